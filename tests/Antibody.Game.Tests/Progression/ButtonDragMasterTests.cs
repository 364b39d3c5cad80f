/*
 * Drives the on-screen control editor in headless runs and checks where the six controls land,
 * what reaches the settings store and what a later run reads back. Most tests use the private
 * Editor fixture, a small canvas of its own: they open it, drag a control, then call Save, Reset
 * or Back on the component. The last three tests run the whole arena scene and reach the editor by
 * clicking its buttons. Two kinds of coordinates are compared: ControlLayout.Read gives a place
 * measured from the control's anchor corner, which is what gets stored, while Screen gives a point
 * on the screen.
 */
using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Progression;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Progression;

/// <summary>The control layout editor: drags, Save, Reset and Back, and the stored layout in the next run.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class ButtonDragMasterTests
{
    /// <summary>
    /// Flattens the X and Y key names of each control into one list, which the save test compares
    /// with the keys found in the store.
    /// </summary>
    private static readonly string[] AllKeys = ButtonDragMaster.Keys.SelectMany(k => new[] { k.X, k.Y }).ToArray();

    [Fact]
    public void With_nothing_stored_the_editor_opens_on_the_scene_layout_and_back_stores_nothing()
    {
        var editor = new Editor(new MemorySettings());
        editor.Open();

        // Both arrays follow the order of the fixture's Layout table, so they can be compared
        // index by index.
        Assert.Equal(editor.ScenePlaces, editor.Places());
        // The component's own numbers must match the scene even though the store is empty.
        Assert.Equal(new Vector2(160, 160), new Vector2(editor.Master.BJoyMoveX, editor.Master.BJoyMoveY));
        Assert.Equal(new Vector2(-160, 160), new Vector2(editor.Master.JoyShootX, editor.Master.JoyShootY));

        editor.Master.Exit();
        Assert.Equal(0, editor.Settings.WriteCount);
        // Back closes the editor's own object and shows the settings canvas, which Open had
        // hidden.
        Assert.Equal((false, true), (editor.Master.GameObject.ActiveSelf, editor.Master.settingCanvas!.ActiveSelf));
        // Open switches the objects directly and makes no sound, so the single click comes from
        // Exit.
        Assert.Equal(1, editor.Runner.Audio.Count("click"));
    }

    [Fact]
    public void A_dragged_control_follows_the_pointer_and_back_discards_the_drag()
    {
        var editor = new Editor(new MemorySettings());
        editor.Open();
        editor.Drag(0, new Vector2(500, 400));
        // Drag presses a little off the centre, yet the centre ends exactly on the pointer: the
        // grab offset isn't kept.
        Assert.Equal(new Vector2(500, 400), Screen(editor.Control(0)));

        editor.Master.Exit();
        editor.Open();

        Assert.Equal(editor.ScenePlaces, editor.Places());
        Assert.Equal(0, editor.Settings.WriteCount);
    }

    [Fact]
    public void Save_stores_all_twelve_keys_even_of_controls_not_moved()
    {
        var editor = new Editor(new MemorySettings());
        editor.Open();
        // Index 2 is the grenade button, the only control this test moves.
        editor.Drag(2, new Vector2(640, 300));

        editor.Master.SavePosition();

        // Both sides are sorted because the order in which the keys are stored doesn't matter
        // here.
        Assert.Equal(AllKeys.Order(), editor.Settings.Values.Keys.Order());
        var moved = ControlLayout.Read(editor.Control(2));
        Assert.Equal(moved, new Vector2(editor.Settings.GetFloat(SettingKeys.GrenadeX), editor.Settings.GetFloat(SettingKeys.GrenadeY)));
        // The pause button was never dragged, yet its scene place is stored too, so a save holds
        // the whole layout and not just the changes.
        Assert.Equal(new Vector2(-40, -40), new Vector2(editor.Settings.GetFloat(SettingKeys.PauseX), editor.Settings.GetFloat(SettingKeys.PauseY)));
        Assert.Equal(moved, new Vector2(editor.Master.GrenadeX, editor.Master.GrenadeY));
        Assert.Equal((false, true), (editor.Master.GameObject.ActiveSelf, editor.Master.settingCanvas!.ActiveSelf));
    }

    [Fact]
    public void Reset_returns_to_the_scene_layout_without_storing_so_back_keeps_the_saved_one_and_save_stores_the_scene_one()
    {
        var settings = new MemorySettings();
        // These two writes go through the same counter as the editor's, which is why the test
        // expects a count of 2 after the reset.
        settings.SetFloat(SettingKeys.DashX, -600f);
        settings.SetFloat(SettingKeys.DashY, 300f);
        var editor = new Editor(settings);
        editor.Open();
        // Dash is anchored at the right edge, so a stored X of -600 puts it at 1280 - 600 = 680 on
        // the screen.
        Assert.Equal(new Vector2(-600, 300), ControlLayout.Read(editor.Control(3)));

        editor.Master.ResetPosition();
        Assert.Equal(editor.ScenePlaces, editor.Places());
        Assert.Equal(2, settings.WriteCount);
        editor.Master.Exit();
        // Read before the editor is opened again, so Back itself must have put the stored place
        // back over the reset one.
        Assert.Equal(new Vector2(-600, 300), ControlLayout.Read(editor.Control(3)));

        editor.Open();
        editor.Master.ResetPosition();
        editor.Master.SavePosition();
        // Saving after a reset overwrites the stored (-600, 300) with the scene's (-330, 218).
        Assert.Equal(editor.ScenePlaces[3], new Vector2(settings.GetFloat(SettingKeys.DashX), settings.GetFloat(SettingKeys.DashY)));
    }

    [Fact]
    public void A_control_dropped_on_another_stays_there_and_every_applied_place_has_depth_zero()
    {
        var editor = new Editor(new MemorySettings(), shieldDepth: 3f);
        editor.Open();
        // The shield was built at depth 3; opening the editor applies its place and flattens it to
        // 0, even with nothing stored.
        Assert.Equal(0f, editor.Control(5).LocalPosition.Z);

        editor.Drag(4, Screen(editor.Control(5)));
        editor.Master.SavePosition();
        editor.Open();
        // The two controls hang from different corners, so only screen points can be compared. The
        // shield at (1044, 318) reads as (-236, 318) from the bottom right, while the pause button
        // on the same spot reads as (-236, -402) from the top right.
        Assert.Equal(Screen(editor.Control(5)), Screen(editor.Control(4)));
    }

    /// <summary>
    /// Stored places for the move stick, which is 200 wide and anchored at the bottom left. To stay
    /// wholly on a 1280×720 screen its centre must lie within 100 to 1180 across and 100 to 620 up,
    /// so 4000 becomes 620 and 10 becomes 100, while (400, 300) is kept.
    /// </summary>
    public static TheoryData<string, float, float, Vector2> OffScreen => new()
    {
        { "far beyond the bottom-left corner", -5000f, -5000f, new Vector2(100, 100) },
        { "past the top edge", 300f, 4000f, new Vector2(300, 620) },
        { "half out at the left", 10f, 200f, new Vector2(100, 200) },
        { "inside, as stored", 400f, 300f, new Vector2(400, 300) },
    };

    [Theory]
    [MemberData(nameof(OffScreen))]
    public void A_stored_place_off_the_screen_is_brought_back_onto_it(string what, float x, float y, Vector2 shown)
    {
        var settings = new MemorySettings();
        settings.SetFloat(SettingKeys.JoyMoveX, x);
        settings.SetFloat(SettingKeys.JoyMoveY, y);
        var editor = new Editor(settings);
        editor.Open();
        // The case name is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.True(shown == ControlLayout.Read(editor.Control(0)), what);
    }

    [Fact]
    public void A_stored_coordinate_of_the_wrong_type_counts_as_absent_and_leaves_the_others_alone()
    {
        var settings = new MemorySettings();
        // Coordinates are stored as floats, so neither this whole number nor the text below can be
        // used.
        settings.SetInt(SettingKeys.JoyMoveX, 500);
        settings.SetString(SettingKeys.JoyMoveY, "up");
        settings.SetFloat(SettingKeys.ShieldY, 400f);
        var editor = new Editor(settings);
        editor.Open();

        Assert.Equal(editor.ScenePlaces[0], ControlLayout.Read(editor.Control(0)));
        // Each coordinate falls back on its own: the shield's X was never stored and stays at the
        // scene's -236, while its stored Y of 400 is used.
        Assert.Equal(new Vector2(editor.ScenePlaces[5].X, 400f), ControlLayout.Read(editor.Control(5)));
    }

    /// <summary>
    /// The width the layout is made for, then a wider window and a narrower one.
    /// </summary>
    public static TheoryData<int> WindowWidths => new() { 1280, 1600, 960 };

    [Theory]
    [MemberData(nameof(WindowWidths))]
    public void The_next_run_starts_with_the_saved_layout_at_the_same_place_from_the_corner_at_any_window_width(int width)
    {
        // Both runs get this same store, which is the only thing that carries the layout from one
        // to the other.
        var settings = new MemorySettings();
        var run = new HeadlessRunner(ArenaScene.Build, settings: settings);
        run.Step();
        run.Click(run.Scene.Find("Setting Button")!);
        run.Click(run.Scene.Find("On-screen controls EDIT")!);
        var editorAim = run.Scene.Find("Layout JoyShoot")!;
        var (min, size) = editorAim.GetComponent<UiRect>()!.ScreenRect;
        run.Input.MousePosition = min + size * 0.5f;
        run.Input.HoldMouse(0);
        run.Step();
        run.Input.MousePosition = new Vector2(1000, 300);
        run.Step();
        run.Input.HoldMouse(0, false);
        run.Step();
        run.Click(run.Scene.Find("Layout Save")!);
        var saved = new Vector2(settings.GetFloat(SettingKeys.JoyShootX), settings.GetFloat(SettingKeys.JoyShootY));
        // The aim stick is anchored at the bottom right, so the pointer's X of 1000 is stored as
        // 1000 - 1280 = -280.
        Assert.Equal(new Vector2(1000 - 1280, 300), saved);

        var next = new HeadlessRunner(ArenaScene.Build, settings: settings);
        // Set before the first step, so the second run has this width from its first frame.
        next.Screen.Width = width;
        next.Step();
        next.Click(next.Scene.Find("Play Button")!);
        next.StepSeconds(1f);
        var aim = next.Scene.Find("JoyShoot")!;
        // Measured from the anchor corner, the place is the same at each of the widths; only the
        // screen point checked below depends on the window.
        Assert.Equal(saved, ControlLayout.Read(aim.Transform));
        var (aimMin, aimSize) = aim.GetComponent<UiRect>()!.ScreenRect;
        // A window narrower than the layout shrinks it evenly; the stick keeps its place from the corner.
        var k = MathF.Min(1f, width / 1280f);
        // At 960 wide k is 0.75, so the centre is at (960 - 210, 225) = (750, 225). At 1600 k
        // stays 1 and the centre is at (1320, 300).
        Assert.Equal(new Vector2(width - 280 * k, 300 * k), aimMin + aimSize * 0.5f);
    }

    [Fact]
    public void A_layout_saved_from_the_pause_screen_moves_the_running_game_s_controls_at_once()
    {
        var settings = new MemorySettings();
        var run = new HeadlessRunner(ArenaScene.Build, settings: settings);
        run.Step();
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        run.Click(run.Scene.Find("Pause")!);
        run.Click(run.Scene.Find("Pause Settings")!);
        run.Click(run.Scene.Find("On-screen controls EDIT")!);
        var (min, size) = run.Scene.Find("Layout Dash")!.GetComponent<UiRect>()!.ScreenRect;
        run.Input.MousePosition = min + size * 0.5f;
        run.Input.HoldMouse(0);
        run.Step();
        run.Input.MousePosition = new Vector2(700, 500);
        run.Step();
        run.Input.HoldMouse(0, false);
        run.Step();
        run.Click(run.Scene.Find("Layout Save")!);
        // Leads back to the pause panel, not into play, so the running game's display is still
        // hidden when the dash button is checked.
        run.Click(run.Scene.Find("Settings Home")!);

        Assert.NotNull(run.Scene.Find(SceneNames.PausePanel));
        // The display is hidden while paused; its dash button is already where it was put.
        var dash = run.Scene.Find(SceneNames.MainCanvas)!.Transform.Find("HUD")!.Find("Dash")!;
        Assert.Equal(new Vector2(settings.GetFloat(SettingKeys.DashX), settings.GetFloat(SettingKeys.DashY)), ControlLayout.Read(dash));
        // The live button must stand where its copy in the editor was dropped, not just hold the
        // same stored numbers.
        Assert.Equal(new Vector2(700, 500), new Vector2(dash.Position.X, dash.Position.Y));
    }

    [Fact]
    public void With_the_keyboard_a_control_is_picked_up_with_enter_moved_with_the_arrows_and_put_down_again()
    {
        var run = new HeadlessRunner(ArenaScene.Build);
        run.Step();
        run.Click(run.Scene.Find("Setting Button")!);
        run.Click(run.Scene.Find("On-screen controls EDIT")!);
        var nudge = run.Scene.Find(SceneNames.EditControllerCanvas)!.GetComponent<LayoutNudge>()!;
        var grenade = run.Scene.Find("Layout Grenade")!.Transform;
        var start = ControlLayout.Read(grenade);
        // Tabs until the grenade button has the focus. The limit of 12 keeps a broken focus order
        // from looping forever; the test then fails at the check of the held control.
        for (var i = 0; i < 12 && run.Scene.Interface.FocusedScreen?.Focused?.Transform != grenade; i++)
        {
            run.Input.Tap(Key.Tab);
            run.Step();
        }

        run.Input.Tap(Key.Enter);
        run.Step();
        Assert.Equal(grenade, nudge.Held);
        run.Input.Hold(Key.Up);
        // A quarter of a second at the nudge speed should move the control by about speed × 0.25;
        // the range checked below leaves room for whole frames.
        run.StepSeconds(0.25f);
        run.Input.Release(Key.Up);
        run.Input.Tap(Key.Enter);
        run.Step();

        Assert.Null(nudge.Held);
        var moved = ControlLayout.Read(grenade) - start;
        // Only the up arrow was held, so nothing may drift sideways.
        Assert.Equal(0f, moved.X);
        Assert.InRange(moved.Y, nudge.speed * 0.2f, nudge.speed * 0.3f);
        Assert.False(nudge.scope!.Resting);
    }

    /// <summary>
    /// Drops the depth. The controls have their pivot in the middle, so this point is the control's
    /// centre.
    /// </summary>
    private static Vector2 Screen(Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>A 1280×720 canvas holding the editor's six controls, anchored in the corners like the arena's.</summary>
    private sealed class Editor
    {
        /// <summary>
        /// The row order is the index the tests pass to Control and Drag: 0 is the move stick, 2
        /// the grenade, 5 the shield. Place is measured from the anchor corner, so a negative X
        /// lies left of the right edge.
        /// </summary>
        private static readonly (string Name, Vector2 Anchor, Vector2 Place, float Size)[] Layout =
        [
            ("JoyMove", new(0, 0), new(160, 160), 200), ("JoyShoot", new(1, 0), new(-160, 160), 200),
            ("Grenade", new(1, 0), new(-350, 92), 92), ("Dash", new(1, 0), new(-330, 218), 80),
            ("Pause", new(1, 1), new(-40, -40), 68), ("Shield", new(1, 0), new(-236, 318), 80),
        ];

        private readonly float _shieldDepth;
        private readonly Transform[] _controls = new Transform[6];

        public Editor(MemorySettings settings, float shieldDepth = 0f)
        {
            Settings = settings;
            // Build reads this field, so it must be set before the runner that calls Build is
            // created.
            _shieldDepth = shieldDepth;
            Runner = new HeadlessRunner(Build, settings: settings);
            Runner.Step();
        }

        public MemorySettings Settings { get; }
        public HeadlessRunner Runner { get; }
        public ButtonDragMaster Master { get; private set; } = null!;
        /// <summary>
        /// Taken from the table and not from the live controls, so it stays the expected answer
        /// whatever a test drags.
        /// </summary>
        public Vector2[] ScenePlaces { get; } = Layout.Select(l => l.Place).ToArray();

        public Transform Control(int i) => _controls[i];

        public Vector2[] Places() => _controls.Select(ControlLayout.Read).ToArray();

        /// <summary>
        /// Stands in for the settings screen's edit button, without its click sound. The step runs
        /// a frame so the layout is applied before a test reads it.
        /// </summary>
        public void Open()
        {
            Master.GameObject.SetActive(true);
            Master.settingCanvas!.SetActive(false);
            Runner.Step();
        }

        /// <summary>Presses a control with the mouse, moves to a screen point and lets go.</summary>
        public void Drag(int control, Vector2 to)
        {
            var (min, size) = _controls[control].GameObject.GetComponent<UiRect>()!.ScreenRect;
            // Pressing 7 right of and 5 below the centre shows whether the grab point shifts the
            // result. Press, move and release each get a frame of their own, so the drag is seen
            // as three separate events.
            Runner.Input.MousePosition = min + size * 0.5f + new Vector2(7, -5);
            Runner.Input.HoldMouse(0);
            Runner.Step();
            Runner.Input.MousePosition = to;
            Runner.Step();
            Runner.Input.HoldMouse(0, false);
            Runner.Step();
        }

        private void Build(Scene scene)
        {
            var canvas = scene.Create("Editor");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>();
            var area = scene.Create("Area", canvas.Transform);
            area.AddComponent<UiRect>().Size = new Vector2(1280, 720);
            for (var i = 0; i < Layout.Length; i++)
            {
                var (name, anchor, place, size) = Layout[i];
                var go = scene.Create(name, area.Transform);
                var rect = go.AddComponent<UiRect>();
                (rect.Size, rect.Anchor, rect.Pivot) = (new Vector2(size, size), anchor, new Vector2(0.5f, 0.5f));
                rect.AnchoredPosition = place;
                // Only the depth is replaced; the X and Y that came from the anchored place are
                // kept.
                if (name == "Shield") go.Transform.LocalPosition = go.Transform.LocalPosition with { Z = _shieldDepth };
                // The image must accept the pointer, or the press in Drag would have nothing to
                // hit.
                go.AddComponent<Image>().RaycastTarget = true;
                go.AddComponent<ButtomDrag>();
                _controls[i] = go.Transform;
            }
            var m = Master = canvas.AddComponent<ButtonDragMaster>();
            (m.JoyMove, m.JoyShoot, m.Grenade, m.Dash, m.Pause, m.Shield) = (_controls[0], _controls[1], _controls[2], _controls[3], _controls[4], _controls[5]);
            m.settingCanvas = scene.Create("Setting Canvas");
            // The player is here for its audio source and click clip, which the tests count by the
            // name "click".
            var player = scene.Create("Player");
            m.playerController = player.AddComponent<Antibody.Game.Player.PlayerController>();
            m.playerController.audioSource = player.AddComponent<AudioSource>();
            m.playerController.clickSound = new AudioClip("click", new float[100]);
            // Switched off last, once the references are set, so the editor starts closed and
            // finds them in place when Open switches it on.
            canvas.SetActive(false);
        }
    }
}
