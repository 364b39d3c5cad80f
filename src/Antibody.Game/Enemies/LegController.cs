using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// Where one foot stands and when it steps. The foot stays planted while the body moves, until the
/// ground under its probe is more than <see cref="StepDistance"/> away; then it rises towards its lift
/// point and comes down on the new ground point. The foot target eases towards where it is heading.
/// </summary>
public sealed class LegController : Component
{
    public const float StepDistance = 1.2f;
    public const float LiftReached = 0.6f;
    /// <summary>The share of the remaining way the foot target covers in one frame at 60 frames per second.</summary>
    public const float EaseAt60 = 0.15f;

    public GameObject? targetObj;
    public Transform? targetKeep;
    public Vector3 offset;
    public Transform? liftPoint;
    public bool IsLift;
    public GameObject? startPoint;
    public GameObject? endPoint;
    internal bool firstTime = true;

    private int _groundMask;

    public override void OnCreate() => _groundMask = Layers.GetMask(LayerNames.Ground);

    protected override void OnFrame()
    {
        if (startPoint is not null && endPoint is not null && targetKeep is not null
            && Scene.Physics.Raycast(startPoint.Transform.Position, -Vector3.UnitY, out var hit, float.PositiveInfinity, _groundMask))
        {
            Step(hit.Point);
        }

        if (targetObj is null || targetKeep is null) return;
        targetObj.Transform.Position = Vector3.Lerp(targetObj.Transform.Position, targetKeep.Position, Ease(Time.DeltaTime));
    }

    /// <summary>The frame's easing fraction: 15 % at 60 frames per second, the same pace at any frame rate, none while time stands still.</summary>
    public static float Ease(float frameTime) => frameTime <= 0f ? 0f : 1f - MathF.Pow(1f - EaseAt60, frameTime * 60f);

    private void Step(Vector3 ground)
    {
        if (firstTime)
        {
            endPoint!.Transform.Position = ground + offset;
            targetKeep!.Position = endPoint.Transform.Position;
            firstTime = false;
            return;
        }

        endPoint!.Transform.Position = ground;
        if (IsLift)
        {
            if (targetObj is null || liftPoint is null) return;
            var d = Vector3.Distance(targetObj.Transform.Position, liftPoint.Position);
            if (d < LiftReached || d > StepDistance)
            {
                targetKeep!.Position = endPoint.Transform.Position;
                IsLift = false;
            }
        }
        else if (Vector3.Distance(targetKeep!.Position, endPoint.Transform.Position) > StepDistance && liftPoint is not null)
        {
            targetKeep.Position = liftPoint.Position;
            IsLift = true;
        }
    }
}
