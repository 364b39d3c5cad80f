namespace Antibody.Platform.Core;

public sealed partial class Scene
{
    private readonly Dictionary<Template, Stack<BuiltTree>> _parked = new();
    private readonly HashSet<Template> _builtFresh = new();
    private readonly List<BuiltTree> _leaving = new();

    // Counts what a recipe could do beyond building its own tree, so a pooled one that does it is caught.
    private int _sceneEdits;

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
        if (!template.Pooled || !Pooling) return template.Build(this);
        if (_parked.TryGetValue(template, out var stack) && stack.TryPop(out var parked))
        {
            Reuse(parked);
            return parked.Root;
        }
        var firstId = _nextObjectId;
        var edits = _sceneEdits;
        var draws = Random.Draws;
        var go = template.Build(this);
        if (_builtFresh.Contains(template)) return go;
        var refusal = _sceneEdits != edits ? "its recipe spawns, removes or posts"
            : Random.Draws != draws ? "its recipe draws random numbers"
            : null;
        var built = refusal is null ? BuiltTree.Capture(template, go, out refusal) : null;
        if (built is not null && built.Objects.Length != _nextObjectId - firstId) (built, refusal) = (null, "its recipe makes objects outside its tree");
        if (built is null)
        {
            _builtFresh.Add(template);
            Log.Write($"Pool: '{template.Name}' is built afresh each time: {refusal}");
            return go;
        }
        go.Built = built;
        return go;
    }

    private void Reuse(BuiltTree tree)
    {
        tree.Restore(this);
        var components = tree.Components;
        for (var i = 0; i < components.Length; i++) Hooks.Run(components[i], static c => c.OnReuse(), nameof(Component.OnReuse));
        var objects = tree.Objects;
        for (var i = 0; i < objects.Length; i++) Index.Add(objects[i]);
        _roots.Add(tree.Root);
        // As the recipe's own parenting would: each part joining its parent tells the physics world once, and the poses count as moved.
        for (var i = 1; i < objects.Length; i++) Physics.HierarchyChanged();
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
                tree.Root.Built = null;
                continue;
            }
            tree.Root.Transform.DetachFromParent();
            if (!_parked.TryGetValue(tree.Template, out var stack)) _parked[tree.Template] = stack = new Stack<BuiltTree>();
            stack.Push(tree);
        }
        _leaving.Clear();
    }
}
