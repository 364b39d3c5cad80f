using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

/// <summary>The bot against the virus boss: it keeps out of the laser's sweep as a player would.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class AutoplayBossTests
{
    [Theory]
    // where the boss comes in, from the player
    [InlineData(0f, 7f)]
    [InlineData(6f, -5f)]
    [InlineData(-9f, 3f)]
    public void The_bot_keeps_out_of_the_sweeping_beams(float x, float z)
    {
        var run = new AutoplayRun(seed: 4);
        run.StartArena();
        // Only the boss: the wave manager is held still, and the boss cannot die or call anyone in.
        run.Manager.StopAllRoutines();
        run.Manager.Enabled = false;
        var root = run.Scene.Spawn(run.Manager.virusObj!, AutoplayRun.Flat(run.Player.Transform.Position) + new Vector3(x, 1.5f, z), Quaternion.Identity);
        root.GetComponentInChildren<HealthSystem>()!.maxHealth = 1e6f;
        var boss = root.GetComponentInChildren<VirusController>()!;
        var health = run.Player.GetComponent<HealthSystem>()!;
        Assert.True(run.StepUntil(() => boss.laserShooter!.laserShooting, 60 * 12), "the laser never fired");

        var ticks = boss.laserShooter!.DamageTicks;
        var before = health.currentHealth;
        run.StepUntil(() => !boss.laserShooter.laserShooting, 60 * 11);
        var swept = boss.laserShooter.DamageTicks - ticks;
        var taken = before - health.currentHealth;
        // Each tick that finds the player costs 3. Walking without regard to the beams, the bot is caught 6 or 7 times.
        Assert.True(swept >= 90, $"only {swept} damage ticks");
        Assert.True(taken <= 12f, $"the bot took {taken} from the beams in ten seconds");
    }
}
