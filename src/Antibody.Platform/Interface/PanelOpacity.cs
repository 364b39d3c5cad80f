namespace Antibody.Platform.Interface;

/// <summary>Fades an element and all it holds; can also stop it taking pointer presses.</summary>
public sealed class PanelOpacity : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathX.Clamp01(value);
    }

    public bool BlocksPointer = true;
    public bool Interactable = true;
}
