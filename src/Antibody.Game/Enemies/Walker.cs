using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>The simplest chaser: it slides straight at the player's ground point while turning to face it.</summary>
public sealed class Walker : Component
{
    public Transform? Target;
    public string TargetTag = Tags.Player;
    public float moveSpeed = 3f;
    public float rotateSpeed = 6f;

    public override void OnCreate() => Target = Scene.FindWithTag(TargetTag)?.Transform;

    protected override void OnFrame()
    {
        if (Target is null || !Target.GameObject.IsAlive) return;
        Move();
        Rotate();
    }

    private Vector3 Aim => new(Target!.Position.X, Transform.Position.Y, Target.Position.Z);

    /// <summary>Straight at the player, never past its ground point, whatever way the walker faces.</summary>
    public void Move() => Transform.Position = MathX.MoveTowards(Transform.Position, Aim, Time.DeltaTime * moveSpeed);

    public void Rotate()
    {
        var toward = Aim - Transform.Position;
        if (toward.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, MathX.LookRotation(toward), MathX.Clamp01(Time.DeltaTime * rotateSpeed));
    }
}
