using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Antibody.Platform.Core;

/// <summary>
/// One pooled copy of a template and everything its recipe built: each object's name, tag, layer,
/// active flag, local placement and children, and a copy of each component, material and array of
/// values as built. A removed copy whose tree is still as built goes back to its template's pool;
/// spawning the template again puts all of it back and spawns it as a new object (new numbers, on-spawn
/// and on-creation again), so it cannot be told from a fresh build.
/// </summary>
internal sealed class BuiltTree
{
    private readonly GameObject[] _objects;
    private readonly ObjectState[] _states;
    private readonly Component[] _components;
    private readonly Component[] _built;
    private readonly ComponentReset[] _resets;
    private readonly Material[] _materials;
    private readonly Material[] _builtMaterials;
    private readonly Array[] _arrays;
    private readonly Array[] _builtArrays;
    private readonly ValueList[] _lists;

    private BuiltTree(Template template, GameObject root, int parentings, GameObject[] objects, ObjectState[] states, Component[] components,
        Material[] materials, Array[] arrays, ValueList[] lists)
    {
        Template = template;
        Parentings = parentings;
        Root = root;
        _objects = objects;
        _states = states;
        _components = components;
        _built = new Component[components.Length];
        _resets = new ComponentReset[components.Length];
        for (var i = 0; i < components.Length; i++)
        {
            _built[i] = components[i].CopyAsBuilt();
            _resets[i] = ComponentReset.For(components[i].GetType());
            // A copier is compiled at its first call: that call is made here, copying the built values onto
            // themselves, as the copy is built rather than at its first reuse in play.
            _resets[i].Copy(_built[i], _built[i]);
        }
        _materials = materials;
        _builtMaterials = Array.ConvertAll(materials, static m => m.Clone());
        _arrays = arrays;
        _builtArrays = Array.ConvertAll(arrays, static a => (Array)a.Clone());
        _lists = lists;
    }

    public Template Template { get; }
    public GameObject Root { get; }

    /// <summary>How many times the recipe put an object under another (a part under its object, a joint under its pivot).</summary>
    public int Parentings { get; }

    /// <summary>
    /// Takes note of what a recipe has just built, before anything spawns; null with the reason when a
    /// part of it could not be put back exactly (the template is then built fresh every time).
    /// </summary>
    public static BuiltTree? Capture(Template template, GameObject root, int parentings, out string? refusal)
    {
        refusal = null;
        if (root.Transform.Parent is not null)
        {
            refusal = "its recipe puts the object under a parent";
            return null;
        }
        var objects = new List<GameObject>();
        Collect(root, objects);
        objects.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        var members = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var components = new List<Component>();
        foreach (var go in objects)
        {
            members.Add(go);
            members.Add(go.Transform);
            foreach (var c in go.ComponentList)
            {
                members.Add(c);
                components.Add(c);
            }
        }
        components.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        var materials = new List<Material>();
        var arrays = new List<Array>();
        var lists = new List<ValueList>();
        foreach (var c in components)
        {
            foreach (var f in ComponentReset.For(c.GetType()).Checked)
            {
                var value = f.GetValue(c);
                if (ValueList.Of(value) is { } list)
                {
                    lists.Add(list);
                    continue;
                }
                if (SafeToHandBack(f, value, members, materials, arrays)) continue;
                refusal = $"{c.GetType().Name}.{f.Name} holds {Describe(value)}, which would not be as built";
                return null;
            }
        }
        var states = objects.Select(static go => new ObjectState(go.Name, go.Tag, go.Layer, go.ActiveSelf, go.Transform.LocalPosition,
            go.Transform.LocalRotation, go.Transform.LocalScale, go.Transform.Parent,
            go.Transform.ChildList.ToArray(), go.ComponentList.Count)).ToArray();
        return new BuiltTree(template, root, parentings, objects.ToArray(), states, components.ToArray(), materials.ToArray(), arrays.ToArray(), lists.ToArray());
    }

    /// <summary>
    /// True once every object of the tree has left the scene, each still holding its own components and
    /// none of anything else's: a part may have gone on its own before the rest (an effect's flash), but
    /// none was moved under something else, given a child from outside or a component of its own.
    /// </summary>
    public bool CanGoBack()
    {
        for (var i = 0; i < _objects.Length; i++)
        {
            var go = _objects[i];
            var built = _states[i];
            if (!go.IsRemoved || go.ComponentList.Count != built.ComponentCount) return false;
            var parent = go.Transform.Parent;
            if (go != Root && parent is not null && parent != built.Parent) return false;
            var children = go.Transform.ChildList;
            for (var k = 0; k < children.Count; k++)
                if (Array.IndexOf(built.Children, children[k]) < 0) return false;
        }
        for (var i = 0; i < _components.Length; i++)
            if (_components[i].LiveRoutines != 0) return false;
        return true;
    }

    /// <summary>The copy is not going back to its pool: it lets go of what it kept for its next life.</summary>
    public void LetGo()
    {
        Root.Built = null;
        foreach (var c in _components)
            if (c is Rigidbody rb) rb.ReleaseParked();
    }

    /// <summary>Puts everything back as built and numbers it as new; the scene then lists it and spawns its components.</summary>
    public void Restore(Scene scene)
    {
        Root.Transform.DetachFromParent();
        for (var i = 0; i < _objects.Length; i++)
        {
            var s = _states[i];
            _objects[i].Revive(scene.NextObjectId(), s.Name, s.Tag, s.Layer, s.Active);
            _objects[i].Transform.Restore(s.Position, s.Rotation, s.Scale);
            _objects[i].Transform.Relink(s.Parent, s.Children);
        }
        for (var i = 0; i < _components.Length; i++) _components[i].Rebuild(_built[i], _resets[i]);
        for (var i = 0; i < _materials.Length; i++) _materials[i].CopyFrom(_builtMaterials[i]);
        for (var i = 0; i < _arrays.Length; i++) Array.Copy(_builtArrays[i], _arrays[i], _arrays[i].Length);
        for (var i = 0; i < _lists.Length; i++) _lists[i].Restore();
    }

    public ReadOnlySpan<GameObject> Objects => _objects;
    public ReadOnlySpan<Component> Components => _components;

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.ChildList) Collect(child.GameObject, into);
    }

    /// <summary>
    /// Whether a field's built value can simply be handed back: nothing, text, a shared asset, a part of the
    /// same tree, a material or an array of plain values of its own (both put back too), a method without
    /// captured state, or an empty struct. (A list of plain values of its own is put back too, see <see cref="ValueList"/>.)
    /// </summary>
    private static bool SafeToHandBack(FieldInfo field, object? value, HashSet<object> members, List<Material> materials, List<Array> arrays)
    {
        if (value is null) return true;
        if (field.FieldType.IsValueType) return value.Equals(RuntimeHelpers.GetUninitializedObject(field.FieldType));
        if (value is Array a)
        {
            if (a.Rank != 1 || !ItemsSafe(a, members, materials)) return false;
            if (!arrays.Contains(a)) arrays.Add(a);
            return true;
        }
        return SafeReference(value, members, materials);
    }

    private static bool SafeReference(object? value, HashSet<object> members, List<Material> materials)
    {
        switch (value)
        {
            case null or string or Mesh or AudioClip or Core.Template:
                return true;
            case GameObject or Transform or Component:
                return members.Contains(value);
            case Material m:
                if (!materials.Contains(m)) materials.Add(m);
                return true;
            case Delegate d:
                foreach (var part in d.GetInvocationList())
                    if (part.Target is { } target && !members.Contains(target) && HasState(target.GetType())) return false;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Items that copying puts back as they were: values without references, values whose references are
    /// each what a field itself may hold (a leg's joints, say), or such references themselves.
    /// </summary>
    private static bool ItemsSafe(Array a, HashSet<object> members, List<Material> materials)
    {
        var item = a.GetType().GetElementType()!;
        if (item.IsValueType)
        {
            if (!ComponentReset.HoldsReferences(item)) return true;
            var fields = item.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            foreach (var f in fields)
                if (f.FieldType.IsValueType && ComponentReset.HoldsReferences(f.FieldType)) return false;
            foreach (var v in a)
                foreach (var f in fields)
                    if (!f.FieldType.IsValueType && (f.GetValue(v) is Array || !SafeReference(f.GetValue(v), members, materials))) return false;
            return true;
        }
        foreach (var v in a)
            if (v is Array || !SafeReference(v, members, materials)) return false;
        return true;
    }

    private static bool HasState(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0;

    private static string Describe(object? value) => value is null ? "nothing" : $"a {value.GetType().Name}";

    private readonly record struct ObjectState(string Name, string Tag, int Layer, bool Active, Vector3 Position, Quaternion Rotation,
        Vector3 Scale, Transform? Parent, Transform[] Children, int ComponentCount);
}
