using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>The scorch mark a blast leaves on the floor: it lies 10 seconds, then fades out over about 10 more and is gone.</summary>
public sealed class BlastController : Component
{
    public const float LingerSeconds = 10f;
    public const float FadeStep = 0.005f;
    public const float FadeWait = 0.05f;

    private Renderer? Renderer;
    [KeptOnReuse] private readonly Stack<FloorMarkFade> _fades = FloorMarkFade.Spares();

    public override void OnCreate()
    {
        Renderer = GetComponentInChildren<Renderer>(includeInactive: true);
        var color = Renderer?.Material.Color ?? Color.Black;
        StartRoutine(FloorMarkFade.ThenRemove(_fades, this, Renderer, color, LingerSeconds, FadeStep, FadeWait));
    }
}
