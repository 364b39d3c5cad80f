using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>Moves its object over the ground by the keyboard axes, as the player walks, without stun, joystick or dash.</summary>
public sealed class BasicMove2 : Component
{
    private float moveHorizontal;
    private float moveVertical;
    public float speed = 3f;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        moveHorizontal = Input.GetAxis(InputState.Horizontal);
        moveVertical = Input.GetAxis(InputState.Vertical);
        Transform.Translate(new Vector3(moveHorizontal * speed * dt, 0, 0), Space.World);
        Transform.Translate(new Vector3(0, 0, moveVertical * speed * dt), Space.World);
    }
}
