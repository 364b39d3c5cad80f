/*
 * Drives pointer input through a headless scene and checks which control answers it, covering
 * hover, clicks, drags, touches, joysticks, canvas scaling and what the game still sees of the
 * mouse. Each test builds its own Ui, adds canvases and controls to it, then sets the input state
 * and steps the runner, and the assertions read what that step left behind. Buttons write their
 * names to a shared click list and DragPad writes its callbacks to Events, so whole sequences are
 * compared, order included.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Interface;

public class PointerDispatchTests
{
    /// <summary>A 1280×720 screen with a canvas; elements are placed by their offset from its centre.</summary>
    private sealed class Ui(HookErrors hookErrors = HookErrors.Rethrow)
    {
        public readonly HeadlessRunner Runner = Scenes.Empty(hookErrors: hookErrors);
        public Scene Scene => Runner.Scene;

        /// <summary>
        /// The sort order is set only after the component has been added, so the interface is then
        /// told that the order changed. Canvases with equal orders rank by creation, the later one
        /// on top.
        /// </summary>
        public Canvas Canvas(string name, int sortOrder = 0)
        {
            var go = Scene.Create(name);
            go.AddComponent<UiRect>();
            var canvas = go.AddComponent<Canvas>();
            canvas.SortOrder = sortOrder;
            Scene.Interface.SortOrderChanged();
            return canvas;
        }

        /// <summary>
        /// The rect is added and sized before T, so T finds it on its object from the start. The
        /// offset is local to the parent. At the default screen size the canvas scale is 1, so
        /// offsets and sizes here equal screen pixels.
        /// </summary>
        public T Control<T>(string name, Transform parent, Vector2 offset, Vector2 size) where T : Component, new()
        {
            var go = Scene.Create(name, parent);
            var rect = go.AddComponent<UiRect>();
            rect.Size = size;
            go.Transform.LocalPosition = new Vector3(offset, 0);
            return go.AddComponent<T>();
        }

        /// <summary>
        /// At the default offset the button covers x 540 to 740 and y 310 to 410 on the screen. The
        /// handler that records the name is attached first, so a handler a test adds later can
        /// throw without losing the record.
        /// </summary>
        public Button Button(string name, Transform parent, List<string> clicks, Vector2 offset = default)
        {
            var b = Control<Button>(name, parent, offset, new Vector2(200, 100));
            b.Click += () => clicks.Add(name);
            return b;
        }

        /// <summary>
        /// One call is one step of input. A press is a call with held true after one with it false,
        /// and a release is the reverse, so a click takes two calls.
        /// </summary>
        public void Mouse(Vector2 pos, bool held)
        {
            Runner.Input.MousePosition = pos;
            Runner.Input.HoldMouse(0, held);
            Runner.Step();
        }
    }

    /// <summary>
    /// Half of 1280 by 720, the point where a control with a zero offset is centred.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// A button on one layer and a panel that takes presses on another, both under the mouse: the
    /// button is hovered only when nothing above it covers it, wherever the two layers lie in drawing
    /// order and however many layers without buttons lie beneath.
    /// </summary>
    [Theory]
    [InlineData(10, 5, true)]
    [InlineData(5, 10, false)]
    [InlineData(10, 10, false)]
    [InlineData(0, 20, false)]
    [InlineData(20, 0, true)]
    public void A_button_is_hovered_unless_a_layer_above_covers_it(int buttonOrder, int coverOrder, bool hovered)
    {
        var ui = new Ui();
        var buttonLayer = ui.Canvas("Buttons", buttonOrder);
        var button = ui.Button("Pause", buttonLayer.Transform, []);
        // This canvas is made after the button's, which decides the case where both have order 10:
        // the later canvas lies on top and the button is not hovered.
        var coverLayer = ui.Canvas("Cover", coverOrder);
        ui.Control<Image>("Panel", coverLayer.Transform, Vector2.Zero, new Vector2(400, 300)).RaycastTarget = true;
        // These layers have orders −5, −6 and −7, below the lowest order in the cases, so they
        // must not change the result.
        for (var i = 0; i < 3; i++) ui.Control<Image>("Bar", ui.Canvas("Bars", -5 - i).Transform, Vector2.Zero, new Vector2(400, 300));

        ui.Mouse(Centre, held: false);
        Assert.Equal(hovered, button.IsHovered);

        button.GameObject.SetActive(false);
        // The pointer moves by one pixel and stays over the place of the button, so the hover ends
        // because the button is off and not because the mouse left it.
        ui.Mouse(Centre + Vector2.One, held: false);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_interface_keeps_working()
    {
        var ui = new Ui(HookErrors.LogAndContinue);
        var clicks = new List<string>();
        var canvas = ui.Canvas("Hud");
        var broken = ui.Button("Shop", canvas.Transform, clicks, new Vector2(-300, 0));
        broken.Click += () => throw new InvalidOperationException("no shop");
        ui.Button("Pause", canvas.Transform, clicks, new Vector2(300, 0));

        ui.Runner.Click(broken.GameObject);
        ui.Runner.Click(broken.GameObject);
        ui.Runner.Click(ui.Scene.Find("Pause")!);

        Assert.Equal(["Shop", "Shop", "Pause"], clicks);
        Assert.False(broken.IsPressed);
        // Two clicks threw, yet one line is expected: a repeat of the same failure in the same
        // hook is not logged again.
        var line = Assert.Single(ui.Runner.Log.Lines);
        Assert.StartsWith("Button on Shop threw in Click: InvalidOperationException: no shop at ", line);
    }

    [Fact]
    public void A_click_reaches_the_topmost_control_under_the_pointer()
    {
        var ui = new Ui();
        var clicks = new List<string>();
        var back = ui.Canvas("Back");
        var front = ui.Canvas("Front", sortOrder: 5);
        // All three buttons lie in the same place. Over beats Under because it is the later
        // sibling on the same canvas, and both beat Low canvas because order 5 beats order 0,
        // although Low canvas was made after Under.
        ui.Button("Under", front.Transform, clicks);
        ui.Button("Low canvas", back.Transform, clicks);
        ui.Button("Over", front.Transform, clicks);

        ui.Runner.Click(ui.Scene.Find("Over")!);
        Assert.Equal(["Over"], clicks);

        ui.Scene.Find("Over")!.SetActive(false);
        ui.Runner.Click(ui.Scene.Find("Under")!);
        Assert.Equal(["Over", "Under"], clicks);

        ui.Scene.Find("Under")!.SetActive(false);
        ui.Runner.Click(ui.Scene.Find("Low canvas")!);
        Assert.Equal(["Over", "Under", "Low canvas"], clicks);
    }

    [Fact]
    public void A_panel_that_lets_the_pointer_through_does_not_take_the_press()
    {
        var ui = new Ui();
        var clicks = new List<string>();
        var canvas = ui.Canvas("Canvas");
        ui.Button("Button", canvas.Transform, clicks);
        // The later sibling is drawn over the button and covers the whole screen, so it is in the
        // way wherever the button is pressed.
        var overlay = ui.Control<Image>("Fade", canvas.Transform, Vector2.Zero, new Vector2(1280, 720));
        overlay.RaycastTarget = true;

        // The click is aimed at the button but goes through the pointer, so whatever lies on top
        // takes it and the button hears nothing.
        ui.Runner.Click(ui.Scene.Find("Button")!);
        Assert.Empty(clicks);

        // RaycastTarget stays true here, so it is the panel's opacity setting alone that lets the
        // press through.
        overlay.GameObject.AddComponent<PanelOpacity>().BlocksPointer = false;
        ui.Runner.Click(ui.Scene.Find("Button")!);
        Assert.Equal(["Button"], clicks);
    }

    [Fact]
    public void A_press_released_away_from_the_button_is_no_click()
    {
        var ui = new Ui();
        var clicks = new List<string>();
        ui.Button("Play", ui.Canvas("Canvas").Transform, clicks);

        ui.Mouse(Centre, held: true);
        // The release at x = 1040 is well outside the button, which ends at 740. The second press
        // is released at (690, 380), still inside, so moving during a press does not spoil the
        // click.
        ui.Mouse(Centre + new Vector2(400, 0), held: false);
        Assert.Empty(clicks);

        ui.Mouse(Centre, held: true);
        ui.Mouse(Centre + new Vector2(50, 20), held: false);
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void The_mouse_acts_as_touch_0_and_drags_report_the_pointer_position()
    {
        var ui = new Ui();
        var pad = ui.Control<DragPad>("Pad", ui.Canvas("Canvas").Transform, Vector2.Zero, new Vector2(300, 300));

        ui.Mouse(Centre, held: true);
        // The first move yields both begin and drag in one step, at the new position. The next
        // point is outside the pad, which reaches 150 pixels from its centre, but the pad holds
        // the pointer and still gets the drag. The release does not move, so end and up follow
        // without another drag.
        ui.Mouse(Centre + new Vector2(10, 0), held: true);
        ui.Mouse(Centre + new Vector2(500, 300), held: true);
        ui.Mouse(Centre + new Vector2(500, 300), held: false);

        Assert.Equal(["down 0 (640, 360)", "begin (650, 360)", "drag (650, 360)", "drag (1140, 660)", "end (1140, 660)", "up"], pad.Events);
    }

    /// <summary>
    /// Presses one after another start afresh, whatever the one before did: a press on a pad released
    /// over a button clicked just before is no click, and a press that does not move is no drag.
    /// </summary>
    [Fact]
    public void A_press_keeps_nothing_of_the_one_before()
    {
        var ui = new Ui();
        var clicks = new List<string>();
        var canvas = ui.Canvas("Canvas").Transform;
        ui.Button("Play", canvas, clicks, new Vector2(300, 0));
        var pad = ui.Control<DragPad>("Pad", canvas, new Vector2(-300, 0), new Vector2(200, 200));
        var onPad = Centre + new Vector2(-300, 0);
        var onPlay = Centre + new Vector2(300, 0);

        ui.Mouse(onPlay, held: true);
        ui.Mouse(onPlay, held: false);
        ui.Mouse(onPad, held: true);
        ui.Mouse(onPad + new Vector2(30, 0), held: true);
        // The pointer jumps from the pad to the button in the same step as the release. The pad
        // gets end at (940, 360) with no drag before it, and the button gets no click because the
        // press did not begin there.
        ui.Mouse(onPlay, held: false);
        ui.Mouse(onPad, held: true);
        ui.Mouse(onPad, held: false);

        Assert.Equal(["Play"], clicks);
        Assert.Equal(["down 0 (340, 360)", "begin (370, 360)", "drag (370, 360)", "end (940, 360)", "up", "down 0 (340, 360)", "up"], pad.Events);
    }

    [Fact]
    public void A_touch_goes_to_the_control_under_it_with_its_own_number()
    {
        var ui = new Ui();
        var pad = ui.Control<DragPad>("Pad", ui.Canvas("Canvas").Transform, new Vector2(-400, 0), new Vector2(200, 200));

        // A touch phase is set for one step, so each phase is followed by its own Step. The finger
        // counts as captured from the press until the step that handles its end.
        ui.Runner.Input.Touch(2, TouchPhase.Began, new Vector2(240, 360));
        ui.Runner.Step();
        ui.Runner.Input.Touch(2, TouchPhase.Moved, new Vector2(260, 380));
        ui.Runner.Step();
        Assert.True(ui.Scene.Interface.IsPointerCaptured(2));
        ui.Runner.Input.Touch(2, TouchPhase.Ended, new Vector2(260, 380));
        ui.Runner.Step();

        Assert.Equal(["down 2 (240, 360)", "begin (260, 380)", "drag (260, 380)", "end (260, 380)", "up"], pad.Events);
        Assert.False(ui.Scene.Interface.IsPointerCaptured(2));
    }

    [Fact]
    public void A_press_on_a_control_hides_mouse_button_0_from_the_game_until_after_its_release()
    {
        var ui = new Ui();
        ui.Button("Pause", ui.Canvas("Canvas").Transform, new List<string>());
        var input = ui.Scene.Input;

        ui.Mouse(Centre, held: true);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButton(0));
        // The pointer is now off the button, but the press began on it, so the game must not see
        // the button as held, nor see the release that follows.
        ui.Mouse(Centre + new Vector2(500, 0), held: true);
        Assert.False(input.GetMouseButton(0));
        ui.Mouse(Centre + new Vector2(500, 0), held: false);
        Assert.False(input.GetMouseButtonUp(0));

        // A press on open ground fires, and stays the game's even when it passes over the control.
        ui.Mouse(new Vector2(100, 100), held: true);
        Assert.True(input.GetMouseButtonDown(0));
        ui.Mouse(Centre, held: true);
        Assert.True(input.GetMouseButton(0));
        ui.Mouse(Centre, held: false);
        Assert.True(input.GetMouseButtonUp(0));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1000, 360, 0.5f)]
    public void Canvases_scale_from_the_reference_by_the_window_height(int width, int height, float scale)
    {
        var ui = new Ui();
        ui.Runner.Screen.Width = width;
        ui.Runner.Screen.Height = height;
        var canvas = ui.Canvas("Canvas");
        var image = ui.Control<Image>("Icon", canvas.Transform, new Vector2(100, -50), new Vector2(40, 20));
        // The step lets the canvas take up the window size set above. The scale is height / 720,
        // so 1000 by 360 gives 0.5 whatever the width.
        ui.Runner.Step();

        var (min, size) = image.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(scale, canvas.ScaleFactor);
        Assert.Equal(new Vector2(40, 20) * scale, size);
        // The lower corner is the offset less half the size, scaled, from the middle of the
        // window. At 1920 by 1080 that is 960 + 80 × 1.5 = 1080 and 540 − 60 × 1.5 = 450.
        Assert.Equal(new Vector2(width / 2f + (100 - 20) * scale, height / 2f + (-50 - 10) * scale), min);
    }

    [Fact]
    public void A_joystick_reads_the_finger_within_minus_one_and_one_and_rests_at_zero()
    {
        var ui = new Ui();
        var stick = ui.Control<Joystick>("JoyMove", ui.Canvas("Canvas").Transform, Vector2.Zero, new Vector2(200, 200));

        // The stick is 200 wide, so 50 pixels from its centre is half of its reach and reads 0.5.
        // A finger 900 pixels below is far past the edge and is held to −1.
        ui.Mouse(Centre + new Vector2(50, 0), held: true);
        Assert.Equal(0.5f, stick.Horizontal, 4);
        ui.Mouse(Centre + new Vector2(0, -900), held: true);
        Assert.Equal(-1f, stick.Vertical, 4);
        Assert.Equal(0f, stick.Horizontal, 4);
        ui.Mouse(Centre, held: false);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_joystick_hidden_while_held_comes_back_at_rest()
    {
        var ui = new Ui();
        var stick = ui.Control<Joystick>("JoyShoot", ui.Canvas("Canvas").Transform, Vector2.Zero, new Vector2(200, 200));
        ui.Mouse(Centre + new Vector2(80, 0), held: true);
        Assert.True(stick.IsHeld);

        stick.GameObject.SetActive(false);
        // The mouse is released while the stick is off, so the stick has to drop its hold without
        // relying on a release callback reaching it.
        ui.Mouse(Centre + new Vector2(80, 0), held: false);
        stick.GameObject.SetActive(true);

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// Records each callback of a press as text. Only down carries the finger number, and up
    /// carries no position, so expected lists must follow that form.
    /// </summary>
    private sealed class DragPad : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.FingerId} {At(e)}");
        public void OnBeginDrag(PointerEvent e) => Events.Add($"begin {At(e)}");
        public void OnDrag(PointerEvent e) => Events.Add($"drag {At(e)}");
        public void OnEndDrag(PointerEvent e) => Events.Add($"end {At(e)}");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");

        private static string At(PointerEvent e) => $"({e.Position.X:0}, {e.Position.Y:0})";
    }
}
