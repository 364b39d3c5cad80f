namespace Antibody.Platform.Core;

public sealed partial class Scene
{
    private readonly Dictionary<Template, Stack<BuiltTree>> _parked = new();
    private readonly HashSet<Template> _builtFresh = new();
    private readonly List<BuiltTree> _leaving = new();

    private bool _buildingAhead;
    private readonly List<GameObject> _madeAhead = new();

    // Counts what a recipe could do beyond building its own tree, so a pooled one that does it is caught.
    private int _sceneEdits;
    // Counts objects put under another, so a reuse tells the physics world as often as its recipe did.
    private int _parentChanges;

    /// <summary>
    /// Whether pooled templates reuse their removed copies (the default). Off, every spawn builds afresh;
    /// the game plays the same either way, which is what the checks of the pools compare.
    /// </summary>
    public bool Pooling { get; set; } = true;

    /// <summary>Copies parked for reuse, by template.</summary>
    public int ParkedCount(Template template) => _parked.TryGetValue(template, out var stack) ? stack.Count : 0;

    internal int NextObjectId() => _nextObjectId++;

    /// <summary>Builds a template's tree inside an open build, or brings back a parked copy of a pooled one.</summary>
    private GameObject BuildOrReuse(Template template)
    {
        _sceneEdits++;
        // A recipe spawning while it is built ahead is refused, and all it built dropped: no reuse for that.
        if (!template.Pooled || !Pooling || _buildingAhead) return template.Build(this);
        if (_parked.TryGetValue(template, out var stack) && stack.TryPop(out var parked))
        {
            Reuse(parked);
            return parked.Root;
        }
        var firstId = _nextObjectId;
        var edits = _sceneEdits;
        var draws = Random.Draws;
        var moves = _parentChanges;
        var go = template.Build(this);
        if (_builtFresh.Contains(template)) return go;
        go.Built = Capture(template, go, edits, draws, _nextObjectId - firstId, _parentChanges - moves);
        return go;
    }

    /// <summary>
    /// Builds copies of a pooled template ahead, at a quiet moment (a scene's load, a wave's intro), until
    /// <paramref name="copies"/> of them wait in its pool, so the spawns that follow build nothing. Until it
    /// is spawned, a copy built ahead leaves no trace: nothing is listed, spawned, numbered or moved, and the
    /// random sequence stands where it was; the physics world only holds the solver body made for it, parked
    /// without shapes where nothing meets it. A recipe that cannot be pooled is found out
    /// as at its first spawn (and what it built is dropped); one that posts an action still posts it.
    /// </summary>
    public void FillPool(Template template, int copies)
    {
        if (!template.Pooled || !Pooling) return;
        while (ParkedCount(template) < copies && !_builtFresh.Contains(template) && BuildAhead(template) is { } tree) Park(tree);
    }

    /// <summary>
    /// Gives the scene's own lists room for every parked copy alive at once beside what lives now: its
    /// hook lists, its creation and removal queues, its timed removals, its roots, its lookups by tag and
    /// name, its lists of renderers and the pools themselves. Called once the pools are filled, so a wave
    /// that brings every copy out grows none of them.
    /// </summary>
    public void ReserveForParked()
    {
        int objects = 0, components = 0, frameHooks = 0, stepHooks = 0, bodies = 0, colliders = 0;
        int meshes = 0, trails = 0, effects = 0, lines = 0, trees = 0;
        var parkedObjects = new List<GameObject>();
        foreach (var stack in _parked.Values)
        {
            // Copies built beyond a pool's fill, while all of it was out, come back to it as well.
            stack.EnsureCapacity(2 * stack.Count);
            foreach (var tree in stack)
            {
                objects += tree.Objects.Length;
                parkedObjects.AddRange(tree.Objects);
                trees++;
                components += tree.Components.Length;
                foreach (var c in tree.Components)
                {
                    switch (c)
                    {
                        case Rigidbody: bodies++; break;
                        case Collider: colliders++; break;
                        case MeshRenderer: meshes++; break;
                        case TrailRenderer: trails++; break;
                        case ParticleEffect: effects++; break;
                        case LineRenderer: lines++; break;
                    }
                    var hooks = HookTable.For(c.GetType());
                    if (hooks.Frame) frameHooks++;
                    if (hooks.Step) stepHooks++;
                }
            }
        }
        _frameHooks.EnsureCapacity(_frameHooks.Count + frameHooks);
        _stepHooks.EnsureCapacity(_stepHooks.Count + stepHooks);
        _createQueue.EnsureCapacity(components);
        _pendingSpawn.EnsureCapacity(components);
        _removeQueue.EnsureCapacity(objects);
        _delayedRemovals.EnsureCapacity(objects);
        _leaving.EnsureCapacity(objects);
        _roots.EnsureCapacity(_roots.Count + trees);
        Index.Reserve(parkedObjects);
        // What the picture is drawn from: every renderer of the parked copies can show at once.
        RendererList.EnsureCapacity(RendererList.Count + meshes);
        TrailList.EnsureCapacity(TrailList.Count + trails);
        ParticleList.EnsureCapacity(ParticleList.Count + effects);
        LineList.EnsureCapacity(LineList.Count + lines);
        Physics.ReserveForParked(bodies, colliders);
    }

    private BuiltTree? BuildAhead(Template template)
    {
        // A spawn numbers a copy afresh, so the numbers it takes now are handed out again: filling a pool moves no live numbers.
        var (ids, orders) = (_nextObjectId, _nextComponentOrder);
        var random = Random.State;
        var poses = Physics.PoseChanges;
        var edits = _sceneEdits;
        var moves = _parentChanges;
        var mark = BeginBuild();
        _buildingAhead = true;
        try
        {
            var go = template.Build(this);
            var built = Capture(template, go, edits, random.Draws, _madeAhead.Count, _parentChanges - moves);
            if (built is not null) go.Built = built;
            return built;
        }
        finally
        {
            _buildingAhead = false;
            _buildDepth--;
            // Nothing of it spawns; it leaves the lists it joined as it was made.
            _pendingSpawn.RemoveRange(mark, _pendingSpawn.Count - mark);
            foreach (var go in _madeAhead)
            {
                if (go.Transform.Parent is { } parent && !_madeAhead.Contains(parent.GameObject)) go.Transform.DetachFromParent();
                Index.Remove(go);
                _roots.Remove(go);
                go.IsRemoved = true;
            }
            _madeAhead.Clear();
            (_nextObjectId, _nextComponentOrder) = (ids, orders);
            Random.State = random;
            Physics.PoseChanges = poses;
        }
    }

    /// <summary>Takes note of a pooled recipe's first build; null (and one line in the log) when it cannot be put back.</summary>
    private BuiltTree? Capture(Template template, GameObject go, int editsBefore, long drawsBefore, int objectsMade, int parentings)
    {
        var refusal = _sceneEdits != editsBefore ? "its recipe spawns, removes or posts"
            : Random.Draws != drawsBefore ? "its recipe draws random numbers"
            : null;
        var built = refusal is null ? BuiltTree.Capture(template, go, parentings, out refusal) : null;
        if (built is not null && built.Objects.Length != objectsMade) (built, refusal) = (null, "its recipe makes objects outside its tree");
        if (built is not null)
        {
            // A pooled copy is built once for many lives: it makes the room those lives need now, and
            // looks up which hooks its components' types have, which a type's first creation would.
            foreach (var c in built.Components)
            {
                HookTable.For(c.GetType());
                c.ReserveAhead();
            }
            return built;
        }
        _builtFresh.Add(template);
        Log.Write($"Pool: '{template.Name}' is built afresh each time: {refusal}");
        return null;
    }

    private void Reuse(BuiltTree tree)
    {
        tree.Restore(this);
        var components = tree.Components;
        for (var i = 0; i < components.Length; i++) Hooks.Run(components[i], static c => c.OnReuse(), nameof(Component.OnReuse));
        var objects = tree.Objects;
        for (var i = 0; i < objects.Length; i++) Index.Add(objects[i]);
        _roots.Add(tree.Root);
        // As the recipe's own parenting would: each object it put under another tells the physics world once, and the poses count as moved.
        for (var i = 0; i < tree.Parentings; i++) Physics.HierarchyChanged();
        Physics.PoseChanges++;
        // Inside the open build, as the recipe's own AddComponent calls would be: they spawn when it ends.
        for (var i = 0; i < components.Length; i++) _pendingSpawn.Add(components[i]);
    }

    /// <summary>After a removal pass: copies whose tree is intact go back to their pools; the rest are let go.</summary>
    private void ParkRemoved()
    {
        for (var i = 0; i < _leaving.Count; i++)
        {
            var tree = _leaving[i];
            if (!tree.CanGoBack())
            {
                tree.LetGo();
                continue;
            }
            tree.Root.Transform.DetachFromParent();
            Park(tree);
        }
        _leaving.Clear();
    }

    private void Park(BuiltTree tree)
    {
        if (!_parked.TryGetValue(tree.Template, out var stack)) _parked[tree.Template] = stack = new Stack<BuiltTree>();
        stack.Push(tree);
    }
}
