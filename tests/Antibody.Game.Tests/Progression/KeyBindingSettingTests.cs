/*
 * Runs the whole arena scene headless and checks how chosen keys are loaded, changed, shown and
 * obeyed. Each test makes its own settings store, filling it beforehand where stored keys matter,
 * and Game builds the scene over it. Keys are changed by calling Listen for an action and then
 * tapping a key; the result is looked for in the scene's key table, in the store and in the
 * caption on the settings screen. The last test plays a run with stored keys.
 */
using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Game.Progression;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Progression;

/// <summary>Choosing keys on the settings screen, keeping them across starts, and playing with them.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class KeyBindingSettingTests
{
    /// <summary>
    /// Steps one frame so the stored keys are in force before a test looks at them; the store must
    /// therefore be filled before this call.
    /// </summary>
    private static HeadlessRunner Game(MemorySettings settings)
    {
        var run = new HeadlessRunner(ArenaScene.Build, settings: settings);
        run.Step();
        return run;
    }

    private static KeyBindingSetting Keys(HeadlessRunner run) => run.Scene.Find(SceneNames.Settings)!.GetComponent<KeyBindingSetting>()!;

    /// <summary>
    /// A tap only counts once a frame has handled it, so the two always go together here.
    /// </summary>
    private static void Tap(HeadlessRunner run, Key key)
    {
        run.Input.Tap(key);
        run.Step();
    }

    [Fact]
    public void Stored_keys_apply_at_start_and_a_damaged_or_clashing_one_falls_back_to_its_default()
    {
        var settings = new MemorySettings();
        // Four kinds of stored value: a good key name, a name that is no key, a value of the wrong
        // type, and a key that clashes with another action.
        settings.SetString(SettingKeys.KeyBinding(GameAction.Dash), "LeftShift");
        settings.SetString(SettingKeys.KeyBinding(GameAction.Fire), "Banana");
        settings.SetInt(SettingKeys.KeyBinding(GameAction.Grenade), 7);
        settings.SetString(SettingKeys.KeyBinding(GameAction.NextGun), "E");
        var run = Game(settings);

        Assert.Equal(Key.LeftShift, run.Scene.Keys[GameAction.Dash]);
        Assert.Equal(Key.F, run.Scene.Keys[GameAction.Fire]);
        Assert.Equal(Key.Q, run.Scene.Keys[GameAction.Grenade]);
        // E is the shield's default, so the next-gun action loses its stored E and goes back to X,
        // while the shield keeps E.
        Assert.Equal((Key.X, Key.E), (run.Scene.Keys[GameAction.NextGun], run.Scene.Keys[GameAction.Shield]));
        Assert.Contains(run.Log.Lines, l => l.Contains("'KeyFire' = 'Banana' is not a key"));
        Assert.Contains(run.Log.Lines, l => l.Contains("stored key of Next gun clashes"));
        Assert.Equal("L-SHIFT", Caption(run, GameAction.Dash));
    }

    [Fact]
    public void A_taken_key_is_refused_with_its_holder_named_and_the_next_free_one_is_taken_and_stored()
    {
        var settings = new MemorySettings();
        var run = Game(settings);
        run.Click(run.Scene.Find("Setting Button")!);
        var keys = Keys(run);
        keys.Listen(GameAction.Dash);
        run.Step();
        Assert.Equal(KeyBindingSetting.Waiting, Caption(run, GameAction.Dash));

        Tap(run, Key.E);
        // A refused key doesn't end the waiting, so the player can try another at once.
        Assert.Equal(GameAction.Dash, keys.Listening);
        Assert.Contains("already Shield", keys.statusText!.Text);
        Tap(run, Key.Enter);
        Assert.Contains("kept for the menus", keys.statusText.Text);
        // R is free, so it is taken, stored by name, shown, and ends the waiting.
        Tap(run, Key.R);

        Assert.Null(keys.Listening);
        Assert.Equal(Key.R, run.Scene.Keys[GameAction.Dash]);
        Assert.Equal("R", settings.GetString(SettingKeys.KeyBinding(GameAction.Dash)));
        Assert.Equal("R", Caption(run, GameAction.Dash));
        Assert.False(keys.scope!.Resting);
    }

    [Fact]
    public void Escape_gives_up_waiting_and_restore_defaults_puts_back_and_forgets_every_key()
    {
        var settings = new MemorySettings();
        settings.SetString(SettingKeys.KeyBinding(GameAction.Pause), "O");
        var run = Game(settings);
        run.Click(run.Scene.Find("Setting Button")!);
        var keys = Keys(run);
        keys.Listen(GameAction.Fire);
        // Escape ends the waiting without being taken as the new key, so fire keeps F.
        Tap(run, Key.Escape);
        Assert.Null(keys.Listening);
        Assert.Equal(Key.F, run.Scene.Keys[GameAction.Fire]);

        keys.RestoreDefaults();
        run.Step();
        Assert.Equal(Key.P, run.Scene.Keys[GameAction.Pause]);
        // The entry is removed, not overwritten with the default's name.
        Assert.False(settings.HasKey(SettingKeys.KeyBinding(GameAction.Pause)));
        Assert.Equal("P", Caption(run, GameAction.Pause));
    }

    [Fact]
    public void In_a_run_the_chosen_keys_dash_pause_and_aim_and_the_old_ones_do_nothing()
    {
        var settings = new MemorySettings();
        settings.SetString(SettingKeys.KeyBinding(GameAction.Dash), "R");
        settings.SetString(SettingKeys.KeyBinding(GameAction.Pause), "O");
        var run = Game(settings);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        var player = run.Scene.FindWithTag(Tags.Player)!.GetComponent<PlayerController>()!;
        var energy = player.currentEnergy;

        // The hints in the display must name the chosen key, not the default one.
        Assert.Equal("R", run.Scene.Find("Dash Key")!.GetComponent<Label>()!.Text);
        Assert.Equal("WASD", run.Scene.Find("Tutorial Keys")!.GetComponent<Label>()!.Text);
        Tap(run, Key.Space);
        // A dash costs energy, so an unchanged amount shows that Space no longer dashes.
        Assert.Equal(energy, player.currentEnergy);
        Tap(run, Key.R);
        Assert.Equal(energy - player.dashCost, player.currentEnergy);

        // The arrow keys aim and fire together: while Right is held the player faces +X and the
        // shared fire flag is on.
        run.Input.Hold(Key.Right);
        run.Step(2);
        // Compared by distance with a small tolerance, since the facing is computed in floating
        // point.
        Assert.True(Vector3.Distance(Vector3.UnitX, player.Transform.Forward) < 1e-3f);
        Assert.True(ObjectShooter.OnShoot);
        Assert.True(player.AimingByKeys);
        run.Input.Release(Key.Right);
        run.Step(2);
        Assert.False(ObjectShooter.OnShoot);
        // Letting go stops the fire but leaves the player facing the way it last aimed.
        Assert.True(Vector3.Distance(Vector3.UnitX, player.Transform.Forward) < 1e-3f);

        Tap(run, Key.P);
        // P was the default, so it must leave time running; only O stops it.
        Assert.Equal(1f, run.Scene.Time.TimeScale);
        Tap(run, Key.O);
        Assert.Equal(0f, run.Scene.Time.TimeScale);
    }

    /// <summary>
    /// The texts are indexed by the action's number, so the array has to follow the order of
    /// GameAction.
    /// </summary>
    private static string Caption(HeadlessRunner run, GameAction action) =>
        Keys(run).keyTexts[(int)action]!.Text;
}
