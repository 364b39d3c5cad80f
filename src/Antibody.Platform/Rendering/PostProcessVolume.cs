namespace Antibody.Platform.Rendering;

/// <summary>A screen effect blended in by <see cref="Weight"/> (0 none, 1 full); its profile carries a vignette.</summary>
public sealed class PostProcessVolume : Component
{
    internal override void JoinScene(Scene scene) => scene.VolumeList.Add(this);
    internal override void LeaveScene(Scene scene) => scene.VolumeList.Remove(this);

    private float _weight;

    public float Weight
    {
        get => _weight;
        set => _weight = MathX.Clamp01(value);
    }

    public float VignetteIntensity = 0.5f;
    public Color VignetteColor = Color.FromHex("#FF1A3C");
}
