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

    internal GameObject Build(Scene scene) => _build(scene);

    public override string ToString() => Name;
}
