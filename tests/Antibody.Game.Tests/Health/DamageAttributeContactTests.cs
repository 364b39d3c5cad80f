/*
 * Tests what a DamageAttribute does when bodies really meet: walking enemies, trigger and solid
 * shots, walls, the raised shield and 2D pickups. Each test builds a fresh ContactArena, sets a
 * body moving, steps frames until health changes or the shot is gone, and then reads health,
 * velocity, energy or IsAlive. TouchTimes serves the two tests about the rest between touches by
 * recording when the player's health drops.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Game.Tests.Player;
using Antibody.Platform;

namespace Antibody.Game.Tests.Health;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so they cannot
/// disturb one another's program-wide values.
/// </summary>
[Collection(ProgramWideValues.Name)]
public sealed class DamageAttributeContactTests
{
    [Fact]
    public void Enemy_body_hurts_stuns_and_pushes_the_player_away_and_stays()
    {
        var arena = new ContactArena();
        var touch = arena.EnemyBody.AddComponent<DamageAttribute>();
        touch.Target = Tags.Player;
        touch.healthModifyAmount = -10f;
        touch.force = 5f;
        var walker = arena.EnemyBody.AddComponent<BasicMove2>();
        walker.speed = 4f;
        // The walker follows the horizontal axis: -1 sends it from x = 6 towards the player at x =
        // 0.
        arena.Runner.Input.Horizontal = -1;

        // Six units at 4 a second take 1.5 s, about 90 frames, so 120 leaves a margin.
        Assert.True(arena.Runner.StepUntil(() => arena.PlayerHealth.currentHealth < 100f, 120));

        Assert.Equal(90f, arena.PlayerHealth.currentHealth);
        Assert.True(arena.Player.IsStun);
        var push = arena.PlayerBody.GetComponent<Rigidbody>()!.Velocity;
        // The push is checked by direction and a minimum, since drag and the contact itself change
        // its exact size. Y must stay zero because the push runs along the ground.
        Assert.True(push.X < -1f, $"pushed {push}");
        Assert.Equal(0f, push.Y, 3);
        Assert.True(arena.EnemyBody.IsAlive);
    }

    /// <summary>The enemy walks into the player, shoves it off and keeps coming: the times of its hurting touches.</summary>
    private static List<float> TouchTimes(ContactArena arena, float rest, float seconds)
    {
        var touch = arena.EnemyBody.AddComponent<DamageAttribute>();
        touch.Target = Tags.Player;
        touch.healthModifyAmount = -1f;
        touch.force = 5f;
        touch.contactInterval = rest;
        arena.EnemyBody.AddComponent<BasicMove2>().speed = 4f;
        arena.Runner.Input.Horizontal = -1;
        var times = new List<float>();
        var health = arena.PlayerHealth.currentHealth;
        // Counts 60 frames to the second. Health is sampled once after each frame, so a touch is
        // dated to the frame in which health changed, and two hits within one frame would give a
        // single entry.
        for (var i = 0; i < seconds * 60; i++)
        {
            arena.Step();
            if (arena.PlayerHealth.currentHealth == health) continue;
            health = arena.PlayerHealth.currentHealth;
            times.Add(arena.Scene.Time.Time);
        }
        return times;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void An_enemy_that_keeps_coming_hurts_again_only_after_its_rest_and_at_once_when_it_is_over(float rest)
    {
        var times = TouchTimes(new ContactArena(), rest, seconds: 6f);

        // Assert.All passes on an empty list, so at least three touches, giving two gaps, are
        // demanded first.
        Assert.True(times.Count >= 3, $"hurt {times.Count} times");
        // Pairs each time with the next one: touches at 1.2, 2.2 and 3.2 s give two gaps of 1 s.
        // The upper limit of rest + 0.05 s below allows about three frames of delay.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        // Shoved 2.5 units off, the walker is back well within a second, so the rest alone sets the pace.
        if (rest == 0f) Assert.All(gaps, g => Assert.InRange(g, 0.2f, 0.9f));
        else Assert.All(gaps, g => Assert.InRange(g, rest, rest + 0.05f));
    }

    [Fact]
    public void A_touch_made_during_the_rest_that_parts_before_it_ends_does_not_hurt_later()
    {
        var arena = new ContactArena();
        // The rest of 4 s outlasts the 2 s watched, so the first touch alone counts and leaves 99
        // health.
        var times = TouchTimes(arena, rest: 4f, seconds: 2f);
        Assert.Single(times);
        var enemy = arena.EnemyBody.GetComponent<BoxCollider>()!;
        var player = arena.PlayerBody.GetComponent<CapsuleCollider>()!;
        // The walker must be touching the player again while the rest still runs; otherwise the
        // test would not cover a touch that was held back.
        Assert.True(arena.Runner.StepUntil(() => arena.Scene.Physics.InContact(enemy, player), 60), "the walker is not back on the player");
        Assert.Equal(99f, arena.PlayerHealth.currentHealth);

        // Turns the walker round so that the contact parts, then runs 4 s, which is past the end
        // of the rest. A touch remembered after parting would now bring health to 98.
        arena.Runner.Input.Horizontal = 1;
        arena.Runner.StepSeconds(4f);

        Assert.False(arena.Scene.Physics.InContact(enemy, player));
        Assert.Equal(99f, arena.PlayerHealth.currentHealth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shot_hurts_its_target_pushes_it_from_the_start_and_ends_only_when_set_to(bool destroyOnHit)
    {
        var arena = new ContactArena();
        // Fired from above the enemy's centre: the push still runs along the ground.
        var shot = arena.Shoot(new Vector3(2, 1.4f, 0), new Vector3(20, 0, 0), Tags.Enemy, destroyOnHit: destroyOnHit);

        Assert.True(arena.Runner.StepUntil(() => arena.EnemyHealth.currentHealth < 50f, 60));
        // One more frame gives a destroyed shot time to leave the scene before IsAlive is read.
        // For a shot that survives, a second hit would show as 35 instead of 42.5.
        arena.Step();

        Assert.Equal(42.5f, arena.EnemyHealth.currentHealth);
        Assert.Equal(!destroyOnHit, shot.GameObject.IsAlive);
        var push = arena.EnemyBody.GetComponent<Rigidbody>()!.Velocity;
        // The shot flew 0.4 above the enemy's centre, so a push that kept the height difference
        // would show up in Y.
        Assert.True(push.X > 1f && MathF.Abs(push.Z) < 1e-3f && MathF.Abs(push.Y) < 1e-3f, $"pushed {push}");
    }

    [Fact]
    public void Solid_shot_striking_its_target_hurts_it_and_flies_on()
    {
        var arena = new ContactArena();
        var shot = arena.Shoot(new Vector3(2, 1, 0), new Vector3(20, 0, 0), Tags.Enemy, solid: true);

        Assert.True(arena.Runner.StepUntil(() => arena.EnemyHealth.currentHealth < 50f, 60));
        arena.Step();
        Assert.Equal(42.5f, arena.EnemyHealth.currentHealth);
        // Shoot sets destroyOnHit by default, yet the solid shot lives on: striking its target as
        // a collision does not end it, unlike a trigger hit.
        Assert.True(shot.GameObject.IsAlive);
    }

    [Fact]
    public void Enemy_shot_on_the_player_hurts_and_stuns()
    {
        var arena = new ContactArena();
        arena.Shoot(new Vector3(3, 1, 0), new Vector3(-20, 0, 0), Tags.Player, damage: -12f);

        Assert.True(arena.Runner.StepUntil(() => arena.PlayerHealth.currentHealth < 100f, 60));
        Assert.Equal(88f, arena.PlayerHealth.currentHealth);
        Assert.True(arena.Player.IsStun);
    }

    [Fact]
    public void Player_shot_passing_the_player_does_nothing()
    {
        var arena = new ContactArena();
        var shot = arena.Shoot(new Vector3(-3, 1, 0), new Vector3(20, 0, 0), Tags.Enemy);
        arena.Step(6);
        Assert.Equal(100f, arena.PlayerHealth.currentHealth);
        Assert.False(arena.Player.IsStun);
        Assert.True(shot.GameObject.IsAlive);
    }

    [Theory]
    // reflecting shot, solid shot, removed by the wall
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void Walls_end_shots_unless_they_bounce(bool reflectWall, bool solid, bool removed)
    {
        var arena = new ContactArena();
        var shot = arena.Shoot(new Vector3(-3, 1, 5), new Vector3(0, 0, 20), Tags.Enemy, reflectWall: reflectWall, solid: solid);
        // From z = 5 the shot's edge has 2.55 units to go to the wall, about 8 frames at speed 20,
        // so 20 frames cover the hit and a bounce.
        arena.Step(20);
        Assert.Equal(!removed, shot.GameObject.IsAlive);
    }

    [Theory]
    // shot damage, energy taken with durability 1 (the fraction is dropped toward zero)
    [InlineData(-7.8f, 7f)]
    [InlineData(-7.9f, 7f)]
    [InlineData(-0.5f, 0f)]
    public void Enemy_shot_meeting_the_raised_shield_drains_whole_energy_instead_of_health(float damage, float taken)
    {
        var arena = new ContactArena();
        arena.RaiseShield();
        var before = arena.Player.currentEnergy;
        var shot = arena.Shoot(new Vector3(5, 1, 0), new Vector3(-20, 0, 0), Tags.Player, damage: damage);

        Assert.True(arena.Runner.StepUntil(() => !shot.GameObject.IsAlive, 60));
        // Further frames would reveal a hit that reached the player's health after the shield had
        // already taken the shot.
        arena.Step(5);

        Assert.Equal(before - taken, arena.Player.currentEnergy);
        Assert.Equal(100f, arena.PlayerHealth.currentHealth);
        // The log line is the sign that the shield reacted to the hit; the next test uses its
        // absence to show that a shot passed unnoticed.
        Assert.Contains("Blink", arena.Runner.Log.Lines);
    }

    [Fact]
    public void Players_own_shots_pass_the_raised_shield()
    {
        var arena = new ContactArena();
        arena.RaiseShield();
        var before = arena.Player.currentEnergy;
        // Starts inside the shield's radius of 1.5 and has to cross it outwards to reach the
        // enemy.
        arena.Shoot(new Vector3(0, 1, 0.5f), new Vector3(20, 0, 0), Tags.Enemy);

        Assert.True(arena.Runner.StepUntil(() => arena.EnemyHealth.currentHealth < 50f, 60));
        Assert.Equal(before, arena.Player.currentEnergy);
        Assert.DoesNotContain("Blink", arena.Runner.Log.Lines);
    }

    [Fact]
    public void A_shot_that_has_hit_hurts_nothing_more_before_it_is_gone()
    {
        var arena = new ContactArena();
        var second = arena.Scene.Create("Second Walker", tag: Tags.Enemy);
        second.Transform.Position = new Vector3(7.2f, 1, 0);
        second.AddComponent<BoxCollider>();
        var body = second.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var secondHealth = second.AddComponent<HealthSystem>();
        secondHealth.type = HealthSystem.Type.minion;
        secondHealth.maxHealth = 50f;
        // The new enemy needs a frame to be set up, which fills its health from maxHealth.
        arena.Step();

        // Fast enough to reach both enemies within one frame's five physics steps.
        arena.Runner.FrameTime = 0.1f;
        // In one frame of 0.1 s the shot covers 3 units, from x = 4 to 7, and its radius takes it
        // to 7.2, the second enemy's centre. Both hits could thus fall before the shot is removed,
        // so the first hit has to disarm it.
        arena.Shoot(new Vector3(4, 1, 0), new Vector3(30, 0, 0), Tags.Enemy);
        arena.Step();

        Assert.Equal(42.5f, arena.EnemyHealth.currentHealth);
        Assert.Equal(50f, secondHealth.currentHealth);
    }

    [Fact]
    public void Dots_are_picked_up_by_the_player_in_two_dimensions()
    {
        var arena = new ContactArena();
        arena.PlayerBody.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var dot = arena.Scene.Create("Dot", tag: Tags.Dot);
        // 2D contact ignores Z, so depths of 5 and -5 do not matter. Both circles lie about 0.36
        // from the player's centre in X and Y, within the summed radii of 0.7, which leaves the
        // tag to decide what is picked up.
        dot.Transform.Position = new Vector3(0.3f, 1.2f, 5f);
        dot.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var other = arena.Scene.Create("Speck", tag: "Untagged");
        other.Transform.Position = new Vector3(-0.3f, 0.8f, -5f);
        other.AddComponent<CircleCollider2D>().Radius = 0.2f;
        arena.Step(3);

        Assert.False(dot.IsAlive);
        Assert.True(other.IsAlive);
    }
}
