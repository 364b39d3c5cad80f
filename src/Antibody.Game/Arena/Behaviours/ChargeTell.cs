using Antibody.Game.Enemies;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// What a charge looks and sounds like around the charger's blinking eye: a rising whine and a faint
/// streak on the floor along its line while it winds up, then a trail behind the dash.
/// </summary>
public sealed class ChargeTell : Component
{
    private const float DashTrailSeconds = 0.55f;

    public ChargerController? charger;
    public AudioSource? audioSource;
    public AudioClip? whine;
    public MeshRenderer? streak;
    public TrailRenderer? dashTrail;

    private float _since;
    private bool _wasCharging;
    private Color _streakColor;

    protected override void OnSpawn()
    {
        if (streak is not null)
        {
            _streakColor = streak.Material.Color;
            streak.Enabled = false;
        }
        if (dashTrail is not null) dashTrail.Emitting = false;
    }

    protected override void OnFrame()
    {
        if (charger is null) return;
        var charging = charger.IsCharging;
        if (charging && !_wasCharging)
        {
            _since = 0f;
            audioSource?.PlayOneShot(whine);
        }
        _wasCharging = charging;
        _since += Time.DeltaTime;
        var windUp = ChargerController.EyeToggles * ChargerController.BlinkInterval;
        var winding = charging && _since < windUp;
        if (streak is not null)
        {
            streak.Enabled = winding;
            // The streak brightens as the dash nears.
            if (winding) streak.Material.Color = _streakColor.WithAlpha(_streakColor.A * (0.35f + 0.65f * _since / windUp));
        }
        if (dashTrail is not null)
        {
            var dashing = charging && _since >= windUp && _since < windUp + DashTrailSeconds;
            dashTrail.Emitting = dashing;
        }
    }
}
