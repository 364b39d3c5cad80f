namespace Antibody.Platform.Core;

/// <summary>
/// A named recipe that builds a fresh object tree with its configured values each time it is spawned.
/// The root's local placement set by the recipe is the template's own default placement.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, GameObject> _build;

    public Template(string name, Func<Scene, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Removed copies wait to be spawned again instead of being built anew (for what is spawned every
    /// second: shots, effects). A reused copy is put back exactly as the recipe built it; a recipe whose
    /// result cannot be put back (it draws random numbers, spawns, or its components hold state that
    /// is not theirs to reset) is built afresh every time and says so once in the log.
    /// </summary>
    public bool Pooled { get; init; }

    internal GameObject Build(Scene scene) => _build(scene);

    public override string ToString() => Name;
}
