/*
 * Checks how a gamepad stick is turned into joystick values. The builder keeps the joystick it
 * creates, the right stick is set on the simulated gamepad, and one step carries the value over.
 */
using System.Numerics;
using Antibody.Platform.Testing;

namespace Antibody.Platform.Tests.Interface;

public sealed class JoystickStickTests
{
    /// <summary>
    /// Past the dead zone the length is rescaled: (0.6 - 0.2) / (1 - 0.2) = 0.5. A stick at (3, 4)
    /// has length 5 and is cut to 1, which leaves the direction (0.6, 0.8).
    /// </summary>
    [Theory]
    // dead zone, stick, value read
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(0.2f, 0.1f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.6f, 0f, 0.5f, 0f)]
    [InlineData(0.2f, 3f, 4f, 0.6f, 0.8f)]
    public void Gamepad_stick_drives_the_joystick_past_its_dead_zone(float deadZone, float x, float y, float h, float v)
    {
        Joystick stick = null!;
        var runner = new HeadlessRunner(scene =>
        {
            stick = scene.Create("Aim Stick").AddComponent<Joystick>();
            stick.Stick = GamepadStick.Right;
            stick.StickDeadZone = deadZone;
        });
        runner.Input.GamepadConnected = true;
        runner.Input.RightStick = new Vector2(x, y);
        runner.Step();

        Assert.Equal(h, stick.Horizontal, 5);
        Assert.Equal(v, stick.Vertical, 5);
    }
}
