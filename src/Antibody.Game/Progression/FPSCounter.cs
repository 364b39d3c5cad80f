using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// The frame-rate display: the real frame time (which keeps counting while the game is paused),
/// smoothed by a tenth of the gap each frame, shown as "(60 FPS)".
/// </summary>
public sealed class FPSCounter : Component
{
    public const float Smoothing = 0.1f;

    public float deltaTime;
    public Label? FPSText;

    // The label is rewritten only when the shown number changes, and each rate's text is made once:
    // those up to a thousand as the display is built, the rarer ones above (a window without vsync
    // on a fast card) the first time they show.
    private const int PreparedRates = 1000;
    private static readonly NumberTexts Rates = new("(", " FPS)", size: 10_000);
    private long _shown = -1;

    protected override void OnSpawn() => Rates.Prepare(PreparedRates);

    protected override void OnFrame()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        if (FPSText is null) return;
        if (!(deltaTime > 0f))
        {
            // Nothing measured yet: no number rather than the result of 1 / 0.
            FPSText.Text = "";
            _shown = -1;
            return;
        }
        var fps = (long)Math.Round(1.0 / deltaTime, MidpointRounding.AwayFromZero);
        if (fps == _shown && FPSText.Text.Length > 0) return;
        _shown = fps;
        FPSText.Text = Rates.Of(fps);
    }
}
