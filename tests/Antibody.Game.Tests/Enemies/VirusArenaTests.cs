/*
 * The virus boss is checked here inside the real arena, not in a reduced rig. Each test builds a
 * VirusFight, which presses Play, stops the wave manager and spawns the boss from the manager's
 * own template, so wiring mistakes in that template show up. The tests then step the fight and
 * inspect legs, health bar, leftovers after death and the references the template must carry. The
 * collection attribute keeps xUnit from running them in parallel with other tests of the same
 * collection.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Tests.Enemies;

/// <summary>The boss as the arena builds it: its template, its legs, its bar and its end.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class VirusArenaTests
{
    [Fact]
    public void The_boss_walks_on_six_legs_whose_feet_plant_on_the_floor_and_step()
    {
        var fight = new VirusFight(bossAt: new Vector3(-8, 1.5f, 10));
        // The children are filtered by name, so anything else under the leg root doesn't count as
        // a foot.
        var feet = fight.Root.Transform.Find("Leg Targets")!.Children.Where(c => c.GameObject.Name == "Foot Target")
            .Select(c => c.GameObject.GetComponent<LegController>()!).ToArray();
        Assert.Equal(6, feet.Length);
        // One flag per foot, set once and kept: a foot is lifted only in some frames, so the flags
        // gather over the whole four seconds.
        var stepped = new bool[6];
        var start = fight.Boss.Transform.Position;
        for (var f = 0; f < 60 * 4; f++)
        {
            fight.Step();
            for (var i = 0; i < 6; i++)
            {
                stepped[i] |= feet[i].IsLift;
                var p = feet[i].targetObj!.Transform.Position;
                // One test of the sum covers all three coordinates, since a NaN or an infinity in
                // any of them leaves the sum not finite.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z));
                Assert.InRange(p.Y, -0.01f, 1.2f);
            }
        }
        Assert.True(Vector3.Distance(start, fight.Boss.Transform.Position) > 3f, "the boss should walk towards the player");
        Assert.All(stepped, Assert.True);
        // A planted foot rests on the floor and each shin still reaches it.
        foreach (var leg in feet)
        {
            var solver = leg.GetComponent<IKSolver>()!;
            var tip = solver.endPointOfLastBone!.Position;
            Assert.InRange(Vector3.Distance(tip, leg.targetObj!.Transform.Position), 0f, 0.35f);
        }
    }

    [Fact]
    public void The_boss_bar_shows_its_name_for_the_fight_and_follows_the_main_health()
    {
        var fight = new VirusFight();
        var bar = fight.Boss.bossBar!;
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.Equal("VIRUS", bar.title!.Text);
        // A quarter is taken off, so the main bar must read 0.75 at once, before any frame runs.
        // The trailing bar needs frames to get there and is read two seconds later.
        fight.Boss.GetComponent<HealthSystem>()!.ModifyHealth(-fight.Boss.maxMainHealth * 0.25f);
        Assert.Equal(0.75f, bar.healthBar!.FillAmount, 4);
        fight.StepSeconds(2f);
        Assert.Equal(0.75f, bar.healthBarEffect!.FillAmount, 3);
    }

    [Fact]
    public void After_the_boss_dies_mid_laser_nothing_of_it_is_left_and_its_kill_is_counted()
    {
        var fight = new VirusFight(bossAt: new Vector3(0, 1.5f, 6));
        // First delay, then the warning, then one second more lands inside the laser attack.
        fight.StepSeconds(VirusController.FirstAttackDelay + fight.Boss.timer + 1f);
        Assert.True(fight.Boss.laserShooter!.laserShooting);
        // The impact must exist before the kill; otherwise its absence afterwards would prove
        // nothing.
        Assert.Contains(fight.Scene.Roots, r => r.IsAlive && r.Name == "Laser Impact");

        fight.Boss.GetComponent<HealthSystem>()!.ModifyHealth(-1e6f);
        fight.StepSeconds(2f);
        Assert.Equal(1, fight.Manager.virusCount);
        Assert.False(fight.Root.IsAlive);
        Assert.False(fight.Boss.bossBar!.GameObject.ActiveInHierarchy);
        var names = new[] { "Laser Impact", BulletShooter.HolderName, "Virus", "Leg Targets" };
        Assert.DoesNotContain(fight.Scene.Roots, r => r.IsAlive && names.Contains(r.Name));
        // Beams are looked up through the scene's active lines, because the check by name above
        // sees only root objects.
        Assert.Equal(0, fight.Scene.Lines.Count(l => l.IsActiveAndEnabled && l.GameObject.Name.StartsWith("Beam", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_wave_manager_holds_the_boss_for_every_tenth_wave()
    {
        var fight = new VirusFight();
        Assert.NotNull(fight.Manager.virusObj);
        Assert.NotNull(fight.Boss.laserShooter);
        // The null-conditional makes a missing shooter and a missing bullet template fail the same
        // assertion.
        Assert.NotNull(fight.Boss.bulletShooter?.bulletToSpawn);
        Assert.Equal(Tags.Enemy, fight.Boss.GameObject.Tag);
    }
}
