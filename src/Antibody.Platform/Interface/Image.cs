namespace Antibody.Platform.Interface;

/// <summary>A tinted picture or plain panel, with an optional fill fraction and rounded corners.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;

    /// <summary>Name of a vector icon drawn by the front end; none draws a plain (rounded) panel.</summary>
    public string? Picture;

    public FillMethod FillMethod = FillMethod.None;

    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Corner radius in interface units.</summary>
    public float CornerRadius;

    public Color OutlineColor = Color.Clear;
    public float OutlineWidth;

    /// <summary>When true, pointer presses stop here instead of reaching the game.</summary>
    public bool RaycastTarget;
}
