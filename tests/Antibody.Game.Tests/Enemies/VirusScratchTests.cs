/*
 * A trace of one boss fight, written to the test output for reading; it asserts nothing, so it
 * fails only if something throws.
 */
using Antibody.Game.Enemies;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Enemies;

public sealed class VirusScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        var fight = new VirusFight();
        var body = fight.Boss.Transform;
        // Forty half-second samples cover 20 seconds; the printed time adds 0.5 because each line
        // follows its step.
        for (var s = 0; s < 40; s++)
        {
            fight.StepSeconds(0.5f);
            var feet = fight.Root.Transform.Find("Leg Targets")!.Children;
            output.WriteLine($"t={s * 0.5f + 0.5f} body={body.Position} atk={fight.Boss.IsAttacking} ready={fight.Boss.ReadyToAttack} blinks={fight.Boss.Blinks} laser={fight.Boss.laserShooter!.laserShooting} foot0={feet[0].Position} census={fight.Census()} hp={fight.Player.GetComponent<Antibody.Game.Health.HealthSystem>()!.currentHealth}");
        }
    }
}
