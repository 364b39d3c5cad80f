using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// The explosion's fireball: from nothing it grows every physics step until it spans the outer ring
/// of the player's grenades (reached in 12.5 steps, removed at the 13th), fading as it grows.
/// </summary>
public sealed class ExplosionController : Component
{
    public const float StepsToFull = 12.5f;

    private float radian;
    private float value;
    private Renderer? _look;
    private float _startAlpha;

    public override void OnCreate()
    {
        var shooter = Scene.FindWithTag(Tags.Shooter)?.GetComponent<ObjectShooter>();
        radian = shooter is { grenadeExplosiveRadian.Length: > 2 } ? shooter.grenadeExplosiveRadian[2] : 0f;
        value = 2f * radian / StepsToFull;
        _look = GetComponent<Renderer>();
        _startAlpha = _look?.Material.Color.A ?? 1f;
    }

    protected override void OnPhysicsStep()
    {
        Transform.LocalScale += new Vector3(value);
        var size = Transform.LocalScale.X;
        if (size >= 2f * radian)
        {
            Remove(GameObject);
            return;
        }
        if (_look is not null) _look.Material.Color = _look.Material.Color.WithAlpha(_startAlpha * (1f - size / (2f * radian)));
    }
}
