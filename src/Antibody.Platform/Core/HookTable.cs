using System.Collections.Concurrent;
using System.Reflection;

namespace Antibody.Platform.Core;

/// <summary>Which per-step and per-frame hooks a component type overrides, so the loop calls only those.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Step)> Cache = new();

    public static (bool Frame, bool Step) For(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, "OnFrame"), Overrides(t, "OnPhysicsStep")));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
