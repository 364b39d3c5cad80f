using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Throws the grenade at the aim marker: the gun throws along its spawner's loft with its grenade
/// speed, and this picks that speed each frame from how far away the marker lies, so the grenade
/// comes to rest on the ring when its fuse runs out. The table holds where a throw at each speed
/// rests after the fuse, measured in the arena; beyond its last reach the throw falls short rather
/// than past. Aiming with a stick (no marker under a pointer) throws a middle distance.
/// </summary>
public sealed class GrenadeAim : Component
{
    public ObjectShooter? gun;
    public PlayerController? player;
    public GameObject? aimMarker;
    public float stickDistance = 8f;
    public float[] speeds = [2f, 3f, 4f, 6f, 8f, 10f, 12f, 14f, 15f];
    public float[] reaches = [1.56f, 2.39f, 3.24f, 5.04f, 6.92f, 8.89f, 10.95f, 13.03f, 14.05f];

    protected override void OnFrame()
    {
        if (gun?.grenadeSpawner is not { } spawner) return;
        var from = spawner.Transform.Position;
        var distance = stickDistance;
        if (player is not { byController: true } && aimMarker is not null)
        {
            var to = aimMarker.Transform.Position;
            distance = MathF.Sqrt((to.X - from.X) * (to.X - from.X) + (to.Z - from.Z) * (to.Z - from.Z));
        }
        gun.grenadeSpeed = SpeedFor(distance);
    }

    /// <summary>The throw speed whose grenade rests <paramref name="distance"/> away, read off the table.</summary>
    public float SpeedFor(float distance)
    {
        var n = Math.Min(speeds.Length, reaches.Length);
        if (n == 0) return gun?.grenadeSpeed ?? 0f;
        if (distance <= reaches[0]) return speeds[0] * MathF.Max(distance, 0f) / MathF.Max(reaches[0], 1e-3f);
        for (var i = 1; i < n; i++)
        {
            if (distance > reaches[i]) continue;
            var t = (distance - reaches[i - 1]) / MathF.Max(reaches[i] - reaches[i - 1], 1e-3f);
            return speeds[i - 1] + (speeds[i] - speeds[i - 1]) * t;
        }
        return speeds[n - 1];
    }
}
