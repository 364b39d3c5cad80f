using Antibody.Platform;

namespace Antibody.Game.Pickups;

/// <summary>
/// An ammunition pickup lying in the arena. For now it only expires: once its countdown starts it
/// stays 20 seconds, blinks for 3 and is gone. Drifting to the player and the hand-over come with
/// the pickups' own behaviour.
/// </summary>
public sealed class AmmoController : Component
{
    private const int ExpirySeconds = 20;
    private const int Blinks = 10;
    private const float SlowBlinkSeconds = 0.2f;
    private const float FastBlinkSeconds = 0.1f;

    public Renderer? Renderer;

    public override void OnCreate() => Renderer = GetComponent<Renderer>();

    public void StartCountdown() => StartRoutine(Destroy(ExpirySeconds));

    public IEnumerator<Wait> Destroy(int waitTime)
    {
        var visible = true;
        yield return Wait.Seconds(waitTime);
        for (var i = 0; i < Blinks * 2; i++)
        {
            visible = !visible;
            if (Renderer is not null) Renderer.Enabled = visible;
            yield return Wait.Seconds(i < Blinks ? SlowBlinkSeconds : FastBlinkSeconds);
        }
        Remove(GameObject);
    }
}
