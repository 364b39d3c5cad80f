/*
 * Turns an object tree into text, so that two trees can be compared as strings. Of lists the tree
 * first, then writes each object's header line, its components and their fields. Each field value
 * goes through Value, which calls itself for list items and struct fields. References to objects
 * stop at a path from Where, so the dump doesn't follow them in circles.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Antibody.Platform.Testing;

/// <summary>
/// Writes out everything about an object tree that a fresh copy and a reused one must agree on: each
/// object's name, tag, layer, active flag, number and placement, and every field of every component
/// (materials and lists by their contents, references by where they point), one line per value.
/// Fields a component keeps on reuse on purpose are left out; what they hold shows through its public state.
/// </summary>
public static class ObjectDump
{
    /// <summary>
    /// DeclaredOnly because Of climbs the base types itself: without it inherited fields would show
    /// up again at each level, and private fields of a base type are only found on that type.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static string Of(GameObject root)
    {
        var tree = new List<GameObject>();
        // The list must be complete before anything is written, since Where uses it to tell inside
        // references from outside ones.
        Collect(root, tree);
        var text = new StringBuilder();
        foreach (var go in tree)
        {
            var t = go.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{Path(go, root)} #{go.Id} tag={go.Tag} layer={go.Layer} active={go.ActiveSelf} alive={go.IsAlive}")
                .Append(CultureInfo.InvariantCulture, $" at {t.LocalPosition} {t.LocalRotation} {t.LocalScale} parent={Where(t.Parent?.GameObject, tree, root)}\n");
            foreach (var c in go.Components)
            {
                text.Append(CultureInfo.InvariantCulture, $"  {c.GetType().Name} stage={c.Stage} enabled={c.Enabled}\n");
                // Stops short of Component, whose own state appears only as stage and enabled
                // above. Fields are sorted by name because reflection promises no order.
                for (var type = c.GetType(); type != typeof(Component); type = type.BaseType!)
                    foreach (var f in type.GetFields(Fields).OrderBy(static f => f.Name, StringComparer.Ordinal))
                        if (f.GetCustomAttribute<KeptOnReuseAttribute>() is null)
                            text.Append("    ").Append(f.Name).Append(" = ").Append(Value(f.GetValue(c), tree, root)).Append('\n');
                // Read through the public property, so the points show whatever the field loop
                // left out.
                if (c is TrailRenderer trail) text.Append("    points = ").Append(Value(trail.Points, tree, root)).Append('\n');
                if (c is ParticleEffect fx) text.Append("    particles = ").Append(Value(fx.Particles.ToArray(), tree, root)).Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// The order of the cases matters: a string is also a sequence, and an enum is also
    /// formattable. Numbers use the invariant culture, so 0.5 reads the same on every machine. A
    /// class that fits no case gives only its type name, so differences inside it don't show.
    /// </summary>
    private static string Value(object? value, List<GameObject> tree, GameObject root) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        bool or Enum => value.ToString()!,
        IFormattable f when value.GetType().IsValueType => f.ToString(null, CultureInfo.InvariantCulture),
        GameObject go => Where(go, tree, root),
        Transform t => "transform of " + Where(t.GameObject, tree, root),
        Component c => $"{c.GetType().Name} on {Where(c.GameObject, tree, root)}",
        Material m => $"material {m.Name} {m.Color} emission {m.EmissionColor} {(m.IsKeywordEnabled(Material.EmissionKeyword) ? "glowing" : "dull")} transparent={m.Transparent} lit={m.Lit}",
        Delegate d => $"{d.GetInvocationList().Length} handler(s)",
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(i => Value(i, tree, root))) + "]",
        _ when value.GetType().IsValueType => StructValue(value, tree, root),
        _ => "a " + value.GetType().Name,
    };

    private static string StructValue(object value, List<GameObject> tree, GameObject root)
    {
        var fields = value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return fields.Length == 0 ? value.ToString() ?? "" : "{" + string.Join(", ", fields.Select(f => f.Name + "=" + Value(f.GetValue(value), tree, root))) + "}";
    }

    /// <summary>
    /// An outside object has no path from the root, so its name and number identify it instead.
    /// </summary>
    private static string Where(GameObject? go, List<GameObject> tree, GameObject root) =>
        go is null ? "none" : tree.Contains(go) ? Path(go, root) : $"outside '{go.Name}' #{go.Id}";

    /// <summary>
    /// Ends at the root even if that has a parent itself: a hand under an arm gives
    /// "Root/Arm/Hand". Siblings with equal names share a path.
    /// </summary>
    private static string Path(GameObject go, GameObject root) =>
        go == root || go.Transform.Parent is null ? go.Name : Path(go.Transform.Parent.GameObject, root) + "/" + go.Name;

    /// <summary>
    /// Parents come before their children and siblings keep their order, so a changed child order
    /// changes the dump.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }
}
