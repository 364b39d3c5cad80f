using Antibody.Platform.Interface;
using Antibody.Platform.Physics;

namespace Antibody.Platform.Core;

/// <summary>A node of the scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private string _tag;
    private string _name;
    private bool _activeSelf = true;
    // Whether this object and every object above it are switched on, kept as switches and parents
    // change: the crowd's components ask every frame, and walking up the chain each time was a
    // noticeable part of a frame.
    private bool _activeChain = true;
    private NearestBody _nearestBody;

    internal GameObject(Scene scene, string name, string tag, int id)
    {
        Scene = scene;
        _name = name;
        _tag = tag;
        Id = id;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public Transform Transform { get; }

    /// <summary>Creation number within the scene: a stable order for sorting and tie-breaks.</summary>
    public int Id { get; private set; }

    /// <summary>How many times this object has come back from its template's pool; a wait on an earlier life does not reach it.</summary>
    internal int Life { get; private set; }

    /// <summary>What a pooled template built, on the root of each copy that can go back to its pool.</summary>
    internal BuiltTree? Built { get; set; }

    public int Layer { get; set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The component list itself, so the engine's loops walk it without an enumerator allocation.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// The object's interface rectangle and canvas, if it has them (the first of each), noted as they are
    /// added: the interface lays out every element on show each frame, and looking through each one's
    /// components for them was most of that walk's cost. Components leave only with their object.
    /// </summary>
    internal UiRect? LayoutRect { get; private set; }
    internal Canvas? LayoutCanvas { get; private set; }

    /// <summary>
    /// The body on this object, or else on its closest parent that has one, kept between reads: the
    /// renderers draw their object where that body is drawn, every frame.
    /// </summary>
    internal Rigidbody? NearestBody => _nearestBody.Of(Transform);

    /// <summary>The chain above changed or a body joined it (see <see cref="Physics.NearestBody.ForgetBelow"/>): the next read looks again.</summary>
    internal void ForgetNearestBody() => _nearestBody.Forget();

    /// <summary>True once <see cref="Scene.Remove(GameObject)"/> has been asked for this object or one of its current ancestors.</summary>
    public bool IsRemovalPending
    {
        get
        {
            // Read through the parent chain, so a child moved out from under a parent on its way out stays.
            if (IsRemoved) return true;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.QueuedForRemoval) return true;
            return false;
        }
    }

    /// <summary>Where the object sits in the scene's root list; -1 while it has a parent or has gone.</summary>
    internal int RootSlot { get; set; } = -1;

    /// <summary>The object's slots in the scene's lookups by tag and by name.</summary>
    internal int TagSlot;
    internal int NameSlot;

    /// <summary>This object itself is in the scene's removal queue.</summary>
    internal bool QueuedForRemoval { get; set; }

    /// <summary>True once the object has left the scene for good.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True while the object is in the scene and not on its way out.</summary>
    public bool IsAlive => !IsRemoved && !IsRemovalPending;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            if (!IsRemoved) Scene.Index.Rename(this, _name, value);
            _name = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            if (!IsRemoved) Scene.Index.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeChain && !IsRemoved;

    /// <summary>Works out again whether the chain above is switched on, after this object's switch or parent changed; children follow when it did change.</summary>
    internal void RefreshActiveChain()
    {
        var chain = _activeSelf && Transform.Parent is not { GameObject._activeChain: false };
        if (chain == _activeChain) return;
        _activeChain = chain;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveChain();
    }

    public void SetActive(bool active)
    {
        // Switching a removed object off changes nothing; switching it on would bring back what has left the scene.
        if (IsRemoved && active) throw new InvalidOperationException($"'{Name}' has been removed; it cannot be switched on again.");
        if (_activeSelf == active || IsRemoved) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveChain();
        HierarchyActivationChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsRemoved) throw new InvalidOperationException($"'{Name}' has been removed; no component can be added.");
        if (ComponentKind<T>.OnePerObject && GetComponent<T>() is not null)
            throw new InvalidOperationException($"'{Name}' already has a {typeof(T).Name}; an object holds at most one.");
        var c = new T();
        _components.Add(c);
        c.Attach(this);
        if (c is UiRect rect) LayoutRect ??= rect;
        else if (c is Canvas canvas) LayoutCanvas ??= canvas;
        Scene.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) results.Add(t);
    }

    /// <summary>First component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy) GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => _name;

    /// <summary>Brings a parked pooled copy back as a new object, with what its template built.</summary>
    internal void Revive(int id, string name, string tag, int layer, bool active)
    {
        Id = id;
        Life++;
        _name = name;
        _tag = tag;
        Layer = layer;
        _activeSelf = active;
        RefreshActiveChain();
        // Parts that left the copy on their own come back to it without a parent change.
        _nearestBody.Forget();
        IsRemoved = false;
        QueuedForRemoval = false;
    }

    internal void HierarchyActivationChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        NotifySubtree(this, now);
    }

    private static void NotifySubtree(GameObject go, bool active)
    {
        go.Scene.ActivationChanged(go, active);
        // A hook above may have flipped the object back; its children then have not changed after all.
        if (go.ActiveInHierarchy != active) return;
        // Children that are themselves switched off were inactive before and stay so.
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child._activeSelf) NotifySubtree(child, active);
        }
    }
}
