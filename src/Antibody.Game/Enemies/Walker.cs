using System.Numerics;

namespace Antibody.Game.Enemies;

/// <summary>
/// The simplest chaser: it slides straight at the player's ground point while turning to face it, with
/// no sight range, no patrol and no wave bonus.
/// </summary>
public sealed class Walker : GroundMover
{
    public Walker()
    {
        moveSpeed = 3f;
        rotateSpeed = 6f;
    }

    protected override float SpeedFactor(int wave) => 1f;

    protected override void OnFrame()
    {
        if (!HasTarget) return;
        Move();
        Rotate();
    }

    /// <summary>Straight at the player, never past its ground point, whatever way the walker faces.</summary>
    public override void Move()
    {
        var p = Target!.Position;
        StepTowards(new Vector3(p.X, Transform.Position.Y, p.Z));
    }

    /// <summary>Turns towards the player without taking its point as a walk point.</summary>
    public override void Rotate() => FaceTarget();
}
