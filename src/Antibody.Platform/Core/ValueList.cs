namespace Antibody.Platform.Core;

/// <summary>
/// A component's own list of plain values (a line's points) as its pooled copy was built: reuse puts the
/// built items back into the same list, which keeps the room it has grown to, so a reuse makes nothing.
/// </summary>
internal abstract class ValueList
{
    public abstract void Restore();

    /// <summary>The list's built items, or null when the value is not a list of values without references.</summary>
    public static ValueList? Of(object? value)
    {
        if (value is null) return null;
        var type = value.GetType();
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var item = type.GetGenericArguments()[0];
        if (!item.IsValueType || ComponentReset.HoldsReferences(item)) return null;
        return (ValueList)Activator.CreateInstance(typeof(Items<>).MakeGenericType(item), value)!;
    }

    private sealed class Items<T>(List<T> live) : ValueList
    {
        private readonly T[] _built = [.. live];

        public override void Restore()
        {
            live.Clear();
            live.AddRange(_built);
        }
    }
}
