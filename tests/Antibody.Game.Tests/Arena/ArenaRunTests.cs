/*
 * Plays the built arena through a headless runner and checks what a player would meet at each
 * change between menu, run, pause, shop and results. The tests click objects found by name, step
 * frames or seconds, then read labels, cameras, the time scale and the stored settings. Leaving a
 * run reloads the scene, so run.Scene has to be read again afterwards: an object kept from before
 * belongs to the old scene. The first build counts as a load too, which is why one reload gives a
 * LoadCount of 2.
 */
using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>A whole run through the real scene, played by a script the way a player would: menu, waves, death, results, menu again.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class ArenaRunTests
{
    private const int StartingCoins = 40;

    [Fact]
    public void A_run_goes_from_the_menu_through_waves_to_the_results_and_back_to_a_fresh_menu_with_the_coins_stored()
    {
        var settings = new MemorySettings();
        // The coins are stored before the scene is built, because the menu's label is checked
        // against them only two frames later.
        settings.SetInt(SettingKeys.Coin, StartingCoins);
        var run = new HeadlessRunner(ArenaScene.Build, seed: 11, settings: settings);
        run.Step(2);

        var scene = run.Scene;
        Assert.Null(scene.Find(SceneNames.MainCanvas));
        Assert.Contains(run.Ads.Calls, c => c.StartsWith("CreateBanner", StringComparison.Ordinal));
        Assert.Equal(StartingCoins.ToString(), scene.Find("Coins")!.GetComponent<Label>()!.Text);
        var player = scene.FindWithTag(Tags.Player)!;
        var controller = player.GetComponent<PlayerController>()!;

        run.Click(scene.Find("Play Button")!);
        run.StepSeconds(0.5f);
        // The two waits bracket the change of camera: 0.5 seconds after the click the menu still
        // has the view and the player cannot move, and by 0.9 seconds both have changed. A longer
        // or shorter glide means adjusting both waits.
        Assert.False(controller.CanMove);
        Assert.Equal("Menu Camera", scene.MainCamera!.GameObject.Name);
        run.StepSeconds(0.4f);
        Assert.True(controller.CanMove);
        Assert.Equal("Main Camera", scene.MainCamera!.GameObject.Name);
        Assert.Null(scene.Find(SceneNames.MenuCanvas));
        var manager = scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;

        // Stand and fight: aim at the nearest enemy and hold the trigger until something gets through.
        var died = run.StepUntil(() =>
        {
            NaivePlayer.AimAtNearestEnemy(run, player);
            return scene.Find(SceneNames.ResultCanvas) is not null;
        }, maxFrames: 60 * 240);
        // StepUntil gives false once 60 * 240 = 14400 frames pass without the result canvas, so a
        // script that survives ends here with this message and does not loop on.
        Assert.True(died, "the player never died");
        Assert.True(controller.IsDead);
        Assert.Equal(0f, scene.Time.TimeScale);

        // The counter names the wave being fought, so the cleared ones are one fewer: dying in
        // wave 3 counts as 2.
        var waves = manager.wave - 1;
        var kills = new[] { manager.walkerCount, manager.tankerCount, manager.chargerCount, manager.gunnerCount, manager.blobCount, manager.virusCount };
        Assert.True(kills.Sum() > 0, "the script never killed an enemy");
        // The sum is written out here and not asked of the game, so the two are worked out
        // separately. The weights rely on the order of the kills array. Two cleared waves, three
        // walkers and one tanker give 400 + 150 + 100 = 650, and a tenth of that, 65, is added to
        // the 40 starting coins to make 105.
        var score = waves * waves * 100 + kills[0] * 50 + kills[1] * 100 + kills[2] * 150 + kills[3] * 200 + kills[4] * 1000 + kills[5] * 3000;
        Assert.Equal(score.ToString(), scene.Find(SceneNames.YourScore)!.GetComponent<Label>()!.Text);
        Assert.Equal(waves.ToString(), scene.Find("Waves cleared Count")!.GetComponent<Label>()!.Text);
        Assert.Equal(StartingCoins + score / 10, settings.GetInt(SettingKeys.Coin));
        Assert.Equal(score, settings.GetInt(SettingKeys.Score));
        Assert.Contains(run.Analytics.Events, e => e.Name == "GameOver");

        // The mouse button is released and given a frame first, so that the click on the menu
        // button starts from a mouse that is up.
        run.Input.HoldMouse(0, false);
        run.Step();
        run.Click(scene.Find("Menu Button")!);
        run.Step(2);

        Assert.Equal(2, run.Host.LoadCount);
        Assert.NotSame(scene, run.Scene);
        // The results screen left the old scene at a time scale of 0; if that carried over, the
        // new menu would stand still.
        Assert.Equal(1f, run.Scene.Time.TimeScale);
        Assert.NotNull(run.Scene.Find("Play Button"));
        Assert.Null(run.Scene.Find(SceneNames.MainCanvas));
        Assert.Equal((StartingCoins + score / 10).ToString(), run.Scene.Find("Coins")!.GetComponent<Label>()!.Text);
        var fresh = run.Scene.FindWithTag(Tags.Player)!;
        Assert.False(fresh.GetComponent<PlayerController>()!.IsDead);
        Assert.Equal(fresh.GetComponent<HealthSystem>()!.maxHealth, fresh.GetComponent<HealthSystem>()!.currentHealth);
    }

    [Fact]
    public void Play_again_leaves_through_the_same_reload_and_the_new_scene_starts_its_run_at_once()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 5);
        run.Step(2);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        var player = run.Scene.FindWithTag(Tags.Player)!;
        // The blow is far larger than the player's health, so the run ends without a fight and the
        // test needs only a short wait for the results.
        player.GetComponent<HealthSystem>()!.ModifyHealth(-10000f);
        Assert.True(run.StepUntil(() => run.Scene.Find(SceneNames.ResultCanvas) is not null, maxFrames: 600));

        run.Click(run.Scene.Find("Play Again Button")!);
        run.Step(2);

        Assert.Equal(2, run.Host.LoadCount);
        Assert.Equal(1f, run.Scene.Time.TimeScale);
        // Play is not clicked in the new scene: it has to reach the arena camera by itself within
        // 120 frames.
        Assert.True(run.StepUntil(() => run.Scene.MainCamera?.GameObject.Name == "Main Camera", maxFrames: 120),
            "the new scene waits on the menu");
        Assert.True(run.Scene.FindWithTag(Tags.Player)!.GetComponent<PlayerController>()!.CanMove);

        // Leaving for the menu from this run lands on the menu again: the choice is not carried further.
        run.Scene.FindWithTag(Tags.Player)!.GetComponent<HealthSystem>()!.ModifyHealth(-10000f);
        Assert.True(run.StepUntil(() => run.Scene.Find(SceneNames.ResultCanvas) is not null, maxFrames: 600));
        run.Click(run.Scene.Find("Menu Button")!);
        run.Step(30);
        Assert.Equal(3, run.Host.LoadCount);
        Assert.Equal("Menu Camera", run.Scene.MainCamera!.GameObject.Name);
    }

    [Theory]
    [InlineData("Restart Run", true)]
    [InlineData("Quit To Menu", false)]
    public void The_pause_screen_leaves_a_run_through_the_same_reload_as_the_results(string button, bool playsAtOnce)
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 6);
        run.Step(2);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1.5f);
        // The tap is seen in the next frame, hence the step before the check. Frames still run
        // while the time scale is 0, which is what lets the pause buttons answer.
        run.Input.Tap(Key.Escape);
        run.Step();
        Assert.Equal(0f, run.Scene.Time.TimeScale);

        run.Click(run.Scene.Find(button)!);
        run.Step(2);
        Assert.Equal(2, run.Host.LoadCount);
        Assert.Equal(1f, run.Scene.Time.TimeScale);
        // Both rows are judged after the same 90 frames, because the camera takes time to change.
        // Straight after the reload a restarted run could still show the menu camera and look like
        // a quit.
        run.Step(90);
        Assert.Equal(playsAtOnce ? "Main Camera" : "Menu Camera", run.Scene.MainCamera!.GameObject.Name);
    }

    [Fact]
    public void Quit_on_the_menu_asks_to_leave_the_game()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 6);
        run.Step(2);
        // The flag is read before the click as well, so one that was set from the start cannot
        // pass for the button's work.
        Assert.False(run.Host.QuitRequested);
        run.Click(run.Scene.Find("Quit Button")!);
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void A_skill_bought_in_the_shop_shows_in_the_next_run()
    {
        var settings = new MemorySettings();
        settings.SetInt(SettingKeys.Coin, 600);
        var run = new HeadlessRunner(ArenaScene.Build, seed: 2, settings: settings);
        run.Step(2);

        run.Click(run.Scene.Find("Upgrade Button")!);
        run.Step();
        Assert.Equal("600", run.Scene.Find("Balance Value")!.GetComponent<Label>()!.Text);
        // The label shows the present value and the one the next purchase gives. Buying moves both
        // up a step, from 100 > 120 to 120 > 140, and takes 500 of the 600 coins.
        Assert.Equal("100 > 120", run.Scene.Find("Skill 0")!.Transform.Find("Skill Value")!.GameObject.GetComponent<Label>()!.Text);
        // Buy is looked up beneath Skill 0, so the search cannot return some other object with
        // that name.
        run.Click(run.Scene.Find("Skill 0")!.Transform.Find("Buy")!.GameObject);
        Assert.Equal("100", run.Scene.Find("Balance Value")!.GetComponent<Label>()!.Text);
        Assert.Equal("120 > 140", run.Scene.Find("Skill 0")!.Transform.Find("Skill Value")!.GameObject.GetComponent<Label>()!.Text);
        run.Click(run.Scene.Find("Home")!);
        run.Step();

        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        var health = run.Scene.FindWithTag(Tags.Player)!.GetComponent<HealthSystem>()!;
        Assert.Equal(120f, health.maxHealth);
        Assert.Equal(120f, health.currentHealth);
        Assert.Equal("120", run.Scene.Find("Health Value")!.GetComponent<Label>()!.Text);
        Assert.Equal(100, settings.GetInt(SettingKeys.Coin));
        // The purchase shows in the leading 2, while the next two numbers are expected at 1. Only
        // the start of the text is compared, so whatever follows is left open.
        Assert.StartsWith("2 1 1", settings.GetString(SettingKeys.Skill));
    }
}
