using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// The slime puddle a dying blob leaves: stepping into it infects the player (or renews the
/// infection); it lies at full colour for 15 seconds, then fades out and is gone.
/// </summary>
public sealed class SlimeController : Component
{
    public const float LieTime = 15f;
    public const float FadeStep = 0.02f;
    public const float FadeWait = 0.025f;

    internal Renderer? slimeRenderer;
    internal Color color;
    [KeptOnReuse] private readonly Stack<FloorMarkFade> _fades = FloorMarkFade.Spares();
    public string Target = Tags.Player;

    public override void OnCreate()
    {
        slimeRenderer = GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>();
        color = slimeRenderer?.Material.Color ?? Color.White;
        StartRoutine(changecolor());
    }

    public IEnumerator<Wait> changecolor() => FloorMarkFade.ThenRemove(_fades, this, slimeRenderer, color, LieTime, FadeStep, FadeWait);

    // Only stepping in infects: standing in the puddle does not renew the infection.
    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.CompareTag(Target)) other.GameObject.GetComponent<HealthSystem>()?.SetInfected();
    }
}
