using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>A constant spinner about its own vertical axis: a degree a frame at 60 frames per second, the same pace at any rate.</summary>
public sealed class LockTagetRotate : Component
{
    public const float DegreesPerSecond = 60f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.Self);
}
