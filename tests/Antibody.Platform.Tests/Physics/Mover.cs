using System.Numerics;

namespace Antibody.Platform.Tests.Physics;

/// <summary>Moves its object's transform every frame, as the game moves the player and enemies.</summary>
internal sealed class Mover : Component
{
    public Vector3 Speed;

    /// <summary>Degrees per second about the vertical, as enemies turn toward the player.</summary>
    public float Turn;

    /// <summary>Casts the player's aim ray every frame after moving, as the aim line does.</summary>
    public bool Aims;

    protected internal override void OnFrame()
    {
        Transform.Translate(Speed * Time.DeltaTime, Space.World);
        if (Turn != 0) Transform.Rotate(new Vector3(0, Turn * Time.DeltaTime, 0), Space.World);
        if (Aims) Scene.Physics.Raycast(Transform.Position, Transform.Forward, out _, 20f);
    }
}
