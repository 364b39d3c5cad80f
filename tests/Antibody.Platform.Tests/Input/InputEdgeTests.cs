/*
 * Checks when input reports presses, releases, axes, wheel and touches, frame by frame. Tests set
 * the simulated devices through runner.Input, call Step to run one frame, and then read the
 * scene's Input, which describes the frame just run. The key and mouse tests are driven by short
 * scripts with one character per frame, and Edge turns the two edge flags back into a character to
 * compare.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Input;

public class InputEdgeTests
{
    // Per frame: 'h' held, '.' up, 't' tapped (down and up within the frame). Expected edges: 'd' down, 'u' up, 'b' both, '-' none.
    [Theory]
    [InlineData("hhh..", "d--u-")]
    [InlineData(".h.h.", "-dudu")]
    [InlineData("t.t", "b-b")]
    [InlineData("ht.", "db-")]
    [InlineData("h", "d")]
    public void Keys_report_went_down_and_went_up_on_the_right_frames(string script, string edges)
    {
        var runner = Scenes.Empty();
        for (var f = 0; f < script.Length; f++)
        {
            // Sets the state for this frame either way: anything but 'h' lets the key go. In "ht."
            // the second frame therefore releases the held key and taps it, which must read as
            // both edges.
            runner.Input.Hold(Key.Space, script[f] == 'h');
            if (script[f] == 't') runner.Input.Tap(Key.Space);
            runner.Step();
            var input = runner.Scene.Input;
            var down = input.GetKeyDown(Key.Space);
            var up = input.GetKeyUp(Key.Space);
            Assert.True(Edge(down, up) == edges[f], $"frame {f}: down {down}, up {up}");
            // A tapped key has already come up again, so it reads as not held although it went
            // down in this frame.
            Assert.Equal(script[f] == 'h', input.GetKey(Key.Space));
        }
    }

    [Theory]
    [InlineData("hhh..", "d--u-")]
    [InlineData("t.h", "b-d")]
    public void Mouse_buttons_report_the_same_edges(string script, string edges)
    {
        var runner = Scenes.Empty();
        for (var f = 0; f < script.Length; f++)
        {
            // Same scheme as for keys, on mouse button 1.
            runner.Input.HoldMouse(1, script[f] == 'h');
            if (script[f] == 't') runner.Input.TapMouse(1);
            runner.Step();
            var input = runner.Scene.Input;
            Assert.Equal(edges[f], Edge(input.GetMouseButtonDown(1), input.GetMouseButtonUp(1)));
        }
    }

    [Fact]
    public void Gamepad_buttons_go_down_once_per_press()
    {
        var runner = Scenes.Empty();
        runner.Input.HoldGamepad(4);
        runner.Step();
        Assert.True(runner.Scene.Input.GetGamepadButtonDown(4));
        // Nothing changes between these steps, so the button stays held but its press is not
        // reported twice.
        runner.Step();
        Assert.False(runner.Scene.Input.GetGamepadButtonDown(4));
        Assert.True(runner.Scene.Input.GetGamepadButton(4));
        // A tap on a button that is still held counts as a fresh press.
        runner.Input.TapGamepad(4);
        runner.Step();
        Assert.True(runner.Scene.Input.GetGamepadButtonDown(4));
    }

    [Fact]
    public void Axes_hold_while_set_and_the_wheel_lasts_one_frame()
    {
        var runner = Scenes.Empty();
        runner.Input.Horizontal = -1f;
        runner.Input.Vertical = 0.5f;
        runner.Input.Scroll(0.1f);
        runner.Step();
        var input = runner.Scene.Input;

        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.Equal(0.5f, input.GetAxis("Vertical"));
        Assert.Equal(0.1f, input.GetAxis("Mouse ScrollWheel"));
        // An axis name that nothing here has set reads as zero and does not throw.
        Assert.Equal(0f, input.GetAxis("Jump"));
        // Nothing is set again before this step: the axis keeps its value, while the wheel falls
        // back to zero.
        runner.Step();
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Touches_last_one_frame_each_with_their_number_phase_and_position()
    {
        var runner = Scenes.Empty();
        runner.Input.Touch(3, TouchPhase.Began, new Vector2(10, 20));
        runner.Input.Touch(5, TouchPhase.Moved, new Vector2(30, 40));
        runner.Step();
        var input = runner.Scene.Input;

        Assert.Equal(2, input.TouchCount);
        // GetTouch takes a place in this frame's list, not the touch's own number: place 1 holds
        // touch number 5.
        Assert.Equal(new Touch(5, TouchPhase.Moved, new Vector2(30, 40)), input.GetTouch(1));
        Assert.Equal(InputDevice.Touch, input.LastDevice);
        runner.Step();
        Assert.Equal(0, input.TouchCount);
    }

    /// <summary>
    /// Covers indexes below and above the range and undefined keys, none of which may throw.
    /// </summary>
    [Fact]
    public void Reading_buttons_and_keys_that_do_not_exist_reads_as_up()
    {
        var runner = Scenes.Empty();
        runner.Step();
        var input = runner.Scene.Input;

        Assert.False(input.GetMouseButton(7));
        Assert.False(input.GetMouseButtonDown(-1));
        Assert.False(input.GetMouseButtonUp(3));
        Assert.False(input.GetGamepadButtonDown(99));
        Assert.False(input.GetKey((Key)999));
        Assert.False(input.GetKeyDown(Key.None));
    }

    /// <summary>
    /// Folds the two edge flags into the letters used by the expected strings.
    /// </summary>
    private static char Edge(bool down, bool up) => (down, up) switch
    {
        (true, true) => 'b',
        (true, false) => 'd',
        (false, true) => 'u',
        _ => '-',
    };
}
