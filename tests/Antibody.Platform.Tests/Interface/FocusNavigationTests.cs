/*
 * Drives the interface by keys, gamepad and mouse and checks which button has the focus, which
 * were clicked and which keys reach the game. Grid builds the usual screen, logs clicks by button
 * name and runs one frame per key. Tests that need a second screen add a canvas with a higher sort
 * order and its own FocusScope. KeyWatcher stands for the game and records the key presses left
 * over for it.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Interface;

/// <summary>Keyboard and gamepad navigation: moving the focus, pressing, going back, and which screen has it.</summary>
public class FocusNavigationTests
{
    /// <summary>
    /// A 1280×720 screen with a 3×2 grid of buttons on a focus screen whose cancel is "Back":
    ///   A B C
    ///   D E Back
    /// </summary>
    private sealed class Grid
    {
        public readonly HeadlessRunner Runner = Scenes.Empty();
        public readonly List<string> Clicks = new();
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly FocusScope Scope;
        public readonly Transform CanvasTransform;

        public Grid()
        {
            CanvasTransform = Canvas("Screen", 0);
            Scope = CanvasTransform.GameObject.AddComponent<FocusScope>();
            string[] names = ["A", "B", "C", "D", "E", "Back"];
            // Column is i % 3 and row is i / 3, from the centre with y upwards. "Back" is i = 5,
            // so column 2 and row 1 put it at (300, -100).
            for (var i = 0; i < names.Length; i++)
                Buttons[names[i]] = Button(names[i], CanvasTransform, new Vector2(-300 + i % 3 * 300, 100 - i / 3 * 200));
            Scope.Cancel = Buttons["Back"];
            // Lets the interface take in the new screen, after which "A" has the focus before any
            // key is pressed.
            Runner.Step();
        }

        public Scene Scene => Runner.Scene;

        public Transform Canvas(string name, int sortOrder)
        {
            var go = Scene.Create(name);
            go.AddComponent<UiRect>();
            go.AddComponent<Canvas>().SortOrder = sortOrder;
            // The order is set after the canvas was added, so the interface has to be told that it
            // changed.
            Scene.Interface.SortOrderChanged();
            return go.Transform;
        }

        public Button Button(string name, Transform parent, Vector2 offset)
        {
            var go = Scene.Create(name, parent);
            go.AddComponent<UiRect>().Size = new Vector2(200, 100);
            go.Transform.LocalPosition = new Vector3(offset, 0);
            var b = go.AddComponent<Button>();
            // Clicks keeps names in the order of clicking, so tests can compare order and repeats
            // too.
            b.Click += () => Clicks.Add(name);
            Buttons[name] = b;
            return b;
        }

        /// <summary>
        /// Gives "none" both when no screen has the focus and when the focused screen has no
        /// focused button.
        /// </summary>
        public string Focused => Scene.Interface.FocusedScreen?.Focused?.GameObject.Name ?? "none";

        public void Keys(params Key[] keys)
        {
            foreach (var k in keys)
            {
                // One tap and one frame per key, so each move starts from where the last one
                // ended.
                Runner.Input.Tap(k);
                Runner.Step();
            }
        }
    }

    /// <summary>
    /// Every case starts on A. Down, Right, Right goes D, E, Back; a third Right stays on C because
    /// arrows do not wrap. Tab follows the order of the buttons instead and runs on from C to D.
    /// </summary>
    public static TheoryData<Key[], string> Moves => new()
    {
        { [], "A" },
        { [Key.Right], "B" },
        { [Key.Right, Key.Right, Key.Right], "C" },
        { [Key.Down], "D" },
        { [Key.Down, Key.Right, Key.Right], "Back" },
        { [Key.Right, Key.Down, Key.Up], "B" },
        { [Key.Left, Key.Up], "A" },
        { [Key.Tab, Key.Tab, Key.Tab], "D" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_and_tab_move_the_focus_to_the_nearest_button_that_way_and_stop_at_the_edge(Key[] keys, string focused)
    {
        var grid = new Grid();
        grid.Keys(keys);
        Assert.Equal(focused, grid.Focused);
        Assert.Empty(grid.Clicks);
    }

    [Fact]
    public void A_button_in_line_beats_a_nearer_one_up_and_aside()
    {
        var grid = new Grid();
        // Sort order 5 puts this screen above the grid's 0, so it takes the focus.
        var row = grid.Canvas("Rows", 5);
        var scope = row.GameObject.AddComponent<FocusScope>();
        scope.First = grid.Button("Left", row, new Vector2(-400, -250));
        grid.Button("Row", row, new Vector2(200, -250));
        grid.Button("Corner", row, new Vector2(-300, -120));
        grid.Runner.Step();

        // From Left, Row is 600 away but level, while Corner is only 100 across and 130 up. Row
        // must win although Corner is much nearer.
        grid.Keys(Key.Right);
        Assert.Equal("Row", grid.Focused);
        grid.Keys(Key.Left, Key.Up);
        Assert.Equal("Corner", grid.Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_escape_the_cancel_button_and_the_game_sees_neither_key()
    {
        var grid = new Grid();
        var seen = new List<Key>();
        var watcher = grid.Scene.Create("Game").AddComponent<KeyWatcher>();
        watcher.Seen = seen;
        // Gets the watcher running before the first key, so an empty list means the keys were kept
        // from it.
        grid.Runner.Step();

        // Right moves from A to B, Enter clicks B, and Escape clicks the cancel button without
        // moving there first. The watcher looks for Right as well, so that key must be kept back
        // too.
        grid.Keys(Key.Right, Key.Enter, Key.Escape);

        Assert.Equal(["B", "Back"], grid.Clicks);
        Assert.Empty(seen);
    }

    [Fact]
    public void Without_a_cancel_button_escape_is_left_to_the_game()
    {
        var grid = new Grid();
        // With nothing to cancel, the interface has no use for Escape and must not swallow it.
        grid.Scope.Cancel = null;
        var seen = new List<Key>();
        grid.Scene.Create("Game").AddComponent<KeyWatcher>().Seen = seen;
        grid.Runner.Step();

        grid.Keys(Key.Escape);

        Assert.Equal([Key.Escape], seen);
        Assert.Empty(grid.Clicks);
    }

    [Fact]
    public void The_gamepad_moves_with_the_pad_and_a_held_stick_and_presses_with_a_and_b()
    {
        var grid = new Grid();
        var input = grid.Runner.Input;
        input.GamepadConnected = true;
        input.TapGamepad(PadButtons.Right);
        grid.Runner.Step();
        Assert.Equal("B", grid.Focused);

        // Negative y is down, so the focus goes from B to E.
        input.LeftStick = new Vector2(0, -1f);
        grid.Runner.Step();
        Assert.Equal("E", grid.Focused);
        // A change of direction moves at once, with no need to let the stick return to the middle.
        input.LeftStick = new Vector2(-1f, 0);
        grid.Runner.Step();
        Assert.Equal("D", grid.Focused);
        // The first frame moves from D to E. The focus is still there 0.3 s later and has moved
        // once more after another 0.2 s, so the first repeat falls between those two times.
        input.LeftStick = new Vector2(1f, 0);
        grid.Runner.Step();
        // Held, the stick steps again only after a pause, then every short while.
        grid.Runner.StepSeconds(0.3f);
        Assert.Equal("E", grid.Focused);
        grid.Runner.StepSeconds(0.2f);
        Assert.Equal("Back", grid.Focused);
        input.LeftStick = Vector2.Zero;

        // A clicks the focused button and B the cancel button. Both are "Back" here, hence the
        // name twice.
        input.TapGamepad(PadButtons.A);
        grid.Runner.Step();
        input.TapGamepad(PadButtons.B);
        grid.Runner.Step();
        Assert.Equal(["Back", "Back"], grid.Clicks);
    }

    [Fact]
    public void Hidden_and_disabled_buttons_are_passed_over_and_a_focused_one_that_goes_away_gives_the_focus_back()
    {
        var grid = new Grid();
        grid.Buttons["B"].Interactable = false;
        grid.Buttons["C"].GameObject.SetActive(false);
        // With the rest of its row gone, the nearest button to the right is the one below and beside.
        grid.Keys(Key.Right);
        Assert.Equal("E", grid.Focused);
        // Hiding the focused button leaves the screen without a valid focus, and the next frame
        // gives it to A.
        grid.Buttons["E"].GameObject.SetActive(false);
        grid.Runner.Step();
        Assert.Equal("A", grid.Focused);
        Assert.False(grid.Buttons["E"].IsFocused);
    }

    [Fact]
    public void The_screen_on_the_highest_layer_has_the_focus_and_each_screen_keeps_its_own()
    {
        var grid = new Grid();
        // Leaves the grid on B, a place other than its start, so that its return can be recognised
        // later.
        grid.Keys(Key.Right);
        var dialog = grid.Canvas("Dialog", 5);
        var scope = dialog.GameObject.AddComponent<FocusScope>();
        grid.Button("Yes", dialog, new Vector2(-100, -300));
        scope.Cancel = grid.Button("No", dialog, new Vector2(100, -300));
        grid.Runner.Step();
        Assert.Equal("Yes", grid.Focused);
        Assert.False(grid.Buttons["B"].IsFocused);

        // Right only moves to No, and Escape clicks it as the cancel button, so one click is
        // expected.
        grid.Keys(Key.Right, Key.Escape);
        Assert.Equal(["No"], grid.Clicks);

        dialog.GameObject.SetActive(false);
        // The grid has the focus again and still remembers B, so Enter clicks B and not A.
        grid.Keys(Key.Enter);
        Assert.Equal(["No", "B"], grid.Clicks);
    }

    [Fact]
    public void A_resting_screen_reads_no_keys_and_lets_none_through_to_the_screens_under_it()
    {
        var grid = new Grid();
        var dialog = grid.Canvas("Dialog", 5);
        var scope = dialog.GameObject.AddComponent<FocusScope>();
        grid.Button("Yes", dialog, new Vector2(-100, -300));
        grid.Button("No", dialog, new Vector2(100, -300));
        grid.Runner.Step();
        // Set after the step that gave the dialog its focus, which is why "Yes" stays focused
        // while resting.
        scope.Resting = true;
        var seen = new List<Key>();
        grid.Scene.Create("Game").AddComponent<KeyWatcher>().Seen = seen;
        grid.Runner.Step();

        grid.Keys(Key.Right, Key.Enter);

        Assert.Equal("Yes", grid.Focused);
        Assert.Empty(grid.Clicks);
        // The resting dialog does not use the keys and the grid below gets none, yet the game sees
        // both.
        Assert.Equal([Key.Right, Key.Enter], seen);
    }

    [Fact]
    public void The_focus_shows_after_a_key_hides_when_the_mouse_moves_and_follows_the_hovered_button()
    {
        var grid = new Grid();
        Assert.False(grid.Scene.Interface.FocusVisible);
        grid.Keys(Key.Down);
        Assert.True(grid.Scene.Interface.FocusVisible);

        var (min, size) = grid.Buttons["C"].GetComponent<UiRect>()!.ScreenRect;
        // The middle of C on the screen: its lower corner plus half its size.
        grid.Runner.Input.MousePosition = min + size * 0.5f;
        grid.Runner.Step();
        Assert.False(grid.Scene.Interface.FocusVisible);
        Assert.Equal("C", grid.Focused);

        // Moves on from the hovered C to B, not from D where the keys had left the focus, and
        // shows the focus again.
        grid.Keys(Key.Left);
        Assert.Equal(("B", true), (grid.Focused, grid.Scene.Interface.FocusVisible));
    }

    private sealed class KeyWatcher : Component
    {
        public List<Key> Seen = new();

        protected internal override void OnFrame()
        {
            // Tab is not watched. Keys that go down in the same frame are recorded in this order,
            // not in the order of pressing.
            foreach (var k in new[] { Key.Enter, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right })
                if (Input.GetKeyDown(k)) Seen.Add(k);
        }
    }
}
