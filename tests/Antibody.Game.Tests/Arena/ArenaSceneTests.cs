/*
 * Checks how the parts of the built arena fit together: which device drives the controls and
 * panels, what the buttons do, how cameras and music change over, and whether enemies, tables,
 * floor and walls are set up soundly. Tests about play begin from StartedRun, a run already under
 * way from a fixed seed, while those about the menu build their own runner. Input set on the
 * runner is acted on as frames are stepped, so the order is set, step, then read.
 * ObjectShooter.OnShoot is static and shared between scenes, and classes in one xUnit collection
 * do not run in parallel with each other.
 */
using Antibody.Game.Arena.Art;
using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>How the scene is put together: the device in use picks the control scheme, copies of a template share nothing they change, and the enemy table is sound.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class ArenaSceneTests
{
    /// <summary>
    /// Each row names a way of giving input and the byController value it must lead to. The names
    /// are matched in the test's switch, and one without a case of its own is treated as the aim
    /// joystick.
    /// </summary>
    public static TheoryData<string, bool> Devices => new()
    {
        { "keyboard", false },
        { "mouse", false },
        { "gamepad stick", true },
        { "touch", true },
        { "touch on the aim joystick", true },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_device_in_use_picks_the_control_scheme(string device, bool byController)
    {
        var run = StartedRun();
        var player = run.Scene.FindWithTag(Tags.Player)!.GetComponent<PlayerController>()!;
        var aim = run.Scene.Find("JoyShoot")!.GetComponent<UiRect>()!.ScreenRect;
        switch (device)
        {
            case "keyboard": run.Input.Hold(Key.W); break;
            // Moving the pointer is enough to make the mouse the device in use; no button is
            // pressed.
            case "mouse": run.Input.MousePosition = new Vector2(300, 300); break;
            case "gamepad stick":
                run.Input.GamepadConnected = true;
                run.Input.LeftStick = new Vector2(0.9f, 0);
                break;
            case "touch": run.Input.Touch(0, TouchPhase.Began, new Vector2(640, 360)); break;
            default:
                RevealTouchControls(run);
                // The finger lands 40 units right of the stick's centre, so the stick is pushed
                // and not merely touched. A rect with Min (1000, 500) and Size (200, 200) would
                // put it at (1140, 600). It uses id 2, apart from the finger that revealed the
                // controls.
                run.Input.Touch(2, TouchPhase.Began, aim.Min + aim.Size * 0.5f + new Vector2(40, 0));
                run.Step();
                // Began stands for the frame of contact alone, so the finger is then reported as
                // resting in the same place to keep the stick held.
                run.Input.Touch(2, TouchPhase.Stationary, aim.Min + aim.Size * 0.5f + new Vector2(40, 0));
                Assert.True(run.Scene.Find("JoyShoot")!.GetComponent<Joystick>()!.IsHeld);
                break;
        }
        run.Step(2);
        Assert.Equal(byController, player.byController);
    }

    /// <summary>A first touch anywhere brings the on-screen controls in; they answer once faded in.</summary>
    private static void RevealTouchControls(HeadlessRunner run)
    {
        // The finger goes down in one frame and lifts in the next, leaving no touch behind for the
        // caller. The wait afterwards covers the fade, before which the controls would not answer.
        run.Input.Touch(1, TouchPhase.Began, new Vector2(640, 500));
        run.Step();
        run.Input.Touch(1, TouchPhase.Ended, new Vector2(640, 500));
        run.StepSeconds(0.3f);
    }

    public static TheoryData<string, bool> ControlVisibility => new()
    {
        { "touch", true },
        { "keyboard", false },
        { "mouse", false },
        { "gamepad", false },
    };

    [Theory]
    [MemberData(nameof(ControlVisibility))]
    public void The_on_screen_controls_show_for_touch_and_give_way_to_the_key_hints_for_every_other_device(string device, bool shown)
    {
        var run = StartedRun();
        // Each row starts with the controls showing, so the false rows prove that the later device
        // hides them and not that they never came. The touch row needs no case in the switch,
        // because this is its input.
        RevealTouchControls(run);
        switch (device)
        {
            case "keyboard": run.Input.Hold(Key.W); break;
            case "mouse": run.Input.MousePosition = new Vector2(300, 300); break;
            case "gamepad":
                run.Input.GamepadConnected = true;
                run.Input.LeftStick = new Vector2(0.9f, 0);
                break;
        }
        // The wait lets the fades finish: the opacities are compared with exactly 0 and 1, and a
        // panel caught halfway would fail.
        run.StepSeconds(0.3f);
        var stick = run.Scene.Find("JoyMove")!.GetComponent<PanelOpacity>()!;
        var hints = run.Scene.Find("Key Hints")!.GetComponent<PanelOpacity>()!;
        Assert.Equal(shown ? 1f : 0f, stick.Alpha);
        // A hidden stick must also stop blocking the pointer, or it would go on swallowing mouse
        // presses while out of sight.
        Assert.Equal(shown, stick.BlocksPointer);
        Assert.Equal(shown ? 0f : 1f, hints.Alpha);
    }

    [Fact]
    public void A_mouse_press_where_a_hidden_stick_stands_fires_the_gun()
    {
        var run = StartedRun();
        // The first move makes the mouse the device in use and the wait lets the sticks fade. Only
        // then does the pointer go to the stick's centre, so the press meets a hidden stick.
        run.Input.MousePosition = new Vector2(300, 300);
        run.StepSeconds(0.3f);
        var aim = run.Scene.Find("JoyShoot")!.GetComponent<UiRect>()!.ScreenRect;
        run.Input.MousePosition = aim.Min + aim.Size * 0.5f;
        run.Input.HoldMouse(0);
        run.Step(2);
        Assert.False(run.Scene.Find("JoyShoot")!.GetComponent<Joystick>()!.IsHeld);
        Assert.True(ObjectShooter.OnShoot);
        // The button is let go and a frame is run before the test ends, because OnShoot is static
        // and a held trigger could carry over into another test.
        run.Input.HoldMouse(0, false);
        run.Step();
    }

    public static TheoryData<string> OnScreenButtons => new() { "Dash", "Shield", "Grenade", "Pause" };

    [Theory]
    [MemberData(nameof(OnScreenButtons))]
    public void Each_on_screen_button_does_its_job(string button)
    {
        var run = StartedRun();
        var scene = run.Scene;
        var player = scene.FindWithTag(Tags.Player)!.GetComponent<PlayerController>()!;
        RevealTouchControls(run);
        // This is read before the tap, since the Dash case expects exactly this value less
        // dashCost.
        var energy = player.currentEnergy;
        run.Tap(scene.Find(button)!);
        switch (button)
        {
            case "Dash":
                Assert.Equal(energy - player.dashCost, player.currentEnergy);
                break;
            case "Shield":
                Assert.True(player.shieldOn);
                Assert.NotNull(scene.FindWithTag(Tags.Shield));
                break;
            case "Grenade":
                // The thrown grenade is looked for among the scene's roots because the button has
                // the same name, and a plain Find could return the button instead.
                Assert.Contains(scene.Roots, o => o.Name == "Grenade");
                break;
            default:
                Assert.Equal(0f, scene.Time.TimeScale);
                Assert.Null(scene.Find("HUD"));
                // Pausing is only half of this button's job: Resume has to restore the time scale,
                // remove the panel and bring the display back.
                run.Click(scene.Find("Resume")!);
                Assert.Equal(1f, scene.Time.TimeScale);
                Assert.Null(scene.Find(SceneNames.PausePanel));
                Assert.NotNull(scene.Find("HUD"));
                break;
        }
    }

    [Fact]
    public void Going_back_to_the_mouse_after_a_stick_stops_the_fire_the_stick_held()
    {
        var run = StartedRun();
        run.Input.GamepadConnected = true;
        run.Input.RightStick = new Vector2(0.9f, 0);
        run.Step(3);
        Assert.True(ObjectShooter.OnShoot);
        // The stick is centred and the gamepad unplugged in the same frame as the mouse moves. No
        // frame sees a connected pad at rest, so the change of device itself has to end the fire.
        run.Input.RightStick = Vector2.Zero;
        run.Input.GamepadConnected = false;
        run.Input.MousePosition = new Vector2(500, 500);
        run.Step(2);
        Assert.False(ObjectShooter.OnShoot);
    }

    [Fact]
    public void The_menu_camera_glides_onto_the_arena_view_so_the_hand_over_does_not_jump()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 4);
        run.Step(30);
        var menuCamera = run.Scene.Find("Menu Camera")!.Transform;
        // The arena camera is inactive until the change-over, so an ordinary Find would not return
        // it.
        var arenaView = run.Scene.FindIncludingInactive("Main Camera")!.Transform;
        var start = Vector3.Distance(menuCamera.Position, arenaView.Position);
        run.Click(run.Scene.Find("Play Button")!);
        var last = menuCamera.Position;
        var lastTurn = menuCamera.Rotation;
        Assert.True(run.StepUntil(() =>
        {
            // Returning before the pose is recorded keeps last and lastTurn at the final frame in
            // which the menu camera still had the view.
            if (run.Scene.MainCamera!.GameObject.Name == "Main Camera") return true;
            last = menuCamera.Position;
            lastTurn = menuCamera.Rotation;
            return false;
        }, maxFrames: 120));
        // The glide has to start well away from its goal, or ending close to it would prove
        // nothing. From 10 units off, the last menu position may be at most 0.3 from the arena
        // view.
        Assert.True(start > 5f);
        Assert.True(Vector3.Distance(last, arenaView.Position) < start * 0.03f, "the view jumps when the arena camera takes over");
        Assert.True(MathX.AngleBetween(lastTurn, arenaView.Rotation) < 3f);
    }

    [Fact]
    public void The_menu_music_loops_until_Play_and_the_arena_music_from_then_on()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 4);
        run.Step(5);
        Assert.Equal(1, run.Audio.Count("menu music"));
        Assert.Equal(0, run.Audio.Count("arena music"));

        run.Click(run.Scene.Find("Play Button")!);
        run.Step(5);
        Assert.Equal(1, run.Audio.Count("arena music"));
        // Something has to be stopped as the arena track starts, or the looping menu music would
        // play on beneath it.
        Assert.NotEmpty(run.Audio.Stopped);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("arena")]
    public void Each_music_track_is_a_quiet_bed_that_never_clips(string track)
    {
        var clip = track == "menu" ? MusicTracks.Menu : MusicTracks.Arena;
        var peak = clip.Samples.Max(MathF.Abs);
        // This is the root of the mean square, a measure of overall loudness where the peak tells
        // only of the loudest sample. The lower bounds catch a silent track and the upper ones a
        // clipped or overbearing one. A plain sine with a peak of 0.3 gives about 0.21 and passes
        // both.
        var rms = MathF.Sqrt(clip.Samples.Average(v => v * v));
        Assert.InRange(clip.Length, 8f, 40f);
        Assert.InRange(peak, 0.1f, 0.9f);
        Assert.InRange(rms, 0.02f, 0.3f);
    }

    [Fact]
    public void A_hit_on_one_enemy_flashes_that_enemy_only()
    {
        var run = StartedRun();
        var manager = run.Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        // Each template is tried with two copies 12 units apart: a takes the hit and b shows
        // whether the flash leaks through a shared material.
        foreach (var template in Bodies(manager))
        {
            var a = run.Scene.Spawn(template!, new Vector3(-6, 1.5f, 10), Quaternion.Identity);
            var b = run.Scene.Spawn(template!, new Vector3(6, 1.5f, 10), Quaternion.Identity);
            run.Step();
            // Both copies start with the same colours, so this one snapshot of b also serves to
            // tell that a has changed and, 0.3 seconds later, has changed back.
            var before = Colours(b);
            a.GetComponent<HealthSystem>()!.ModifyHealth(-1f);
            Assert.NotEqual(before, Colours(a));
            Assert.Equal(before, Colours(b));
            run.StepSeconds(0.3f);
            Assert.Equal(before, Colours(a));
        }
    }

    [Fact]
    public void The_enemy_table_has_four_entries_the_waves_can_draw_and_the_debug_keys_can_queue()
    {
        var run = StartedRun();
        var manager = run.Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        Assert.True(manager.enemyType.Length >= 4);
        // The three arrays run side by side, one index for one enemy, so a new enemy has to be
        // added to all of them. The total must be kept equal to the sum of the weights.
        Assert.Equal(manager.enemyType.Length, manager.Density.Length);
        Assert.Equal(manager.enemyType.Length, manager.table.Length);
        Assert.All(manager.enemyType, t => Assert.NotNull(t));
        Assert.All(manager.table, w => Assert.True(w > 1, "a weight of 1 or less on the last entry is never drawn"));
        Assert.Equal(manager.table.Sum(), manager.total);
        Assert.True(manager.EnemyList.Length >= 2);
    }

    /// <summary>
    /// The colours of all renderers listed by the enemy's HealthSystem are joined into one text, so
    /// a change in a single part is enough to make two snapshots differ.
    /// </summary>
    private static string Colours(GameObject enemy) =>
        string.Join(";", enemy.GetComponent<HealthSystem>()!.renderer.Select(r => r!.Material.Color));

    [Fact]
    public void A_pause_in_the_first_countdown_hides_the_whole_display_tutorial_included()
    {
        var run = StartedRun();
        // The object is fetched before the pause and kept, because Find does not return hidden
        // objects and the test has to look at it while it is hidden.
        var tutorial = run.Scene.Find("Tutorial")!;
        Assert.True(tutorial.ActiveInHierarchy);

        run.Input.Tap(Key.Escape);
        run.Step();
        var panel = run.Scene.Find(SceneNames.PausePanel)!;
        var canvas = panel.Transform.Parent!;
        Assert.False(tutorial.ActiveInHierarchy);
        // Walking through the panel's siblings, without naming them, means that anything added to
        // this canvas later is held to the same rule.
        foreach (var child in canvas.Children)
            Assert.True(child.GameObject == panel || !child.GameObject.ActiveInHierarchy, $"{child.GameObject.Name} shows over the pause");

        run.Input.Tap(Key.Escape);
        run.Step();
        Assert.True(tutorial.ActiveInHierarchy);
    }

    [Fact]
    public void The_run_shows_the_score_and_kills_the_results_would_give()
    {
        var run = StartedRun();
        var manager = run.Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        manager.walkerCount = 3;
        manager.tankerCount = 1;
        // Two waves past the first means two cleared, which is the 2 handed to ScoreTable below.
        // The kill list there follows the same order as the counters, and its 3 + 1 gives the 4
        // expected on the kills label.
        manager.wave = manager.firstWave + 2;
        run.Step();
        Assert.Equal(ScoreTable.Total(2, [3, 1, 0, 0, 0, 0]).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            run.Scene.Find("Run Score Value")!.GetComponent<Label>()!.Text);
        Assert.Equal("4", run.Scene.Find("Run Kills Value")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void No_flat_face_of_the_floor_lies_in_the_plane_of_a_wall_bottom_under_that_wall()
    {
        // Two faces in one plane fight over the depth buffer: a striped seam shows through the clear walls.
        var run = new HeadlessRunner(ArenaScene.Build, seed: 1);
        run.Step();
        var walls = new List<GameObject>();
        run.Scene.FindAllWithTag(Tags.Wall, walls);
        // Position is the centre of a body, so its bottom lies half its height lower: a centre at
        // 2 with a height of 4 gives 0.
        var bottoms = walls.Select(w => w.Transform.Find("Body")!).Select(b => (Height: b.Position.Y - b.LossyScale.Y / 2f, Box: Footprint(b))).ToList();
        Assert.Equal(4, bottoms.Count);
        foreach (var part in run.Scene.Find("Floor")!.Transform.Children)
        {
            var mesh = part.GameObject.GetComponent<MeshRenderer>()!.Mesh;
            if (mesh is not PrimitiveMesh.Plane and not PrimitiveMesh.Cube) continue;
            // A plane has no thickness, so both of its faces fall on its own height. A cube has
            // one face half its height below the centre and one as far above. Other meshes are
            // passed over.
            var half = mesh is PrimitiveMesh.Plane ? 0f : part.LossyScale.Y / 2f;
            float[] faces = [part.Position.Y - half, part.Position.Y + half];
            // It takes both to fail: a face within 0.001 of the wall's bottom and ground covered
            // by the two together. A floor part at the same height beside the wall is allowed.
            foreach (var (height, box) in bottoms)
                Assert.False(faces.Any(f => MathF.Abs(f - height) < 1e-3f) && Overlap(Footprint(part), box),
                    $"the floor's '{part.GameObject.Name}' lies in the plane of a wall's bottom under the wall");
        }
    }

    /// <summary>
    /// Gives the rectangle a part covers seen from above, with world Z kept in the vector's Y. It
    /// reads only position and scale, so it holds for parts that are one unit wide before scaling
    /// and not turned: a centre at 3 with a scale of 4 spans 1 to 5.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Footprint(Transform t)
    {
        var half = new Vector2(t.LossyScale.X, t.LossyScale.Z) / 2f;
        var centre = new Vector2(t.Position.X, t.Position.Z);
        return (centre - half, centre + half);
    }

    /// <summary>
    /// The rectangles must reach more than 0.001 into each other on both axes, so a shared edge
    /// does not count: for 0 to 2 and 2 to 4, the test 2 &lt; 1.999 fails.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 1e-3f && b.Min.X < a.Max.X - 1e-3f && a.Min.Y < b.Max.Y - 1e-3f && b.Min.Y < a.Max.Y - 1e-3f;

    private static HeadlessRunner StartedRun() => PlayedArena.Start(9);

    /// <summary>The table's enemies that come as one body; a family entry brings a controller that places its own.</summary>
    private static IEnumerable<Template> Bodies(Manager manager) =>
        manager.enemyType.Where((t, j) => t is not null && !(j < manager.family.Length && manager.family[j])).Distinct()!;
}
