/*
 * Checks that the settings component applies, tints and stores its choices, moves between the
 * menu, pause and layout screens, and keeps a smoothed frame-rate label. Nearly all tests use the
 * private Screen fixture, which builds just that component with plain images as buttons and steps
 * one frame so the stored values are applied; the tests then call the component's methods directly
 * and read the results. The last test starts the whole arena to show that the choices apply
 * without the settings being opened.
 */
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Game.Progression;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Progression;

/// <summary>The settings screen's stored choices, its option buttons and the frame-rate display.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class SettingControllerTests
{
    /// <summary>
    /// Build hands these two colours to the component, and IsChosen recognises a chosen button by
    /// the first, so they must differ.
    /// </summary>
    private static readonly Color Chosen = Color.FromHex("#00FF00");
    private static readonly Color Other = Color.FromHex("#333333");

    /// <summary>
    /// Each row gives a name, what to store, and the expected quality, frame-rate display, tutorial
    /// and aim assist. An absent, mistyped or out-of-range value counts as quality 1 or as on, one
    /// setting at a time: with quality 7 and aim assist 0, quality becomes 1 but aim assist is
    /// still off.
    /// </summary>
    public static TheoryData<string, Action<MemorySettings>, int, bool, bool, bool> Stored => new()
    {
        { "nothing stored", _ => { }, 1, true, true, true },
        { "all off, quality low", s => { s.SetInt(SettingKeys.QualityLevel, 0); s.SetInt(SettingKeys.ShowFpsCounter, 0); s.SetInt(SettingKeys.ShowTutorial, 0); s.SetInt(SettingKeys.AimAssist, 0); }, 0, false, false, false },
        { "quality high", s => s.SetInt(SettingKeys.QualityLevel, 2), 2, true, true, true },
        { "anything but 0 is on", s => { s.SetInt(SettingKeys.ShowFpsCounter, 5); s.SetInt(SettingKeys.ShowTutorial, -1); s.SetInt(SettingKeys.AimAssist, 2); }, 1, true, true, true },
        { "quality out of range", s => { s.SetInt(SettingKeys.QualityLevel, 7); s.SetInt(SettingKeys.AimAssist, 0); }, 1, true, true, false },
        { "negative quality", s => s.SetInt(SettingKeys.QualityLevel, -1), 1, true, true, true },
        { "wrong types", s => { s.SetFloat(SettingKeys.QualityLevel, 0f); s.SetString(SettingKeys.ShowFpsCounter, "0"); s.SetInt(SettingKeys.ShowTutorial, 0); }, 1, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_stored_choices_are_applied_with_their_tints(string what, Action<MemorySettings> store, int quality, bool fps, bool tutorial, bool aim)
    {
        var settings = new MemorySettings();
        // Must come before the fixture is created, since its first frame already applies the
        // stored values.
        store(settings);
        var screen = new Screen(settings);
        var c = screen.Controller;

        Assert.True(quality == screen.Runner.Quality.Level, what);
        // Of the three quality buttons exactly one may carry the chosen tint.
        Assert.Equal([quality == 0, quality == 1, quality == 2], [IsChosen(c.lowButton), IsChosen(c.mediumButton), IsChosen(c.highButton)]);
        // The display, its On button and its Off button must agree, with Off the opposite of the
        // other two.
        Assert.Equal((fps, fps, !fps), (c.fpsCounterObj!.ActiveSelf, IsChosen(c.enableFButton), IsChosen(c.disableFButton)));
        Assert.Equal((tutorial, tutorial, !tutorial), (c.tutorialObj!.ActiveSelf, IsChosen(c.enableTButton), IsChosen(c.disableTButton)));
        Assert.Equal((aim, aim, !aim), (c.lookAtEnemy!.aimAssist, IsChosen(c.enableAButton), IsChosen(c.disableAButton)));
        if (!fps) Assert.Equal("", c.fpsCounterText!.Text);
    }

    [Fact]
    public void A_quality_out_of_range_is_reported_and_leaves_the_other_values_alone()
    {
        var settings = new MemorySettings();
        settings.SetInt(SettingKeys.QualityLevel, 9);
        settings.SetInt(SettingKeys.ShowFpsCounter, 0);
        var screen = new Screen(settings);

        Assert.Contains(screen.Runner.Log.Lines, l => l.Contains("'qualityLevel' = 9"));
        Assert.False(screen.Controller.fpsCounterObj!.ActiveSelf);
        // The bad number is reported but left in the store; only the level in use falls back.
        Assert.Equal(9, settings.GetInt(SettingKeys.QualityLevel));
    }

    /// <summary>
    /// Each row names a method, the key it writes and the value it stores. The names come from
    /// nameof, so renaming a method can't leave a stale string behind.
    /// </summary>
    public static TheoryData<string, string, int> Options => new()
    {
        { nameof(SettingController.SetLow), SettingKeys.QualityLevel, 0 },
        { nameof(SettingController.SetMedium), SettingKeys.QualityLevel, 1 },
        { nameof(SettingController.SetHigh), SettingKeys.QualityLevel, 2 },
        { nameof(SettingController.SetFPSOn), SettingKeys.ShowFpsCounter, 1 },
        { nameof(SettingController.SetFPSOff), SettingKeys.ShowFpsCounter, 0 },
        { nameof(SettingController.SetTutorialOn), SettingKeys.ShowTutorial, 1 },
        { nameof(SettingController.SetTutorialOff), SettingKeys.ShowTutorial, 0 },
        { nameof(SettingController.SetAimAssistOn), SettingKeys.AimAssist, 1 },
        { nameof(SettingController.SetAimAssistOff), SettingKeys.AimAssist, 0 },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Each_option_clicks_applies_tints_and_stores_at_once_even_when_already_chosen(string option, string key, int value)
    {
        var screen = new Screen(new MemorySettings());
        var c = screen.Controller;
        // Looked up by name so one test body can serve all the options; the methods take no
        // arguments.
        var press = typeof(SettingController).GetMethod(option)!;

        // The second round presses an option that is already chosen. It must still click and still
        // write once, so the click count reaches 2 and the write count rises by one each round.
        for (var time = 1; time <= 2; time++)
        {
            var writes = screen.Settings.WriteCount;
            press.Invoke(c, null);
            Assert.Equal(time, screen.Runner.Audio.Count("click"));
            // The fallback of -1 is no valid choice, so a missing entry can't pass for a stored 0.
            Assert.Equal(value, screen.Settings.GetInt(key, -1));
            Assert.Equal(writes + 1, screen.Settings.WriteCount);
        }

        // Picks, for the key under test, the button that should be tinted, the ones that should
        // not, and whether the choice took effect. Quality uses its value as an index into three
        // buttons; the others are On and Off pairs where 1 means On.
        var (chosen, others, applied) = key switch
        {
            SettingKeys.QualityLevel => (new[] { c.lowButton, c.mediumButton, c.highButton }[value], new[] { c.lowButton, c.mediumButton, c.highButton }.Where((_, i) => i != value).ToArray(), screen.Runner.Quality.Level == value),
            SettingKeys.ShowFpsCounter => (value == 1 ? c.enableFButton : c.disableFButton, [value == 1 ? c.disableFButton : c.enableFButton], c.fpsCounterObj!.ActiveSelf == (value == 1)),
            SettingKeys.ShowTutorial => (value == 1 ? c.enableTButton : c.disableTButton, [value == 1 ? c.disableTButton : c.enableTButton], c.tutorialObj!.ActiveSelf == (value == 1)),
            _ => (value == 1 ? c.enableAButton : c.disableAButton, [value == 1 ? c.disableAButton : c.enableAButton], c.lookAtEnemy!.aimAssist == (value == 1)),
        };
        Assert.True(applied, option + " did not apply its choice");
        Assert.True(IsChosen(chosen));
        Assert.All(others, o => Assert.False(IsChosen(o)));
    }

    [Fact]
    public void Turning_the_frame_rate_display_off_also_empties_its_label()
    {
        var screen = new Screen(new MemorySettings());
        // Gives the counter a few frames to fill the label, so the later check for an empty one
        // proves something.
        screen.Runner.Step(3);
        Assert.NotEqual("", screen.Controller.fpsCounterText!.Text);

        screen.Controller.SetFPSOff();

        Assert.Equal("", screen.Controller.fpsCounterText.Text);
        Assert.False(screen.Controller.fpsCounterObj!.ActiveSelf);
    }

    [Fact]
    public void Home_leads_back_to_the_menu_or_to_the_screen_that_opened_the_settings()
    {
        var screen = new Screen(new MemorySettings());
        var c = screen.Controller;
        // The fixture leaves both canvases on, so the starting state of an open settings screen is
        // set by hand.
        c.settingCanvas!.SetActive(true);
        c.menuCanvas!.SetActive(false);

        c.EditController();
        Assert.Equal((true, false), (c.editControllerCanvas!.ActiveSelf, c.settingCanvas.ActiveSelf));
        // Closes the editor directly, without its own Back button, so no extra click is counted.
        c.editControllerCanvas.SetActive(false);
        c.settingCanvas.SetActive(true);

        // Nothing has opened the settings through OpenFrom yet, so Home falls back to the menu.
        c.Home();
        Assert.Equal((true, false), (c.menuCanvas.ActiveSelf, c.settingCanvas.ActiveSelf));

        var pause = screen.Runner.Scene.Create("Pause");
        c.menuCanvas.SetActive(false);
        c.OpenFrom(pause);
        Assert.Equal((false, true), (pause.ActiveSelf, c.settingCanvas.ActiveSelf));
        c.Home();
        // After OpenFrom, Home returns to the pause object, and the menu must stay closed.
        Assert.Equal((true, false, false), (pause.ActiveSelf, c.menuCanvas.ActiveSelf, c.settingCanvas.ActiveSelf));
        // EditController, Home, OpenFrom and the second Home make four clicks in all.
        Assert.Equal(4, screen.Runner.Audio.Count("click"));
    }

    public static TheoryData<float, string> SteadyRates => new() { { 1f / 30f, "(30 FPS)" }, { 1f / 60f, "(60 FPS)" }, { 1f / 144f, "(144 FPS)" }, { 1f / 2500f, "(2500 FPS)" } };

    [Theory]
    [MemberData(nameof(SteadyRates))]
    public void A_steady_frame_rate_settles_on_its_number_even_while_paused(float frameTime, string shown)
    {
        var screen = new Screen(new MemorySettings(), frameTime);
        // With game time stopped, the counter can only reach the right number by measuring real
        // frame time.
        screen.Runner.Scene.Time.TimeScale = 0f;
        // The smoothed time starts at 0 and closes a tenth of the gap each frame. After 120 frames
        // about 0.9^120, or three millionths, of the gap is left, too little to change the rounded
        // number.
        screen.Runner.Step(120);
        Assert.Equal(shown, screen.Controller.fpsCounterText!.Text);
    }

    [Fact]
    public void The_frame_rate_label_shows_nothing_before_a_frame_is_measured_and_smooths_by_a_tenth()
    {
        // With a frame time of 0 the smoothed time stays 0, which has no rate to show, so the
        // label stays empty.
        var screen = new Screen(new MemorySettings(), 0f);
        var counter = screen.Controller.fpsCounterObj!.GetComponent<FPSCounter>()!;
        screen.Runner.Step(2);
        Assert.Equal((0f, ""), (counter.deltaTime, counter.FPSText!.Text));

        screen.Runner.FrameTime = 0.1f;
        screen.Runner.Step();
        // From 0 the first frame of 0.1 s adds a tenth of the gap: 0.1 × 0.1 = 0.01 s. The label
        // shows 100 although the true rate is 10.
        Assert.Equal(0.01f, counter.deltaTime, 6);
        Assert.Equal("(100 FPS)", counter.FPSText.Text);
        screen.Runner.Step();
        // The next frame adds (0.1 - 0.01) × 0.1 = 0.009, giving 0.019 s; 1 / 0.019 is about 52.6,
        // shown as 53.
        Assert.Equal(0.019f, counter.deltaTime, 6);
        Assert.Equal("(53 FPS)", counter.FPSText.Text);
    }

    [Fact]
    public void In_the_game_the_stored_choices_apply_at_start_without_opening_the_settings()
    {
        var settings = new MemorySettings();
        settings.SetInt(SettingKeys.QualityLevel, 0);
        settings.SetInt(SettingKeys.ShowFpsCounter, 0);
        settings.SetInt(SettingKeys.AimAssist, 0);
        var run = new HeadlessRunner(ArenaScene.Build, settings: settings);
        run.Step(3);

        Assert.Equal(0, run.Quality.Level);
        // The scene's Find gives null for the switched-off display, and the same check below shows
        // that the settings canvas was never opened.
        Assert.Null(run.Scene.Find("FPS Counter"));
        Assert.False(run.Scene.FindWithTag(Tags.Player)!.Transform.Find("Gun")!.GameObject.GetComponent<LookAtEnemy>()!.aimAssist);
        Assert.Null(run.Scene.Find(SceneNames.SettingCanvas));
    }

    private static bool IsChosen(Image? button) => button!.Color == Chosen;

    /// <summary>The settings component with its buttons, display, tutorial and panels, created at once.</summary>
    private sealed class Screen
    {
        public Screen(MemorySettings settings, float frameTime = 1f / 60f)
        {
            Settings = settings;
            // The runner calls Build, which sets Controller, so the tests may use it once the
            // constructor returns.
            Runner = new HeadlessRunner(Build, settings: settings, frameTime: frameTime);
            Runner.Step();
        }

        public MemorySettings Settings { get; }
        public HeadlessRunner Runner { get; }
        public SettingController Controller { get; private set; } = null!;

        private void Build(Scene scene)
        {
            var c = Controller = scene.Create("Settings").AddComponent<SettingController>();
            c.selectedColor = Chosen;
            c.deselectedColor = Other;
            // A button is only an image here: the tests call the component's methods themselves
            // and look at nothing but the tint.
            Image Button(string name) => scene.Create(name).AddComponent<Image>();
            (c.lowButton, c.mediumButton, c.highButton) = (Button("Low"), Button("Medium"), Button("High"));
            (c.enableFButton, c.disableFButton) = (Button("FPS On"), Button("FPS Off"));
            (c.enableTButton, c.disableTButton) = (Button("Tutorial On"), Button("Tutorial Off"));
            (c.enableAButton, c.disableAButton) = (Button("Aim On"), Button("Aim Off"));
            var fps = scene.Create("FPS");
            c.fpsCounterText = fps.AddComponent<Label>();
            // The counter and the component share this one label, which is why switching the
            // display off can empty the text the counter wrote.
            fps.AddComponent<FPSCounter>().FPSText = c.fpsCounterText;
            c.fpsCounterObj = fps;
            c.tutorialObj = scene.Create("Tutorial");
            // Stands alone here, as the tests read only its aim assist flag.
            c.lookAtEnemy = scene.Create("Guns").AddComponent<LookAtEnemy>();
            var player = scene.Create("Player");
            c.playerController = player.AddComponent<PlayerController>();
            c.playerController.audioSource = player.AddComponent<AudioSource>();
            c.playerController.clickSound = new AudioClip("click", new float[100]);
            c.menuCanvas = scene.Create("Menu");
            c.settingCanvas = scene.Create("Setting Canvas");
            c.editControllerCanvas = scene.Create("Editor");
            // Starts closed, so the test of EditController can see it being opened.
            c.editControllerCanvas.SetActive(false);
        }
    }
}
