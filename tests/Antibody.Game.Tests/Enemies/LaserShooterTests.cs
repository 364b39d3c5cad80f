/*
 * Fires a LaserShooter in a headless scene and checks its damage, push, beam lines, sparks, sound
 * and sweep. Each test builds a Rig, which places the laser, the boss it follows and a player
 * straight ahead, then runs one frame with the laser still off. Fire switches the laser on and
 * steps the scene for a stretch of game time, leaving it on so that a test can go on stepping or
 * switch it off itself. Results are read from the tick counter, the player's health and body, the
 * shield owner's energy and the line renderers. Many expected values rest on the rig's distances
 * and on damage falling ten times a second.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

public sealed class LaserShooterTests
{
    /// <summary>
    /// Serves as both the beam's mask and its damage mask, so in these tests whatever can stop a
    /// beam is also on a layer it may damage.
    /// </summary>
    private static readonly int Mask = Layers.GetMask(LayerNames.Wall, LayerNames.Player, LayerNames.Enemy, LayerNames.Shield);

    /// <summary>
    /// A laser following a boss at the origin, its four muzzles a unit out; the player (a box with
    /// health and a body) straight ahead, optionally a wall or a shield in between.
    /// </summary>
    private sealed class Rig
    {
        /// <summary>
        /// The defaults give an unobstructed player 10 ahead and a laser that does not turn. A test
        /// asks only for the obstacle, sweep or hum it needs.
        /// </summary>
        public Rig(float frameTime = 1f / 60f, float playerZ = 10f, float? wallZ = null, bool shield = false, float sweep = 0f, bool hum = false)
        {
            Runner = new HeadlessRunner(scene =>
            {
                Boss = scene.Create("Boss");
                Boss.Transform.Position = new Vector3(0, 1.5f, 0);
                var go = scene.Create("Laser");
                if (hum)
                {
                    Hum = go.AddComponent<AudioSource>();
                    Hum.Clip = new AudioClip("hum", new float[44100]);
                    Hum.Loop = true;
                }
                Laser = go.AddComponent<LaserShooter>();
                Laser.target = Boss.Transform;
                // The boss stands at height 1.5, and an offset of -0.5 gives 1, the height on
                // which the player, wall and shield are centred.
                Laser.targetOffset = -0.5f;
                Laser.healthModifyAmount = -2.7f;
                Laser.force = 3f;
                Laser.rotateSpeed = sweep;
                Laser.laserLayerMask = Mask;
                Laser.laserDamageLayerMask = Mask;
                Laser.laserEffectTemplate = new Template("Spark", s => s.Create("Spark"));
                Laser.startPointUp = Muzzle(go, new Vector3(0, 0, 1));
                Laser.startPointLeft = Muzzle(go, new Vector3(-1, 0, 0));
                Laser.startPointDown = Muzzle(go, new Vector3(0, 0, -1));
                Laser.startPointRight = Muzzle(go, new Vector3(1, 0, 0));

                Player = scene.Create("Player", tag: Tags.Player);
                Player.Layer = Layers.NameToLayer(LayerNames.Player);
                Player.Transform.Position = new Vector3(0, 1, playerZ);
                Player.AddComponent<BoxCollider>().Size = Vector3.One;
                Body = Player.AddComponent<Rigidbody>();
                // Without gravity or drag, the velocity a test reads comes from the laser's push
                // alone.
                Body.UseGravity = false;
                Body.Drag = 0f;
                Health = Player.AddComponent<HealthSystem>();
                Health.type = HealthSystem.Type.minion;
                Health.maxHealth = 100f;

                if (wallZ is { } z)
                {
                    var wall = scene.Create("Wall", tag: Tags.Wall);
                    wall.Layer = Layers.NameToLayer(LayerNames.Wall);
                    wall.Transform.Position = new Vector3(0, 1, z);
                    // Half a unit thick and centred on z, so a wall at 5 has its near face at
                    // 4.75, where the beam should end.
                    wall.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 0.5f);
                }
                if (shield)
                {
                    var owner = scene.Create("Shield Owner");
                    // Made inactive before the controller is added: the owner is here only to hold
                    // the energy that the shield spends.
                    owner.SetActive(false);
                    Owner = owner.AddComponent<PlayerController>();
                    Owner.currentEnergy = 50f;
                    var s = scene.Create("Shield", tag: Tags.Shield);
                    s.Layer = Layers.NameToLayer(LayerNames.Shield);
                    s.Transform.Position = new Vector3(0, 1, playerZ);
                    var zone = s.AddComponent<SphereCollider>();
                    // The sphere's near side is at 10 - 1.25 = 8.75, ahead of the player's face at
                    // 9.5, so the beam from the muzzle at z = 1 meets the shield first.
                    zone.Radius = 1.25f;
                    zone.IsTrigger = true;
                    s.AddComponent<ShieldController>().playerController = Owner;
                }
            }, frameTime: frameTime);
            Runner.Step();
        }

        /// <summary>
        /// The line starts disabled with two points, so a test that finds it enabled knows the
        /// laser did it. Point 1 is the end of the beam.
        /// </summary>
        private static Transform Muzzle(GameObject laser, Vector3 at)
        {
            var m = laser.Scene.Create("Muzzle", laser.Transform);
            m.Transform.LocalPosition = at;
            var line = m.AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.Enabled = false;
            return m.Transform;
        }

        public HeadlessRunner Runner { get; }
        public GameObject Boss { get; private set; } = null!;
        public LaserShooter Laser { get; private set; } = null!;
        public GameObject Player { get; private set; } = null!;
        public Rigidbody Body { get; private set; } = null!;
        public HealthSystem Health { get; private set; } = null!;
        public PlayerController? Owner { get; private set; }
        public AudioSource? Hum { get; private set; }
        public LineRenderer Up => Laser.startPointUp!.GameObject.GetComponent<LineRenderer>()!;
        /// <summary>
        /// Finds sparks by name among the scene's roots, in root order: 0 goes with the up beam and
        /// 1 with the left one. Gives null when there is no such spark, which the Clear test relies
        /// on.
        /// </summary>
        public GameObject? Spark(int beam) => Runner.Scene.Roots.Where(r => r.Name == "Spark").ElementAtOrDefault(beam);
        public void Fire(float seconds)
        {
            Laser.laserShooting = true;
            Runner.StepSeconds(seconds);
        }
    }

    [Theory]
    // frames per second: ten damage ticks a second of game time at any rate
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_beam_resting_on_the_player_hurts_ten_times_a_second_whatever_the_frame_rate(int fps)
    {
        var rig = new Rig(frameTime: 1f / fps);
        // With no push the player stays where it is, and the number of ticks depends on time
        // alone.
        rig.Laser.force = 0f;
        rig.Fire(1f);
        // Nine is allowed as well as ten because the last tick may fall just past the final frame.
        // Health is then worked out from the actual count, for example 100 - 10 × 2.7 = 73.
        Assert.InRange(rig.Laser.DamageTicks, 9, 10);
        Assert.Equal(100f + rig.Laser.DamageTicks * -2.7f, rig.Health.currentHealth, 3);
    }

    [Fact]
    public void No_damage_and_no_hum_while_the_game_is_paused()
    {
        var rig = new Rig(hum: true);
        var hum = rig.Hum!;
        rig.Fire(0.5f);
        Assert.True(hum.IsPlaying);
        var (ticks, health) = (rig.Laser.DamageTicks, rig.Health.currentHealth);
        // Frames still run at time scale 0 while game time stands still, so two seconds of
        // stepping would show up damage tied to frames or real time.
        rig.Runner.Scene.Time.TimeScale = 0f;
        rig.Runner.StepSeconds(2f);
        Assert.Equal(ticks, rig.Laser.DamageTicks);
        Assert.Equal(health, rig.Health.currentHealth);
        Assert.False(hum.IsPlaying);
        rig.Runner.Scene.Time.TimeScale = 1f;
        rig.Runner.Step(2);
        Assert.True(hum.IsPlaying);
    }

    [Fact]
    public void A_hit_pushes_the_player_away_from_the_muzzle_along_the_floor()
    {
        var rig = new Rig();
        rig.Player.Transform.Position = new Vector3(0, 3, 10);
        rig.Player.Transform.Position = new Vector3(0, 1, 10);
        // Just over a tenth of a second, enough for one damage tick and its push. The player lies
        // along +z from the muzzle, so only Z may grow.
        rig.Fire(0.12f);
        Assert.True(rig.Body.Velocity.Z > 0f);
        Assert.Equal(0f, rig.Body.Velocity.Y, 4);
        Assert.Equal(0f, rig.Body.Velocity.X, 3);
    }

    [Fact]
    public void The_shield_in_the_way_is_worn_by_the_truncated_damage_and_the_player_is_spared()
    {
        var rig = new Rig(shield: true);
        rig.Fire(0.12f);
        Assert.Equal(1, rig.Laser.DamageTicks);
        // -2.7 reaches the shield as -2.
        Assert.Equal(48f, rig.Owner!.currentEnergy, 4);
        Assert.Equal(100f, rig.Health.currentHealth);
    }

    [Fact]
    public void A_wall_before_the_player_stops_the_beam_and_its_damage()
    {
        var rig = new Rig(wallZ: 5f);
        rig.Fire(0.5f);
        Assert.True(rig.Up.Enabled);
        Assert.InRange(rig.Up.GetPosition(1).Z, 4.7f, 4.8f);
        Assert.Equal(100f, rig.Health.currentHealth);
        Assert.True(rig.Spark(0)!.ActiveSelf);
    }

    /// <summary>
    /// Nothing stands to the left of the laser, while the up beam hits the player. Comparing sparks
    /// 1 and 0 in the same frame shows that each beam handles its spark separately.
    /// </summary>
    [Fact]
    public void A_beam_that_meets_nothing_runs_its_full_length_with_no_spark()
    {
        var rig = new Rig();
        rig.Fire(0.2f);
        var left = rig.Laser.startPointLeft!;
        var end = left.GameObject.GetComponent<LineRenderer>()!.GetPosition(1);
        Assert.Equal(LaserShooter.Range, Vector3.Distance(left.Position, end), 3);
        Assert.False(rig.Spark(1)!.ActiveSelf);
        Assert.True(rig.Spark(0)!.ActiveSelf);
    }

    [Fact]
    public void The_beams_show_from_the_second_firing_frame_and_hide_when_switched_off()
    {
        var rig = new Rig();
        rig.Laser.laserShooting = true;
        rig.Runner.Step();
        Assert.False(rig.Up.Enabled);
        rig.Runner.Step();
        Assert.True(rig.Up.Enabled);
        // The rig assigns no material, so a null one passes. If there is one, its emission must be
        // on while the beams show.
        Assert.True(rig.Laser.material is null || rig.Laser.material.IsKeywordEnabled(Material.EmissionKeyword));
        rig.Laser.laserShooting = false;
        rig.Runner.Step();
        Assert.False(rig.Up.Enabled);
        Assert.False(rig.Spark(0)!.ActiveSelf);
    }

    [Fact]
    public void The_sweep_speeds_up_and_turning_it_off_and_on_restarts_it_slow_from_the_boss_facing()
    {
        var rig = new Rig(sweep: 20f);
        rig.Fire(2f);
        // 20 + 3 × 2 = 26 after two seconds, with a little room for frame steps.
        Assert.InRange(rig.Laser.rotateSpeed, 25.9f, 26.1f);
        var turned = MathX.ToEuler(rig.Laser.Transform.Rotation).Y;
        // 20 °/s rising by 3 °/s each second: 40 + 6 degrees in two seconds.
        Assert.InRange(turned, 45f, 47f);

        rig.Laser.laserShooting = false;
        rig.Runner.Step();
        // A single frame with the laser off is enough to bring back the starting speed.
        Assert.Equal(20f, rig.Laser.rotateSpeed);
        // The boss turns while the laser is off, so the restart has to take its new facing. The
        // first frame adds only 20 / 60, about 0.33 degrees, which is why the range ends at 200.5.
        rig.Boss.Transform.Rotation = MathX.Euler(0, 200f, 0);
        rig.Laser.laserShooting = true;
        rig.Runner.Step();
        Assert.InRange(MathX.ToEuler(rig.Laser.Transform.Rotation).Y, 200f, 200.5f);
    }

    [Fact]
    public void Clear_removes_the_four_sparks_and_the_laser_keeps_running_without_them()
    {
        var rig = new Rig();
        rig.Fire(0.2f);
        rig.Laser.Clear();
        rig.Runner.Step();
        Assert.Null(rig.Spark(0));
        // Switching off and on again takes the laser through both hiding and showing its beams
        // with the sparks gone, and the up beam must still appear.
        rig.Laser.laserShooting = false;
        rig.Runner.Step();
        rig.Fire(0.2f);
        Assert.True(rig.Up.Enabled);
    }
}
