/*
 * Checks that a run begun at a later wave plays that wave from its countdown to the game-over
 * count. Started builds the arena for a wave with a fixed seed, presses the play button and lets
 * one second pass, and the tests take the runner from there. They step it until the Manager or the
 * spawner reaches the state they need, then read labels and health. Timings in the tests therefore
 * begin one second after the click.
 */
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>A scene whose runs start at a later wave plays that wave as if the run had got there: countdown, strength, level marks, special waves.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class StartWaveTests
{
    /// <summary>
    /// Health grows by 0.2 for each level mark after the first: five marks at wave 21 give 1 + 4 ×
    /// 0.2 = 1.8.
    /// </summary>
    public static TheoryData<int, string, float> OrdinaryWaves => new()
    {
        { 1, "I", 1f },
        { 7, "II", 1.2f },
        { 12, "III", 1.4f },
        { 21, "IIIII", 1.8f },
    };

    [Theory]
    [MemberData(nameof(OrdinaryWaves))]
    public void A_run_started_at_a_wave_counts_down_and_sends_that_waves_enemies(int startWave, string level, float healthFactor)
    {
        var run = Started(startWave);
        var scene = run.Scene;
        var manager = scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        Assert.Equal(startWave, manager.wave);
        Assert.Equal("Wave: " + startWave, scene.Find("Wave")!.GetComponent<Label>()!.Text);

        // The countdown holds everything back; then the spawner releases the wave's enemies.
        run.StepSeconds(Manager.Countdown - 1.5f);
        // With the second spent in Started, this is half a second before the countdown runs out.
        Assert.Equal(0, scene.CountWithTag(Tags.Enemy));
        Assert.True(run.StepUntil(() => FirstEnemy(scene) is not null, 60 * 8), "the wave sent no enemy");

        var enemy = FirstEnemy(scene)!;
        run.Step();
        var bar = scene.Find(SceneNames.HealthBarCanvas)!.Transform.Children
            .Select(c => c.GameObject.GetComponent<HealthBarOverlay>()).Single(b => b!.target == enemy.GameObject)!;
        Assert.Equal(level, bar.LevelText!.Text);
        // Fresh copies of the enemy types supply the unscaled health. They are read before another
        // step runs, and the name picks the type that matches the enemy sent.
        var template = manager.enemyType.Select(t => scene.Spawn(t!)).First(e => e.Name == enemy.GameObject.Name);
        Assert.Equal(template.GetComponent<HealthSystem>()!.maxHealth * healthFactor, enemy.maxHealth, 3);

        // Dying on the first wave clears nothing, wherever the run began.
        manager.GameOver();
        Assert.Equal("0", scene.Find("Waves cleared Count")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void A_run_started_at_a_special_wave_hides_the_enemies_left_counter(int startWave)
    {
        var run = Started(startWave);
        var manager = run.Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        Assert.True(run.StepUntil(() => !manager.waveEnd, 60 * 6), "the countdown never ended");
        Assert.Equal(startWave, manager.wave);
        Assert.Null(run.Scene.Find("Enemies Left"));
    }

    [Fact]
    public void A_wave_before_the_first_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ArenaScene.Builder(0));

    /// <summary>
    /// Tagged objects without a HealthSystem are passed over, so null means that no enemy with
    /// health exists yet.
    /// </summary>
    private static HealthSystem? FirstEnemy(Scene scene)
    {
        var found = new List<GameObject>();
        scene.FindAllWithTag(Tags.Enemy, found);
        return found.Select(e => e.GetComponent<HealthSystem>()).FirstOrDefault(h => h is not null);
    }

    /// <summary>
    /// The two steps before the click let the menu come up, as the button must exist to be found.
    /// </summary>
    private static HeadlessRunner Started(int startWave)
    {
        var run = new HeadlessRunner(ArenaScene.Builder(startWave), seed: 5);
        run.Step(2);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        return run;
    }
}
