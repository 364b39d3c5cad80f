/*
 * Builds an on-screen stick as a ring carrying both the Joystick, set to a gamepad stick and a
 * dead zone, and the JoystickHandle, which each frame places the child knob at the joystick's
 * direction times its travel.
 */
using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>An on-screen joystick: a translucent ring with a knob that follows the finger or the gamepad stick.</summary>
internal static class JoystickBuilder
{
    public const float Size = 200f;
    public const float KnobSize = 84f;

    public static Joystick Build(Transform parent, string name, Vector2 anchor, Vector2 position, GamepadStick stick, Color tint)
    {
        var ring = Ui.Panel(parent, name, anchor, position, new Vector2(Size, Size), Palette.Panel.WithAlpha(0.45f), Size * 0.5f, true, Ui.Centre);
        ring.OutlineColor = tint.WithAlpha(0.5f);
        ring.OutlineWidth = 3f;
        ring.RaycastTarget = true;
        ring.GameObject.AddComponent<PanelOpacity>();
        var knob = Ui.Panel(ring.Transform, name + " Knob", Ui.Centre, Vector2.Zero, new Vector2(KnobSize, KnobSize), tint.WithAlpha(0.55f), KnobSize * 0.5f, false);
        knob.OutlineColor = tint;
        knob.OutlineWidth = 2f;
        var joystick = ring.GameObject.AddComponent<Joystick>();
        joystick.Stick = stick;
        joystick.DeadZone = 0.08f;
        var handle = ring.GameObject.AddComponent<JoystickHandle>();
        handle.joystick = joystick;
        handle.knob = knob.Transform;
        // Half the size difference, (200 - 84) / 2 = 58, so at a direction of length 1 the knob's
        // edge just meets the ring's edge.
        handle.travel = (Size - KnobSize) * 0.5f;
        return joystick;
    }
}
