/*
 * Tests a grenade from its fuse to what its blast leaves behind. Arena builds a scene with the
 * guns and the run statistics, and Grenade and Target then add objects to that scene, so they must
 * be called after it and before the frames that count. The effects are templates that only create
 * an object with a known name, which lets a test find each effect by name and see when it
 * disappears. Results are read from health, velocities, the log, the sound counter and the scene
 * itself.
 */
using System.Globalization;
using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Player;

/// <summary>A grenade's fuse, lights and beeps, and its blast: rings by distance, one hit per object, pushes, effects, and the visuals that clean up after themselves.</summary>
[Collection(ProgramWideValues.Name)]
public sealed class GrenadeTests
{
    /// <summary>
    /// Outer radii of the rings, matched by index with Damages: up to 2 costs 50 health, up to 4
    /// costs 30, up to 6 costs 10. The last radius is also the reach of the blast.
    /// </summary>
    private static readonly float[] Rings = [2f, 4f, 6f];
    private static readonly float[] Damages = [-50f, -30f, -10f];
    private static readonly AudioClip Beep = new("beep", new float[10]);

    private static HeadlessRunner Arena(float frameTime = 0.02f) => new(scene =>
    {
        var guns = scene.Create("Guns", tag: Tags.Shooter).AddComponent<ObjectShooter>();
        // The guns are switched off so that they do nothing during the frames; the object is here
        // for its tag and its ring radii.
        guns.Enabled = false;
        guns.grenadeExplosiveRadian = Rings;
        scene.Create(SceneNames.MainCanvas, tag: Tags.GameController).AddComponent<RunStats>();
    }, frameTime: frameTime);

    /// <summary>
    /// Adds a grenade to a scene that is already built. The fields are filled before the next frame
    /// runs, so the component finds them when it first updates. With lights set to false it gets
    /// neither light objects nor materials.
    /// </summary>
    private static GrenadeController Grenade(Scene scene, float timer = 0.1f, Vector3 at = default, bool lights = true)
    {
        var go = scene.Create("Grenade", tag: Tags.Bullet);
        go.Transform.Position = at;
        go.AddComponent<AudioSource>();
        var grenade = go.AddComponent<GrenadeController>();
        grenade.timer = timer;
        grenade.damage = Damages;
        grenade.explosiveRadian = Rings;
        grenade.peepSound = Beep;
        grenade.exploParticle = new Template("Boom", s => s.Create("Boom"));
        grenade.lightParticle = new Template("Flash", s => s.Create("Flash"));
        grenade.GrenadeSound = new Template("Bang", s => s.Create("Bang"));
        grenade.blastTemplate = new Template("Scorch", s => s.Create("Scorch"));
        grenade.warningRing = new Template("Reach", s => s.Create("Reach"));
        if (lights)
        {
            var light = scene.Create("Light", go.Transform);
            light.AddComponent<MeshRenderer>();
            grenade.lightObjs = [light];
            grenade.materials = [new Material("On", Color.Red), new Material("Off", Color.Black)];
        }
        return grenade;
    }

    /// <summary>
    /// Gravity is off so that the target stays at its distance until the blast. Damages are
    /// negative, so a target of 100 health hit in the inner ring is left with 50.
    /// </summary>
    private static HealthSystem Target(Scene scene, Vector3 at, string tag = Tags.Enemy, float boxSize = 1f)
    {
        var go = scene.Create("Target", tag: tag);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(boxSize);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var health = go.AddComponent<HealthSystem>();
        health.type = tag == Tags.Player ? HealthSystem.Type.Player : HealthSystem.Type.minion;
        health.maxHealth = 100f;
        return health;
    }

    public static TheoryData<float, float, float> RingCases => new()
    {
        // distance, collider size, health change
        { 0.5f, 1f, -50f },
        { 2f, 1f, -50f },
        { 3.9f, 1f, -30f },
        { 4f, 1f, -30f },
        { 5.9f, 1f, -10f },
        { 6f, 1f, -10f },
        { 6.5f, 2f, 0f }, // the collider reaches into the sphere, the centre lies outside it
    };

    [Theory]
    [MemberData(nameof(RingCases))]
    public void Each_object_takes_the_change_of_the_ring_its_centre_lies_in(float distance, float size, float change)
    {
        var run = Arena();
        var target = Target(run.Scene, new Vector3(distance, 0, 0), boxSize: size);
        Grenade(run.Scene);
        run.StepSeconds(0.3f);
        // A distance equal to a radius still belongs to the inner one of the two rings: 2 gives
        // -50, not -30. In the last case the near face is at 6.5 − 1 = 5.5, inside the reach of 6,
        // but the centre is not, so health stays at 100.
        Assert.Equal(100f + change, target.currentHealth);
        // After the blast: what it found, how far its centre was and how far the blast reaches.
        var lines = run.Log.Lines.ToArray();
        // The search starts at the "Explode" line, so an equal line logged earlier is not taken.
        // The distance and the reach must follow the tag directly and in that order.
        var found = Array.IndexOf(lines, Tags.Enemy, Array.IndexOf(lines, "Explode"));
        Assert.Equal(distance, float.Parse(lines[found + 1], CultureInfo.InvariantCulture), 0.01f);
        Assert.Equal(Rings[2].ToString(CultureInfo.InvariantCulture), lines[found + 2]);
        Assert.Equal(1, run.Scene.FindWithTag(Tags.GameController)!.GetComponent<RunStats>()!.GrenadesExploded);
    }

    [Fact]
    public void An_object_with_several_colliders_is_hurt_and_pushed_once()
    {
        var run = Arena();
        var boss = Target(run.Scene, new Vector3(1f, 0, 0));
        var leg = run.Scene.Create("Leg", boss.Transform);
        // The leg has a collider but no body or health of its own, so the blast meets two
        // colliders that belong to one target.
        leg.Transform.LocalPosition = new Vector3(0.5f, 0, 0.5f);
        leg.AddComponent<BoxCollider>();
        var single = Target(run.Scene, new Vector3(-1f, 0, 0));
        run.Step();
        Grenade(run.Scene);
        run.StepSeconds(0.3f);
        // One hit leaves 100 − 50 = 50; a hit for each collider would leave 0.
        Assert.Equal(50f, boss.currentHealth);
        // The single target stands at the mirrored place, so its push is the measure: a second
        // push on the boss would break the symmetry.
        Assert.Equal(-boss.GetComponent<Rigidbody>()!.Velocity.X, single.GetComponent<Rigidbody>()!.Velocity.X, 3);
    }

    [Fact]
    public void The_blast_pushes_bodies_outward_but_never_a_pickup()
    {
        var run = Arena();
        var enemy = Target(run.Scene, new Vector3(3f, 0, 0)).GetComponent<Rigidbody>()!;
        // The crate is as far from the grenade as the enemy, 3 units on the other side, so the
        // distance cannot explain a different result.
        var pickup = run.Scene.Create("Crate", tag: Tags.Ammo);
        pickup.Transform.Position = new Vector3(-3f, 0, 0);
        pickup.AddComponent<BoxCollider>();
        var crate = pickup.AddComponent<Rigidbody>();
        crate.UseGravity = false;
        run.Step();
        Grenade(run.Scene);
        run.Step(2);
        // Runs on only until the grenade is gone, so the velocities are read right after the
        // blast. The limit of 20 frames ends the loop if it never explodes.
        var step = 0;
        while (run.Scene.Find("Grenade") is not null && step++ < 20) run.Step();
        Assert.True(enemy.Velocity.X > 0.5f, $"the enemy was not pushed away: {enemy.Velocity}");
        Assert.Equal(Vector3.Zero, crate.Velocity);
    }

    [Fact]
    public void The_thrower_standing_on_the_grenade_takes_the_inner_ring()
    {
        var run = Arena();
        var player = Target(run.Scene, Vector3.Zero, Tags.Player);
        Grenade(run.Scene);
        run.StepSeconds(0.3f);
        // At distance 0 the player takes the inner ring like an enemy would: 100 − 50 = 50.
        Assert.Equal(50f, player.currentHealth);
    }

    [Fact]
    public void Explode_leaves_its_effect_a_short_flash_a_sound_and_a_scorch_on_the_floor()
    {
        var run = Arena(0.01f);
        Grenade(run.Scene, timer: 0.5f, at: new Vector3(2f, 0.4f, -3f));
        Assert.True(run.StepUntil(() => run.Scene.Find("Boom") is not null, 100));
        Assert.Null(run.Scene.Find("Grenade"));
        var scorch = run.Scene.Find("Scorch")!;
        // The scorch keeps the x and z of the grenade but drops from its height of 0.4 to just
        // above the floor.
        Assert.Equal(new Vector3(2f, 0.001f, -3f), scorch.Transform.Position);
        // These are quaternion components: with X and Z at zero the scorch may be turned only
        // about the vertical axis, so it lies flat.
        Assert.Equal(0f, scorch.Transform.Rotation.X, 5);
        Assert.Equal(0f, scorch.Transform.Rotation.Z, 5);
        Assert.NotNull(run.Scene.Find("Flash"));
        run.StepSeconds(0.3f);
        Assert.Null(run.Scene.Find("Flash"));
        Assert.NotNull(run.Scene.Find("Bang"));
        // Now about 1.05 s after the blast: the sound object has gone, while the explosion effect
        // outlives both it and the flash.
        run.StepSeconds(0.75f);
        Assert.Null(run.Scene.Find("Bang"));
        Assert.NotNull(run.Scene.Find("Boom"));
        Assert.Equal(1, run.Log.Count("Explode"));
    }

    [Fact]
    public void The_reach_shows_on_the_floor_in_the_last_second_only()
    {
        var run = Arena(0.01f);
        Grenade(run.Scene, timer: 2.5f, at: new Vector3(1f, 0.5f, 1f));
        // The last second of a 2.5 s fuse begins at 1.5 s, so the two checks at 1.4 s and 1.7 s
        // lie on either side of it.
        run.StepSeconds(1.4f);
        Assert.Null(run.Scene.Find("Reach"));
        run.StepSeconds(0.3f);
        var reach = run.Scene.Find("Reach")!;
        Assert.Equal(new Vector3(1f, GrenadeController.WarningHeight, 1f), reach.Transform.Position);
        // The scale is a diameter, twice the outer radius: 6 × 2 = 12.
        Assert.Equal(Rings[2] * 2f, reach.Transform.LocalScale.X);
        // At 2.7 s the grenade has exploded, and the ring on the floor must have gone with it.
        run.StepSeconds(1f);
        Assert.Null(run.Scene.Find("Reach"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lights_beep_every_half_second_then_every_fifth_then_every_tenth(bool lights)
    {
        var run = Arena(0.01f);
        var grenade = Grenade(run.Scene, timer: 3f, lights: lights);
        var beeps = new List<float>();
        var heard = 0;
        while (run.Scene.Find("Grenade") is not null)
        {
            run.Step();
            var now = run.Audio.Count("beep");
            // A rise of the sound count marks a beep, so its time is known to one frame of 0.01 s.
            // The ranges below allow for that.
            if (now > heard) beeps.Add(run.Scene.Time.Time);
            heard = now;
        }
        var gaps = beeps.Zip(beeps.Skip(1), (a, b) => b - a).ToList();
        if (!lights)
        {
            // Without lights the "on" flag never turns true: every toggle beeps.
            Assert.All(gaps.Take(3), g => Assert.InRange(g, 0.24f, 0.27f));
            return;
        }
        // With lights only every second toggle beeps, so toggles 0.25 s apart give beeps 0.5 s
        // apart.
        Assert.All(gaps.Take(2), g => Assert.InRange(g, 0.49f, 0.52f));
        Assert.Contains(gaps, g => g is > 0.19f and < 0.22f);
        Assert.InRange(gaps[^1], 0.09f, 0.12f);
        // Skips the slow beeps at the start; from the first short gap on, none may be long again.
        Assert.True(gaps.SkipWhile(g => g > 0.3f).All(g => g < 0.22f), "the beeps never slow down again");
    }

    [Fact]
    public void The_games_grenade_explodes_at_the_end_of_its_fuse_and_leaves_a_fading_scorch()
    {
        var run = Arena();
        var sounds = new ArenaSounds();
        var shots = new ShotTemplates(sounds, new EffectTemplates(sounds));
        var grenade = run.Scene.Spawn(shots.Grenade, new Vector3(0, 0.3f, 0), Quaternion.Identity);
        // Without gravity it hangs at its height, so no fall or bounce can disturb the fuse.
        grenade.GetComponent<Rigidbody>()!.UseGravity = false;
        run.StepSeconds(GrenadeBuilder.Fuse + 0.1f);
        Assert.False(grenade.IsAlive);
        Assert.Equal(1, run.Log.Count("Explode"));

        var scorch = run.Scene.Find("Scorch")!.GetComponent<MeshRenderer>()!;
        // Read within about 0.1 s of the blast, as the measure for the later checks. The following
        // waits bring the scorch to an age of roughly 9.6 s, 14.6 s and 20.6 s: unchanged, partly
        // faded, gone.
        var opaque = scorch.Material.Color.A;
        run.StepSeconds(9.5f);
        Assert.Equal(opaque, scorch.Material.Color.A);
        run.StepSeconds(5f);
        Assert.InRange(scorch.Material.Color.A, opaque - 0.5f, opaque - 0.3f);
        run.StepSeconds(6f);
        Assert.False(scorch.GameObject.IsAlive);
    }

    [Fact]
    public void The_fireball_grows_to_the_outer_ring_in_twelve_and_a_half_steps_and_goes_at_the_thirteenth()
    {
        var run = new HeadlessRunner(scene =>
        {
            var guns = scene.Create("Guns", tag: Tags.Shooter).AddComponent<ObjectShooter>();
            guns.Enabled = false;
            // These radii differ from Rings, and the guns are the only object in this scene that
            // holds any, so the final size shows where the fireball takes its reach from.
            guns.grenadeExplosiveRadian = [1f, 3f, 5f];
        }, frameTime: 0.02f);
        var ball = run.Scene.Create("Fireball");
        ball.Transform.LocalScale = Vector3.Zero;
        ball.AddComponent<MeshRenderer>();
        ball.AddComponent<ExplosionController>();
        var sizes = new List<float>();
        // The size is noted after each frame, including the one in which the ball is removed; the
        // limit of 20 ends the loop if that never happens.
        while (ball.IsAlive && sizes.Count < 20)
        {
            run.Step();
            sizes.Add(ball.Transform.LocalScale.X);
        }
        // The outer radius of 5 gives a diameter of 10, and 10 / 0.8 = 12.5 steps. After 12 steps
        // the size is 9.6, and the thirteenth would pass 10, so the ball goes.
        Assert.Equal(13, sizes.Count);
        Assert.Equal(0.8f, sizes[0], 4);
        Assert.Equal(9.6f, sizes[11], 3);
    }
}
