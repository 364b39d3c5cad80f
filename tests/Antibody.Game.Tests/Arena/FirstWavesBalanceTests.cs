using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

/// <summary>The first waves as a new player meets them: survivable on the first try, paying coins, and still ending the run.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class FirstWavesBalanceTests
{
    [Theory]
    [InlineData("Tanker", 0f)]
    [InlineData("Tanker", 1f)]
    [InlineData("Walker", 1f)]
    [InlineData("Charger", 0f)]
    public void One_enemy_of_the_first_waves_on_a_fresh_player_leaves_it_alive_for_eight_seconds(string kind, float walkInto)
    {
        // The waves bring nothing, so only the one enemy, four units ahead, meets the player.
        var run = PlayedArena.Start(seed: 3);
        var manager = run.Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        manager.testEnemy = true;
        manager.testEnemyObj = null;
        var player = run.Scene.FindWithTag(Tags.Player)!;
        var health = player.GetComponent<HealthSystem>()!;
        var at = player.Transform.Position;
        run.Scene.Spawn(manager.enemyType.First(t => t!.Name == kind)!, new Vector3(at.X, 1.5f, at.Z + 4f), MathX.Euler(0, 180f, 0));

        // Standing still, or walking into the enemy as a player heading back to the middle does.
        run.Input.Vertical = walkInto;
        var hits = 0;
        var last = health.currentHealth;
        for (var i = 0; i < 8 * 60; i++)
        {
            run.Step();
            if (health.currentHealth < last) hits++;
            last = health.currentHealth;
        }

        Assert.True(hits >= 2, $"the {kind} hit {hits} times");
        Assert.True(health.currentHealth > 0f, $"the {kind} killed a fresh player within eight seconds ({hits} hits)");
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    [InlineData(4ul)]
    [InlineData(5ul)]
    public void A_naive_player_clears_the_first_two_waves_earns_coins_and_still_falls_in_a_few_minutes(ulong seed)
    {
        var run = PlayedArena.Start(seed);
        var manager = run.Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        var naive = new NaivePlayer();

        var died = run.StepUntil(() =>
        {
            naive.Play(run);
            return run.Scene.Find(SceneNames.ResultCanvas) is not null;
        }, maxFrames: 60 * 600);

        Assert.True(died, $"a player who only stands and shoots was still alive in wave {manager.wave} after ten minutes");
        Assert.True(manager.wave - 1 >= 2, $"the naive player cleared only {manager.wave - 1} waves");
        Assert.True(run.Settings.GetInt(SettingKeys.Coin) > 0, "the first run earned no coins");
    }
}
