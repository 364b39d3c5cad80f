using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>Moves a joystick's knob to where the stick points, within the base.</summary>
public sealed class JoystickHandle : Component
{
    public Joystick? joystick;
    public Transform? knob;
    public float travel = 50f;

    protected override void OnFrame()
    {
        if (joystick is null || knob is null) return;
        var d = joystick.Direction * travel;
        knob.LocalPosition = new Vector3(d.X, d.Y, 0);
    }
}
