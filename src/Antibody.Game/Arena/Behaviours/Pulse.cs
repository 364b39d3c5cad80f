/*
 * Derives scale, height and glow from one sine wave over accumulated game time, and yaw from that
 * time directly; OnFrame works from the resting values OnSpawn recorded, so changes never add up.
 */
using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>Breathes an object's scale and a material's glow in game time (spawn markers, pickups).</summary>
public sealed class Pulse : Component
{
    public float beatsPerSecond = 2f;
    public float amount = 0.15f;
    public float spinDegreesPerSecond;
    public float bob;
    public Material? glow;

    private Vector3 _baseScale;
    private Vector3 _basePosition;
    private Color _baseEmission;
    private float _t;

    protected override void OnSpawn()
    {
        _baseScale = Transform.LocalScale;
        _basePosition = Transform.LocalPosition;
        if (glow is not null) _baseEmission = glow.EmissionColor;
    }

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        // At 2 beats per second, 0.125 s gives wave 1 and scale 1.15.
        var wave = MathF.Sin(_t * beatsPerSecond * MathF.PI * 2f);
        Transform.LocalScale = _baseScale * (1f + amount * wave);
        if (bob != 0f) Transform.LocalPosition = _basePosition + new Vector3(0, bob * wave, 0);
        if (spinDegreesPerSecond != 0f)
            Transform.LocalRotation = MathX.Euler(0, _t * spinDegreesPerSecond, 0);
        // The factor runs from 0.5 to 1, so the glow never exceeds its recorded colour.
        if (glow is not null) glow.EmissionColor = (_baseEmission * (0.75f + 0.25f * wave)) with { A = 1f };
    }
}
