using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Interface;

/// <summary>An on-screen joystick; the front end draws its base and the knob that follows the finger or the gamepad stick.</summary>
internal static class JoystickBuilder
{
    public const float Size = 200f;

    public static Joystick Build(Transform parent, string name, Vector2 anchor, Vector2 position, GamepadStick stick)
    {
        var ring = Ui.Rect(parent, name, anchor, position, new Vector2(Size, Size), Ui.Centre);
        ring.AddComponent<PanelOpacity>();
        var joystick = ring.AddComponent<Joystick>();
        joystick.Stick = stick;
        joystick.DeadZone = 0.08f;
        return joystick;
    }
}
