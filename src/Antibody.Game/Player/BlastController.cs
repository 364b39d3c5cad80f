using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>The scorch mark a blast leaves on the floor: it lies 10 seconds, then fades out over about 10 more and is gone.</summary>
public sealed class BlastController : Component
{
    public const float LingerSeconds = 10f;
    public const float FadeStep = 0.005f;
    public const float FadeWait = 0.05f;

    private Renderer? Renderer;
    private Color color;

    public override void OnCreate()
    {
        Renderer = GetComponentInChildren<Renderer>(includeInactive: true);
        color = Renderer?.Material.Color ?? Color.Black;
        StartRoutine(changecolor());
    }

    private IEnumerator<Wait> changecolor()
    {
        yield return Wait.Seconds(LingerSeconds);
        while (true)
        {
            color = color.WithAlpha(color.A - FadeStep);
            if (Renderer is not null) Renderer.Material.Color = color;
            if (color.A < 0f)
            {
                Remove(GameObject);
                yield break;
            }
            yield return Wait.Seconds(FadeWait);
        }
    }
}
