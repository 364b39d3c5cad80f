using Antibody.Desktop.Startup;
using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// The menu's attract mode in the window: the bot plays a demo after the menu has sat idle, with
/// the player's stores sandboxed from the demo's start until the fresh menu after it is up.
/// </summary>
internal sealed class ArenaAttract(SandboxedSettings settings, SandboxedAnalytics analytics, float idleSeconds = AttractMode.DefaultIdleSeconds) : IAutoplay
{
    private readonly AttractMode _attract = new(idleSeconds);

    public RunTally Tally => _attract.Tally;

    public void Drive(Scene scene, InputFrame frame, float realSeconds)
    {
        var was = _attract.Demo;
        _attract.Drive(scene, frame, realSeconds);
        var now = _attract.Demo;
        if (now == was) return;
        switch (now)
        {
            case AttractMode.DemoState.Playing:
                settings.Sandboxed = true;
                analytics.Sandboxed = true;
                break;
            case AttractMode.DemoState.Leaving:
                // The fresh scene is built at the end of this frame: it must read the player's values,
                // and whatever the old one still writes on its way out is dropped.
                settings.Discard();
                break;
            case AttractMode.DemoState.Off:
                settings.Sandboxed = false;
                analytics.Sandboxed = false;
                break;
        }
    }
}
