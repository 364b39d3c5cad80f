using System.Numerics;

namespace Antibody.Platform.Tests.Physics;

/// <summary>Walks along its facing every frame while turning toward a target, as enemies chase the player.</summary>
internal sealed class Chaser : Component
{
    public Transform? Target;
    public float Speed = 2.2f;

    /// <summary>Share of the remaining turn taken per second.</summary>
    public float TurnRate = 4f;

    protected internal override void OnFrame()
    {
        if (Target is null) return;
        var to = Target.Position - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() > 1e-8f)
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, MathX.LookRotation(to, Vector3.UnitY), MathX.Clamp01(Time.DeltaTime * TurnRate));
        Transform.Translate(new Vector3(0, 0, Speed * Time.DeltaTime), Space.Self);
    }
}
