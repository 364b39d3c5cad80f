using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>Swells the post-processing volume's weight in and out, as a hurt player's vignette does.</summary>
internal sealed class VolumeCycle : Component
{
    public float Low = 0.35f;
    public float High = 0.8f;
    public float Rate = 1.5f;

    protected override void OnFrame()
    {
        var volume = GetComponent<PostProcessVolume>();
        if (volume is not null) volume.Weight = Low + (High - Low) * (0.5f + 0.5f * MathF.Sin(Time.Time * Rate));
    }
}
