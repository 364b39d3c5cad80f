/*
 * Checks the sound and display options from stored value to visible control. Each test builds a
 * Screen, whose scene holds a VolumeSetting and a DisplaySetting and is stepped once, so stored
 * values have been applied before the first assertion. Volumes are then read from the scene's
 * AudioMix, and the window state from the DisplayMode the test passed in. Button calls must change
 * that state at once, store it and play the click.
 */
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Game.Progression;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Progression;

/// <summary>The volumes, fullscreen and vertical sync: stored, applied at start and at once, and the command line's word for one run.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class VolumeAndDisplaySettingTests
{
    /// <summary>
    /// A button tinted with this color marks the option now in force, so the tests read the choice
    /// from Color.
    /// </summary>
    private static readonly Color Chosen = Color.FromHex("#00FF00");

    private sealed class Screen
    {
        public Screen(MemorySettings settings, DisplayMode? display = null)
        {
            Settings = settings;
            Runner = new HeadlessRunner(Build, settings: settings, display: display);
            // This step gives both components their start-up work; without it the tests would look
            // at controls not yet filled in.
            Runner.Step();
        }

        public MemorySettings Settings { get; }
        public HeadlessRunner Runner { get; }
        public VolumeSetting Volumes { get; private set; } = null!;
        public DisplaySetting Display { get; private set; } = null!;
        public AudioMix Mix => Runner.Scene.Mix;

        private void Build(Scene scene)
        {
            var holder = scene.Create("Settings");
            var player = scene.Create("Player");
            var click = player.AddComponent<PlayerController>();
            // Both settings components get this player and click through its audio source, so one
            // count covers the clicks of either.
            click.audioSource = player.AddComponent<AudioSource>();
            click.clickSound = new AudioClip("click", new float[100]);
            Volumes = holder.AddComponent<VolumeSetting>();
            Volumes.playerController = click;
            for (var i = 0; i < 3; i++)
            {
                Volumes.bars[i] = scene.Create("Bar " + i).AddComponent<Image>();
                Volumes.values[i] = scene.Create("Value " + i).AddComponent<Label>();
            }
            Display = holder.AddComponent<DisplaySetting>();
            Display.selectedColor = Chosen;
            Display.playerController = click;
            Image Button(string name) => scene.Create(name).AddComponent<Image>();
            (Display.enableFullscreenButton, Display.disableFullscreenButton) = (Button("Full On"), Button("Full Off"));
            (Display.enableVSyncButton, Display.disableVSyncButton) = (Button("Sync On"), Button("Sync Off"));
        }
    }

    /// <summary>
    /// The last three columns are the expected master, music and effects volumes. A bad value is
    /// not pulled to the nearest limit but treated as missing, so a stored -0.5 gives 1 and not 0.
    /// A number stored as an int where a float belongs also counts as missing. A stored 0 is valid
    /// and stays silent.
    /// </summary>
    public static TheoryData<string, Action<MemorySettings>, float, float, float> StoredVolumes => new()
    {
        { "nothing stored", _ => { }, 1f, 1f, 1f },
        { "all stored", s => { s.SetFloat(SettingKeys.MasterVolume, 0.5f); s.SetFloat(SettingKeys.MusicVolume, 0.2f); s.SetFloat(SettingKeys.EffectsVolume, 0f); }, 0.5f, 0.2f, 0f },
        { "out of range", s => { s.SetFloat(SettingKeys.MasterVolume, 3f); s.SetFloat(SettingKeys.MusicVolume, -0.5f); s.SetFloat(SettingKeys.EffectsVolume, 0.7f); }, 1f, 1f, 0.7f },
        { "wrong types", s => { s.SetInt(SettingKeys.MasterVolume, 0); s.SetString(SettingKeys.MusicVolume, "loud"); s.SetFloat(SettingKeys.EffectsVolume, 0.3f); }, 1f, 1f, 0.3f },
        { "not a number", s => s.SetFloat(SettingKeys.MusicVolume, float.NaN), 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void Stored_volumes_apply_when_the_game_starts_and_bad_ones_count_as_absent(string what, Action<MemorySettings> store, float master, float music, float effects)
    {
        var settings = new MemorySettings();
        store(settings);
        var screen = new Screen(settings);
        // The case's name is the failure message, since a plain true or false would not say which
        // row broke.
        Assert.True((master, music, effects) == (screen.Mix.Master, screen.Mix.Music, screen.Mix.Effects), what);
        Assert.Equal(screen.Mix.Music, screen.Volumes.bars[VolumeSetting.Music]!.FillAmount);
        // The label shows whole percents, so 0.7 reads "70%".
        Assert.Equal($"{MathF.Round(effects * 100)}%", screen.Volumes.values[VolumeSetting.Effects]!.Text);
    }

    [Fact]
    public void The_buttons_step_a_volume_by_tenths_between_silence_and_full_store_it_and_click()
    {
        var screen = new Screen(new MemorySettings());
        // The volume is already full, so this press must leave it at 1.
        screen.Volumes.Louder(VolumeSetting.Music);
        Assert.Equal(1f, screen.Mix.Music);
        // Ten steps lead from full to silence, so the last two must hold at 0 instead of going
        // below it.
        for (var i = 0; i < 12; i++) screen.Volumes.Quieter(VolumeSetting.Music);
        Assert.Equal(0f, screen.Mix.Music);
        Assert.Equal("0%", screen.Volumes.values[VolumeSetting.Music]!.Text);
        for (var i = 0; i < 3; i++) screen.Volumes.Louder(VolumeSetting.Music);

        // Repeated steps of 0.1 can leave a small rounding error, so this compares to five
        // decimals.
        Assert.Equal(0.3f, screen.Mix.Music, 5);
        Assert.Equal(0.3f, screen.Settings.GetFloat(SettingKeys.MusicVolume), 5);
        Assert.Equal(1f, screen.Mix.Master);
        // One press up, twelve down and three up make 16 clicks, including those that met a limit.
        Assert.Equal(16, screen.Runner.Audio.Count("click"));
        // The master volume is 1, so the channel's gain equals its own volume.
        Assert.Equal(0.3f, screen.Mix.Gain(AudioChannel.Music), 5);
    }

    /// <summary>
    /// The columns are the stored fullscreen and vertical sync values, the two command line flags,
    /// and the expected result for each. Null means the key is not stored. With nothing stored and
    /// no flag, the game runs in a window with vertical sync on.
    /// </summary>
    public static TheoryData<string, int?, int?, bool, bool, bool, bool> Displays => new()
    {
        { "nothing stored", null, null, false, false, false, true },
        { "stored fullscreen without vertical sync", 1, 0, false, false, true, false },
        { "--fullscreen over a stored window", 0, null, true, false, true, true },
        { "--no-vsync over a stored vertical sync", null, 1, false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_stored_display_mode_applies_at_start_unless_the_command_line_said_otherwise(string what, int? fullscreen, int? vsync,
        bool fullscreenFlag, bool noVSyncFlag, bool isFullscreen, bool isVSync)
    {
        var settings = new MemorySettings();
        if (fullscreen is { } f) settings.SetInt(SettingKeys.Fullscreen, f);
        if (vsync is { } v) settings.SetInt(SettingKeys.VSync, v);
        // The FromCommandLine marks are what make a flag win. In the third case the stored 0 asks
        // for a window, yet fullscreen stays on because it is marked as chosen for this run.
        var display = new DisplayMode
        {
            Fullscreen = fullscreenFlag, VSync = !noVSyncFlag,
            FullscreenFromCommandLine = fullscreenFlag, VSyncFromCommandLine = noVSyncFlag,
        };
        var screen = new Screen(settings, display);

        Assert.True((isFullscreen, isVSync) == (display.Fullscreen, display.VSync), what);
        Assert.Equal(isFullscreen, screen.Display.enableFullscreenButton!.Color == Chosen);
        Assert.Equal(!isVSync, screen.Display.disableVSyncButton!.Color == Chosen);
        // Starting up must not add a fullscreen key; one exists only if the test stored it.
        Assert.Equal(fullscreen is null ? 0 : 1, settings.Values.Count(k => k.Key == SettingKeys.Fullscreen));
    }

    [Fact]
    public void The_options_change_the_window_at_once_and_store_and_the_tints_follow_a_toggle_made_elsewhere()
    {
        // Fullscreen comes from the command line here, which shields it from the stored value but
        // not from the player's own choice below.
        var display = new DisplayMode { Fullscreen = true, FullscreenFromCommandLine = true };
        var screen = new Screen(new MemorySettings(), display);

        screen.Display.SetFullscreenOff();
        screen.Display.SetVSyncOff();
        Assert.Equal((false, false), (display.Fullscreen, display.VSync));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0), (screen.Settings.GetInt(SettingKeys.Fullscreen, -1), screen.Settings.GetInt(SettingKeys.VSync, -1)));
        Assert.Equal(2, screen.Runner.Audio.Count("click"));

        // Changes the mode without going through DisplaySetting, which has to notice it in the
        // next step and move the tint.
        display.Fullscreen = true;
        screen.Runner.Step();
        Assert.Equal(Chosen, screen.Display.enableFullscreenButton!.Color);
        Assert.NotEqual(Chosen, screen.Display.disableFullscreenButton!.Color);
    }
}
