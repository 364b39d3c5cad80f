using System.Numerics;

namespace Antibody.Platform.Tests.Physics;

/// <summary>Moves its object's transform every frame, as the game moves the player and enemies.</summary>
internal sealed class Mover : Component
{
    public Vector3 Speed;

    protected internal override void OnFrame() => Transform.Translate(Speed * Time.DeltaTime, Space.World);
}
