using Antibody.Game.Enemies;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The gunner's telegraph: its barrel heats up through the wait before a burst's first bullet, stays
/// hot while the burst lasts and cools when it ends, so the player sees a burst coming.
/// </summary>
public sealed class BarrelGlow : Component
{
    public Gunner? gunner;
    public Material? barrel;
    public Color cold = Color.Black;
    public Color hot = Color.White;

    private float _heat;
    private float _since;
    private bool _wasShooting;

    protected override void OnFrame()
    {
        if (gunner is null || barrel is null) return;
        if (gunner.IsShooting && !_wasShooting) _since = 0f;
        _wasShooting = gunner.IsShooting;
        _since += Time.DeltaTime;
        var warmUp = MathF.Max(gunner.waitingTime, 0.01f);
        var burstEnd = warmUp + Gunner.BulletsPerBurst * gunner.firingRate;
        var wanted = !gunner.IsShooting ? 0f : _since < warmUp ? _since / warmUp : _since < burstEnd ? 1f : 0.35f;
        _heat = MathX.MoveTowards(_heat, wanted, Time.DeltaTime * 4f);
        barrel.EmissionColor = Color.Lerp(cold, hot, _heat) with { A = 1f };
    }
}
