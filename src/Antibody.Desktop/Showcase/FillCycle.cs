using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>Runs an image's fill from a start value up to full and round again (cool-downs, bars).</summary>
internal sealed class FillCycle : Component
{
    public float Start = 0.6f;
    public float SecondsPerCycle = 4f;

    protected override void OnFrame()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        var t = Start + Time.Time / SecondsPerCycle;
        image.FillAmount = t - MathF.Floor(t);
    }
}
