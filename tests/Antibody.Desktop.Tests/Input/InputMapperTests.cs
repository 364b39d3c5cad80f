/*
 * Checks how raw device state becomes the input frame that the game reads: movement axes, sticks,
 * mouse, touches and gamepad button numbers. Most tests fill a DeviceState, pass it through one
 * InputMapper and look at the frame. The mapper remembers key travel and touches between calls, so
 * tests of change over time reuse one mapper, while the others take a new one. Where a key press
 * or an interface click matters, a scene is ticked instead, because those results show only in the
 * scene's input.
 */
using System.Numerics;
using Antibody.Desktop.Input;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Platform;
using GamepadButton = Raylib_cs.GamepadButton;

namespace Antibody.Desktop.Tests.Input;

public class InputMapperTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The frame is new on each call, so whatever carries over from an earlier call comes from the
    /// mapper itself.
    /// </summary>
    private static InputFrame Map(InputMapper mapper, DeviceState d, ActionKeys? keys = null)
    {
        var frame = new InputFrame();
        mapper.Map(d, frame, Frame, keys);
        return frame;
    }

    /// <summary>
    /// Columns are the held key, the axis to read, its expected value, and an optional rebinding
    /// with its new key. Key.None fills the last column where nothing is rebound. Once MoveRight is
    /// on L, L drives the axis and D no longer does.
    /// </summary>
    public static TheoryData<Key, string, float, GameAction?, Key> AxisKeys => new()
    {
        { Key.D, InputState.Horizontal, 1f, null, Key.None }, { Key.A, InputState.Horizontal, -1f, null, Key.None },
        { Key.W, InputState.Vertical, 1f, null, Key.None }, { Key.S, InputState.Vertical, -1f, null, Key.None },
        // The aim keys (the arrows unless changed) do not move.
        { Key.Right, InputState.Horizontal, 0f, null, Key.None }, { Key.Up, InputState.Vertical, 0f, null, Key.None },
        { Key.L, InputState.Horizontal, 1f, GameAction.MoveRight, Key.L }, { Key.D, InputState.Horizontal, 0f, GameAction.MoveRight, Key.L },
        { Key.I, InputState.Vertical, 1f, GameAction.MoveUp, Key.I },
    };

    [Theory]
    [MemberData(nameof(AxisKeys))]
    public void The_movement_keys_drive_their_axis_to_full_travel(Key key, string axis, float full, GameAction? rebound, Key to)
    {
        var keys = new ActionKeys();
        if (rebound is { } action) Assert.Equal(KeyBindResult.Bound, keys.Bind(action, to, out _));
        var mapper = new InputMapper();
        var d = new DeviceState();
        d.Keys[(int)key] = true;
        InputFrame frame = null!;
        // Travel grows by a sixth per frame, so six frames reach the full value.
        for (var i = 0; i < 6; i++) frame = Map(mapper, d, keys);
        Assert.Equal(full, axis == InputState.Horizontal ? frame.Horizontal : frame.Vertical, 4);
        // Holds for the rows that expect no movement too: a key that drives no axis is still
        // reported as held.
        Assert.True(frame.KeysHeld[(int)key]);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_still_reads_as_pressed_that_frame()
    {
        // Down and up again before the frame was read: only the window's press queue saw it.
        var d = new DeviceState();
        // Only the tap is set, not the held state in Keys, which is why GetKeyDown is true below
        // while GetKey is false.
        d.KeysTapped[(int)Key.Space] = true;
        var mapper = new InputMapper();
        var scene = new Scene("Taps", new SceneServices { Input = new MappedSource(mapper, d) }, 1);

        scene.Tick(Frame);
        Assert.True(scene.Input.GetKeyDown(Key.Space));
        Assert.False(scene.Input.GetKey(Key.Space));

        // Empties the tap, so the next tick shows that the press lasted for a single frame.
        d.Clear();
        scene.Tick(Frame);
        Assert.False(scene.Input.GetKeyDown(Key.Space));
    }

    private sealed class MappedSource(InputMapper mapper, DeviceState devices) : IInputSource
    {
        public void Poll(InputFrame frame, float realSeconds) => mapper.Map(devices, frame, realSeconds);
    }

    /// <summary>
    /// The third row fits a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5. Without the rescaling
    /// the axis would jump as the stick left the zone.
    /// </summary>
    public static TheoryData<float, float, float, float> Sticks => new()
    {
        // Inside the dead zone: nothing. Past it: rescaled from zero. Forward (device y negative) is up.
        { 0.15f, 0f, 0f, 0f },
        { 0f, -0.19f, 0f, 0f },
        { 0.6f, 0f, 0.5f, 0f },
        { 0f, -1f, 0f, 1f },
        { 0f, 1f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_left_stick_feeds_the_axes_past_its_dead_zone(float x, float y, float horizontal, float vertical)
    {
        var d = new DeviceState { GamepadConnected = true, LeftStick = new Vector2(x, y) };
        var frame = Map(new InputMapper(), d);
        Assert.Equal(horizontal, frame.Horizontal, 4);
        Assert.Equal(vertical, frame.Vertical, 4);
    }

    [Fact]
    public void The_axis_takes_whichever_of_keys_and_stick_is_pushed_further()
    {
        var d = new DeviceState { GamepadConnected = true, LeftStick = new Vector2(-0.6f, 0) };
        d.Keys[(int)Key.D] = true;
        var frame = Map(new InputMapper(), d);
        // After one frame D has travelled only 1/6, while the stick gives -0.5. The larger
        // magnitude wins and the two are not added, which would give -1/3.
        Assert.Equal(-0.5f, frame.Horizontal, 4);
    }

    [Fact]
    public void Mouse_y_counts_up_from_the_bottom_and_the_wheel_passes_through()
    {
        var d = new DeviceState { Mouse = new Vector2(100, 20), WindowHeight = 720, Wheel = -2f };
        d.MouseButtons[0] = true;
        var frame = Map(new InputMapper(), d);
        // 720 - 20 = 700.
        Assert.Equal(new Vector2(100, 700), frame.MousePosition);
        Assert.True(frame.MouseHeld[0]);
        Assert.Equal(-2f, frame.ScrollWheel);
    }

    [Fact]
    public void Sticks_read_y_up_and_vanish_with_their_gamepad()
    {
        var d = new DeviceState { GamepadConnected = true, RightStick = new Vector2(0.5f, -0.5f) };
        // Only y changes sign; the 0.5 on x comes through unscaled, unlike the movement axes fed
        // by the left stick.
        Assert.Equal(new Vector2(0.5f, 0.5f), Map(new InputMapper(), d).RightStick);
        // The stick's old value stays in the state, so the connection flag alone must silence it.
        d.GamepadConnected = false;
        Assert.Equal(Vector2.Zero, Map(new InputMapper(), d).RightStick);
    }

    public static TheoryData<GamepadButton, int> Buttons => new()
    {
        { GamepadButton.RightFaceDown, 0 },
        { GamepadButton.RightFaceRight, 1 },
        { GamepadButton.RightFaceLeft, 2 },
        { GamepadButton.RightFaceUp, 3 },
        { GamepadButton.LeftTrigger1, 4 },
        { GamepadButton.RightTrigger1, 5 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Gamepad_buttons_have_the_games_numbers(GamepadButton button, int number)
    {
        // Both directions are checked, so the two lookups cannot drift apart.
        Assert.Equal(number, GamepadButtonNumbers.NumberOf(button));
        Assert.Equal(button, GamepadButtonNumbers.ButtonOf(number));
    }

    [Fact]
    public void Every_button_number_is_a_different_button()
    {
        var buttons = Enumerable.Range(0, GamepadButtonNumbers.Count).Select(GamepadButtonNumbers.ButtonOf).ToArray();
        Assert.Equal(buttons.Length, buttons.Distinct().Count());
        // The frame's button count must match the table's, or some numbers would have no button or
        // no slot.
        Assert.Equal(InputFrame.GamepadButtonCount, buttons.Length);
    }

    [Fact]
    public void Touch_points_get_their_phases_from_frame_to_frame()
    {
        var mapper = new InputMapper();
        var d = new DeviceState { WindowHeight = 720 };
        // Device y counts from the top, so 700 in a 720-pixel window becomes 20.
        d.Touches.Add((3, new Vector2(10, 700)));
        var began = Map(mapper, d).Touches.Single();
        Assert.Equal(new Touch(3, TouchPhase.Began, new Vector2(10, 20)), began);

        // The same finger at the same place on the next frame is stationary, not a second
        // beginning.
        Assert.Equal(TouchPhase.Stationary, Map(mapper, d).Touches.Single().Phase);

        d.Touches[0] = (3, new Vector2(30, 690));
        Assert.Equal(new Touch(3, TouchPhase.Moved, new Vector2(30, 30)), Map(mapper, d).Touches.Single());

        d.Touches.Clear();
        // The device no longer lists the finger, so the mapper supplies its last position; the
        // frame after that holds no touch.
        Assert.Equal(new Touch(3, TouchPhase.Ended, new Vector2(30, 30)), Map(mapper, d).Touches.Single());
        Assert.Empty(Map(mapper, d).Touches);
    }

    [Fact]
    public void The_mouse_presses_interface_buttons_as_touch_0_and_the_game_does_not_see_that_press()
    {
        var clicks = 0;
        Button? button = null;
        // The interface needs a canvas with a rectangle and a button below it, so the press goes
        // through a whole scene.
        var scene = new DeviceDrivenScene(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>();
            var go = s.Create("Button", canvas.Transform);
            var rect = go.AddComponent<UiRect>();
            rect.Size = new Vector2(100, 100);
            go.AddComponent<Image>();
            button = go.AddComponent<Button>();
            button.Click += () => clicks++;
        });
        // The button sits in the middle of the 1280×720 window; window pixels count from the top.
        scene.Devices.Mouse = new Vector2(640, 380);
        // The pointer is 20 pixels below the window's centre, inside the button's rectangle, so
        // the interface takes the press and the game must not see it.
        scene.Devices.MouseButtons[0] = true;
        scene.Step();
        Assert.True(button!.IsPressed);
        Assert.False(scene.Scene.Input.GetMouseButton(0));
        scene.Devices.MouseButtons[0] = false;
        scene.Step();
        // The click is counted after the release, while the press alone only set IsPressed.
        Assert.Equal(1, clicks);

        // Outside the button the same mouse press reaches the game, and the click count stays at
        // one.
        scene.Devices.Mouse = new Vector2(100, 100);
        scene.Devices.MouseButtons[0] = true;
        scene.Step();
        Assert.True(scene.Scene.Input.GetMouseButton(0));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// These names select the cases of the switch in the test below, whose default branch takes
    /// "touch infinite".
    /// </summary>
    public static TheoryData<string> DeviceGlitches => new()
    {
        "mouse NaN", "mouse infinite", "mouse far off", "wheel NaN", "wheel infinite", "left stick NaN", "right stick infinite",
        "stick huge", "touch NaN", "touch infinite",
    };

    [Theory]
    [MemberData(nameof(DeviceGlitches))]
    public void A_device_value_that_is_not_a_number_never_reaches_the_game(string glitch)
    {
        var mapper = new InputMapper();
        var d = new DeviceState { Mouse = new Vector2(300, 200), GamepadConnected = true, LeftStick = new Vector2(0.5f, 0), RightStick = new Vector2(0, 0.5f) };
        d.Touches.Add((3, new Vector2(100, 100)));
        // A good frame first: it gives the mapper the last valid mouse and touch positions, which
        // the glitched frame must fall back on.
        Map(mapper, d);
        switch (glitch)
        {
            case "mouse NaN": d.Mouse = new Vector2(float.NaN, 10); break;
            case "mouse infinite": d.Mouse = new Vector2(5, float.NegativeInfinity); break;
            case "mouse far off": d.Mouse = new Vector2(3e30f, 10); break;
            case "wheel NaN": d.Wheel = float.NaN; break;
            case "wheel infinite": d.Wheel = float.PositiveInfinity; break;
            case "left stick NaN": d.LeftStick = new Vector2(float.NaN, 0.3f); break;
            case "right stick infinite": d.RightStick = new Vector2(float.PositiveInfinity, 0); break;
            case "stick huge": d.LeftStick = new Vector2(4e30f, -4e30f); break;
            case "touch NaN": d.Touches[0] = (3, new Vector2(float.NaN, 5)); break;
            default: d.Touches[0] = (3, new Vector2(5, float.PositiveInfinity)); break;
        }

        var frame = Map(mapper, d);

        var values = new[] { frame.MousePosition.X, frame.MousePosition.Y, frame.ScrollWheel, frame.Horizontal, frame.Vertical,
            frame.LeftStick.X, frame.LeftStick.Y, frame.RightStick.X, frame.RightStick.Y };
        Assert.All(values, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= InputMapper.FarOff, $"{glitch}: {string.Join(", ", values)}"));
        // A finite but huge stick must also be brought back to length 1; the small margin allows
        // for rounding.
        Assert.True(frame.LeftStick.Length() <= 1.0001f && frame.RightStick.Length() <= 1.0001f);
        // The prefixes pick the NaN and infinite cases. "mouse far off" is left out, as its
        // position only has to stay within FarOff. The expected y is 720 - 200 = 520, which relies
        // on the default window height.
        if (glitch.StartsWith("mouse N") || glitch.StartsWith("mouse i")) Assert.Equal(new Vector2(300, 520), frame.MousePosition);
        var touch = Assert.Single(frame.Touches);
        // A bad touch position is replaced by the earlier one, so the finger stays at (100, 620)
        // in these cases as in the others.
        Assert.Equal((3, new Vector2(100, 620)), (touch.FingerId, touch.Position));
        // The finger is still on the screen, so a bad reading must not count as lifting it.
        Assert.NotEqual(TouchPhase.Ended, touch.Phase);
    }
}
