namespace Antibody.Platform.Rendering;

/// <summary>An animation controller's boolean flags; the object's own component acts on them.</summary>
public sealed class AnimationState : Component
{
    private readonly Dictionary<string, bool> _flags = new();

    public void SetBool(string name, bool value) => _flags[name] = value;
    public bool GetBool(string name) => _flags.TryGetValue(name, out var v) && v;
}
