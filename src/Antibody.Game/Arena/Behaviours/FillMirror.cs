using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>Shows one image's fill on a second image, for a gauge that appears in two places.</summary>
public sealed class FillMirror : Component
{
    public Image? source;
    public Image? target;

    protected override void OnFrame()
    {
        if (source is not null && target is not null) target.FillAmount = source.FillAmount;
    }
}
