using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The player's death, felt: the body bursts like an enemy's and the game slows for a moment, then
/// eases back to full speed while the death plays out towards the results. It only ever slows a
/// running game; while the game stands at speed 0 (a pause) it waits.
/// </summary>
public sealed class DeathFeedback : Component
{
    public PlayerController? player;
    public Template? burst;
    public Material? burstMaterial;
    /// <summary>The game speed at the moment of death.</summary>
    public float slowSpeed = 0.3f;
    /// <summary>Real seconds at the slow speed, then as long again to ease back.</summary>
    public float slowSeconds = 0.35f;

    private bool _seen;
    private float _since = -1f;

    protected override void OnFrame()
    {
        if (player is null) return;
        if (player.IsDead && !_seen)
        {
            _seen = true;
            _since = 0f;
            Burst();
        }
        // A pause (speed 0) holds the slow-down where it is; resuming carries on easing back.
        if (_since < 0f || Time.TimeScale == 0f) return;
        _since += Time.UnscaledDeltaTime;
        var ease = MathX.Clamp01((_since - slowSeconds) / MathF.Max(slowSeconds, 1e-3f));
        Time.TimeScale = slowSpeed + (1f - slowSpeed) * ease;
        if (ease >= 1f) _since = -1f;
    }

    private void Burst()
    {
        if (burst is null || player is null) return;
        var p = player.Transform.Position;
        var vfx = Spawn(burst, new System.Numerics.Vector3(p.X, 1f, p.Z), MathX.Euler(-90f, 0f, 0f));
        var particles = vfx.GetComponentInChildren<ParticleEffect>();
        if (particles is not null && burstMaterial is not null) particles.Material = burstMaterial;
    }
}
