/*
 * Sends single shots through an arena run already under way and checks how they end against the
 * player, the shield and a wall. The tests spawn the shot's template themselves, set its target
 * and give it one impulse, so its path does not depend on anyone's aim. GunnerTemplate supplies
 * the gunner whose fields tell which bullet to use, how fast and against whom.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

/// <summary>The enemies' bullets and the energy gun's shot as the arena builds them, in flight against the player and the walls.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class ArenaShotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gunners_bullet_hurts_the_player_unless_the_shield_is_up(bool shieldUp)
    {
        var run = PlayedArena.Start(seed: 9);
        var scene = run.Scene;
        var player = scene.FindWithTag(Tags.Player)!;
        var controller = player.GetComponent<PlayerController>()!;
        var health = player.GetComponent<HealthSystem>()!;
        if (shieldUp)
        {
            controller.Shield();
            run.Step();
            Assert.True(controller.shield!.ActiveSelf);
        }
        // The values are taken once the shield is up, so any energy spent on raising it is not
        // mistaken for the price of the hit.
        var before = (health.currentHealth, controller.currentEnergy);

        var gunner = GunnerTemplate(scene);
        var damage = gunner.templateToSpawn!;
        // The bullet starts six units behind the player on Z and is pushed along +Z, straight at
        // them.
        var from = player.Transform.Position - new Vector3(0, 0, 6);
        var bullet = scene.Spawn(damage, from, Quaternion.Identity);
        bullet.GetComponent<DamageAttribute>()!.Target = gunner.target;
        bullet.GetComponent<Rigidbody>()!.AddForce(Vector3.UnitZ * gunner.bulletSpeed, ForceMode.Impulse);
        // Damage is stored as a negative change of health, so the sign is turned: -10 would give a
        // hurt of 10.
        var hurt = -bullet.GetComponent<DamageAttribute>()!.healthModifyAmount;
        run.StepSeconds(1.2f);

        Assert.True(bullet.IsRemoved);
        if (shieldUp)
        {
            Assert.Equal(before.currentHealth, health.currentHealth);
            Assert.True(controller.currentEnergy < before.currentEnergy, "the shield pays for the hit with energy");
        }
        else
        {
            Assert.Equal(before.currentHealth - hurt, health.currentHealth, 3);
        }
    }

    [Fact]
    public void The_energy_guns_shot_bounces_off_the_arena_wall_instead_of_passing_through()
    {
        var run = PlayedArena.Start(seed: 9);
        var scene = run.Scene;
        var gun = scene.FindWithTag(Tags.Shooter)!.GetComponent<ObjectShooter>()!;
        var shot = scene.Spawn(gun.templateToSpawn[(int)ObjectShooter.Gun.Energy]!, new Vector3(4, 1, 10), Quaternion.Identity);
        shot.GetComponent<DamageAttribute>()!.Target = Tags.Enemy;
        var body = shot.GetComponent<Rigidbody>()!;
        body.AddForce(Vector3.UnitZ * 20f, ForceMode.Impulse);

        run.StepSeconds(1f);
        Assert.False(shot.IsRemoved);
        // The shot left along +Z, so a negative speed shows that it turned back, and the bound
        // close to 20 leaves little room for speed lost in the bounce.
        Assert.True(body.Velocity.Z < -19.9f, $"flying {body.Velocity}");
        Assert.InRange(shot.Transform.Position.Z, -2f, 18f);
    }

    /// <summary>
    /// Spawns a gunner to read its component's fields and switches it off before any frame runs, so
    /// it takes no part in the fight. Single throws unless exactly one entry of the table has this
    /// name.
    /// </summary>
    private static Gunner GunnerTemplate(Scene scene)
    {
        var manager = scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        var template = manager.enemyType.Single(t => t!.Name == "Gunner")!;
        var gunner = scene.Spawn(template, new Vector3(15, Manager.SpawnHeight, 15), Quaternion.Identity);
        gunner.SetActive(false);
        return gunner.GetComponent<Gunner>()!;
    }
}
