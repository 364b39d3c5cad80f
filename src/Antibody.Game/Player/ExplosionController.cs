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
        radian = OuterRadius(Scene);
        value = 2f * radian / StepsToFull;
        _look = GetComponent<Renderer>();
        _startAlpha = _look?.Material.Color.A ?? 1f;
    }

    /// <summary>The outer ring of the player's grenades as this run has them (the radius skill grows it); 0 without the guns.</summary>
    public static float OuterRadius(Scene scene) =>
        scene.FindWithTag(Tags.Shooter)?.GetComponent<ObjectShooter>() is { grenadeExplosiveRadian.Length: > 2 } shooter
            ? shooter.grenadeExplosiveRadian[2]
            : 0f;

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
