using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Antibody.Platform.Core;

/// <summary>
/// How a pooled component type gets its built values back: every field its own classes declare (the
/// engine's base fields are the scene's business) is copied from a copy taken when it was built, except
/// the fields it keeps on purpose. The copier is compiled once per type, so a reuse boxes nothing.
/// </summary>
internal sealed class ComponentReset
{
    private static readonly ConcurrentDictionary<Type, ComponentReset> Cache = new();
    private static readonly Func<Type, ComponentReset> Make = static t => new ComponentReset(t);

    private ComponentReset(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetCustomAttribute<KeptOnReuseAttribute>() is null) fields.Add(f);
        Checked = fields.Where(static f => HoldsReferences(f.FieldType)).ToArray();
        Copy = Compile(type, fields);
    }

    /// <summary>Copies the built values (second argument) over the live component (first).</summary>
    public Action<Component, Component> Copy { get; }

    /// <summary>Copied fields that hold references, whose built values must be safe to hand back.</summary>
    public FieldInfo[] Checked { get; }

    public static ComponentReset For(Type type) => Cache.GetOrAdd(type, Make);

    public static bool HoldsReferences(Type type) =>
        !type.IsValueType || (!type.IsPrimitive && !type.IsEnum && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(static f => HoldsReferences(f.FieldType)));

    private static Action<Component, Component> Compile(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod("Reset" + type.Name, null, [typeof(Component), typeof(Component)], typeof(ComponentReset).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var target = il.DeclareLocal(type);
        var source = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }
}
