/*
 * Runs BulletShooter, which fires volleys of five, and SimpleShooter, which fires single bullets
 * on a key press, in a headless scene advanced frame by frame. The shooter tests build a Rig,
 * start a firing period with CallShot and step simulated time to chosen moments before and after a
 * volley, a period's end or a bullet's expiry. Outcomes are read from the volley counter, the
 * number of tagged bullets and the number of live holders, the root objects that parent a period's
 * bullets. The chosen moments follow from the Rig's values, one second between volleys and 1.5
 * seconds of bullet life, so changing those means recalculating the waits.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

public sealed class BulletShooterTests
{
    /// <summary>A shooter with five muzzles following a boss object; its bullets are counted by their tag.</summary>
    private sealed class Rig
    {
        public Rig(bool rigidBullets = true, float frameTime = 1f / 60f)
        {
            Runner = new HeadlessRunner(scene =>
            {
                Boss = scene.Create("Boss");
                Boss.Transform.Position = new Vector3(3, 1.5f, -2);
                // The boss stands away from the origin and is turned a quarter circle, so a
                // shooter that failed to copy its position or rotation would show.
                Boss.Transform.Rotation = MathX.Euler(0, 90, 0);
                var brain = scene.Create("Brain", Boss.Transform);
                Brain = brain.AddComponent<MeshRenderer>();
                var go = scene.Create("Shooter");
                go.AddComponent<AudioSource>();
                Shooter = go.AddComponent<BulletShooter>();
                Shooter.target = Boss.Transform;
                // The offset is applied to the height: 1.5 - 0.5 puts the shooter at y = 1, which
                // the first-volley test expects.
                Shooter.targetOffset = -0.5f;
                Shooter.brainObj = brain;
                Shooter.fireRate = 1f;
                Shooter.delayToDestroyBullet = 1.5f;
                Shooter.bulletSpeed = 4f;
                Shooter.bulletTarget = Tags.Player;
                Shooter.ShootSound = new AudioClip("volley", new float[8]);
                Shooter.bulletToSpawn = new Template("Bullet", s =>
                {
                    var b = s.Create("Bullet", tag: Tags.Bullet);
                    if (rigidBullets) b.AddComponent<Rigidbody>().UseGravity = false;
                    // A target nobody carries, so finding the player's tag on a fired bullet
                    // proves that the shooter wrote bulletTarget over it.
                    b.AddComponent<DamageAttribute>().Target = "Nobody";
                    return b;
                });
                var muzzles = new Transform[5];
                // The muzzles form a fan: x runs from -2 to 2 and the yaw from -30 to 30 degrees
                // in steps of 15.
                for (var i = 0; i < 5; i++)
                {
                    var m = scene.Create("Muzzle", go.Transform);
                    m.Transform.LocalPosition = new Vector3(i - 2, 0, 1);
                    m.Transform.LocalRotation = MathX.Euler(0, (i - 2) * 15f, 0);
                    muzzles[i] = m.Transform;
                }
                (Shooter.startPoint1, Shooter.startPoint2, Shooter.startPoint3, Shooter.startPoint4, Shooter.startPoint5) =
                    (muzzles[0], muzzles[1], muzzles[2], muzzles[3], muzzles[4]);
            }, frameTime: frameTime);
            Runner.Step();
        }

        public HeadlessRunner Runner { get; }
        /// <summary>
        /// Filled in by the scene callback above, hence the private setter and the null-forgiving
        /// start value.
        /// </summary>
        public GameObject Boss { get; private set; } = null!;
        public MeshRenderer Brain { get; private set; } = null!;
        public BulletShooter Shooter { get; private set; } = null!;
        public int Bullets => Runner.Scene.CountWithTag(Tags.Bullet);
        /// <summary>
        /// Holders are recognised by name among the live roots, so renaming or reparenting them in
        /// the shooter would make this count read zero.
        /// </summary>
        public int Holders => Runner.Scene.Roots.Count(r => r.IsAlive && r.Name == BulletShooter.HolderName);
    }

    [Fact]
    public void Three_seconds_at_one_a_second_fire_volleys_of_five_at_0_1_2_and_perhaps_3_each_with_a_sound()
    {
        var rig = new Rig();
        var volleyTimes = new List<float>();
        rig.Shooter.CallShot(3f);
        var t0 = rig.Runner.Scene.Time.Time;
        var seen = 0;
        // A volley fired inside CallShot itself happens before any step of the loop, so it is
        // recorded here as time 0.
        if (rig.Shooter.Volleys > seen) { volleyTimes.Add(0f); seen = rig.Shooter.Volleys; }
        // Five seconds of frames for a three-second period, so a volley fired too late would be
        // caught as well.
        for (var f = 0; f < 60 * 5; f++)
        {
            rig.Runner.Step();
            if (rig.Shooter.Volleys <= seen) continue;
            volleyTimes.Add(rig.Runner.Scene.Time.Time - t0);
            seen = rig.Shooter.Volleys;
        }
        // The volley due at 3 s falls on the period's very end, where the rounding of frame times
        // decides whether it still fires.
        Assert.InRange(volleyTimes.Count, 3, 4);
        // Volley i is due at i seconds; the margins are about one frame early and three frames
        // late.
        for (var i = 0; i < volleyTimes.Count; i++) Assert.InRange(volleyTimes[i], i - 0.02f, i + 0.05f);
        Assert.Equal(volleyTimes.Count, rig.Runner.Audio.Count("volley"));
        Assert.False(rig.Shooter.bulletShooting);
    }

    [Fact]
    public void The_first_volley_leaves_at_once_aimed_at_the_player_from_where_the_boss_is()
    {
        var rig = new Rig();
        // A period of zero length still fires one volley, and does so before CallShot returns,
        // since no frame is stepped before the bullets are counted.
        rig.Shooter.CallShot(0f);
        Assert.Equal(5, rig.Bullets);
        Assert.Equal(new Vector3(3, 1f, -2), rig.Shooter.Transform.Position);
        Assert.Equal(rig.Boss.Transform.Rotation, rig.Shooter.Transform.Rotation);
        var bullets = new List<GameObject>();
        rig.Runner.Scene.FindAllWithTag(Tags.Bullet, bullets);
        Assert.All(bullets, b => Assert.Equal(Tags.Player, b.GetComponent<DamageAttribute>()!.Target));
        Assert.All(bullets, b => Assert.Same(rig.Shooter.BulletMaster!.Transform, b.Transform.Parent));
        Assert.True(rig.Brain.Material.IsKeywordEnabled(Material.EmissionKeyword));

        // 1.2 s is past the moment a second volley would be due, so a count still at 1 shows that
        // the period ended.
        rig.Runner.StepSeconds(1.2f);
        Assert.Equal(1, rig.Shooter.Volleys);
        Assert.False(rig.Brain.Material.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bullets_fly_along_their_muzzle_if_they_have_a_body_and_expire_with_their_holder(bool rigid)
    {
        var rig = new Rig(rigid);
        rig.Shooter.CallShot(0f);
        var bullets = new List<GameObject>();
        rig.Runner.Scene.FindAllWithTag(Tags.Bullet, bullets);
        // The start positions must be taken before stepping, because the bullets are the same live
        // objects afterwards.
        var start = bullets.Select(b => b.Transform.Position).ToArray();
        rig.Runner.StepSeconds(0.5f);
        for (var i = 0; i < bullets.Count; i++)
        {
            var moved = bullets[i].Transform.Position - start[i];
            // A dot product above 0.99 allows about 8 degrees, less than the 15 between
            // neighbouring muzzles. Bullets without a body are checked apart because normalising a
            // zero movement gives no direction.
            if (rigid) Assert.True(Vector3.Dot(Vector3.Normalize(moved), bullets[i].Transform.Forward) > 0.99f);
            else Assert.Equal(Vector3.Zero, moved);
        }
        // 0.5 + 1.1 = 1.6 s, just past the bullet life of 1.5 s.
        rig.Runner.StepSeconds(1.1f);
        Assert.Equal(0, rig.Bullets);
        Assert.Equal(0, rig.Holders);
    }

    [Fact]
    public void A_second_call_during_a_period_keeps_its_own_holder_and_neither_is_left_behind()
    {
        var rig = new Rig();
        rig.Shooter.CallShot(2f);
        var first = rig.Shooter.BulletMaster!;
        rig.Runner.StepSeconds(0.5f);
        // The second call comes 0.5 s into a two-second period, so both periods overlap and two
        // holders must exist side by side.
        rig.Shooter.CallShot(2f);
        Assert.NotSame(first, rig.Shooter.BulletMaster);
        Assert.Equal(2, rig.Holders);
        // The second period ends 2.5 s after the first call and its last bullets at about 4 s; by
        // 6.5 s both holders must be gone.
        rig.Runner.StepSeconds(6f);
        Assert.Equal(0, rig.Holders);
        Assert.Equal(0, rig.Bullets);
    }

    /// <summary>
    /// Holders are pooled, so being the same object does not mean belonging to the same period. The
    /// first holder goes at 0.5 + 1.5 = 2 s, the second call takes it again at 2.1 s, and the first
    /// firing wakes at 3 s to find a live holder that is no longer its own.
    /// </summary>
    [Fact]
    public void A_holder_back_from_its_pool_for_a_later_period_is_not_fired_from_by_the_earlier_one()
    {
        var rig = new Rig();
        // The first period's firing sleeps past its holder's removal and past the second call that takes the holder again.
        rig.Shooter.fireRate = 3f;
        rig.Shooter.CallShot(0.5f);
        var first = rig.Shooter.BulletMaster!;
        rig.Runner.StepSeconds(2.1f);
        Assert.False(first.IsAlive);
        rig.Shooter.CallShot(5f);
        Assert.Same(first, rig.Shooter.BulletMaster);
        rig.Runner.StepSeconds(1.4f);
        // At 3.5 s there has been one volley for each call. A third would come from the first
        // period's late wake-up; the second period's next one is not due until 5.1 s.
        Assert.Equal(2, rig.Shooter.Volleys);
        Assert.Equal(5, rig.Bullets);
    }

    [Fact]
    public void Stopping_after_a_period_takes_the_holder_waiting_for_its_last_bullets_too()
    {
        var rig = new Rig();
        rig.Shooter.CallShot(0.5f);
        // 0.7 s lies between the period's end at 0.5 s and the holder's removal at 2 s, so
        // shooting is over while the holder still waits.
        rig.Runner.StepSeconds(0.7f);
        Assert.False(rig.Shooter.bulletShooting);
        Assert.Equal(1, rig.Holders);
        rig.Shooter.Stop();
        rig.Runner.Step();
        Assert.Equal(0, rig.Holders);
        Assert.Equal(0, rig.Bullets);
    }

    [Fact]
    public void Stopping_ends_the_period_and_takes_every_bullet_with_it()
    {
        var rig = new Rig();
        rig.Shooter.CallShot(5f);
        rig.Runner.StepSeconds(1.1f);
        // Volleys at 0 and 1 s are both younger than 1.5 s, which gives ten bullets alive at once.
        Assert.True(rig.Bullets >= 10);
        rig.Shooter.Stop();
        rig.Runner.Step();
        Assert.Equal(0, rig.Bullets);
        Assert.Equal(0, rig.Holders);
        Assert.False(rig.Shooter.bulletShooting);
        var volleys = rig.Shooter.Volleys;
        // Two more seconds cover the next volley times, so a firing routine that survived Stop
        // would raise the count.
        rig.Runner.StepSeconds(2f);
        Assert.Equal(volleys, rig.Shooter.Volleys);
    }

    [Fact]
    public void The_test_emitter_fires_one_bullet_each_time_space_goes_down()
    {
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.Create("Emitter");
            go.Transform.Position = new Vector3(1, 1, 1);
            var simple = go.AddComponent<SimpleShooter>();
            simple.delayToDestroyBullet = 0.5f;
            simple.bulletTarget = Tags.Player;
            simple.bulletToSpawn = new Template("Bullet", s =>
            {
                var b = s.Create("Bullet", tag: Tags.Bullet);
                b.AddComponent<DamageAttribute>();
                return b;
            });
        });
        runner.Step();
        runner.Input.Hold(Key.Space);
        runner.Step();
        // The key is still down in this second frame; a shooter reading the held state instead of
        // the press would fire again.
        runner.Step();
        Assert.Equal(1, runner.Scene.CountWithTag(Tags.Bullet));
        runner.Input.Release(Key.Space);
        // One frame with the key up is needed, otherwise the next hold would not count as a new
        // press.
        runner.Step();
        runner.Input.Hold(Key.Space);
        runner.Step();
        Assert.Equal(2, runner.Scene.CountWithTag(Tags.Bullet));
        // 0.6 s outlasts the 0.5 s life of both bullets.
        runner.StepSeconds(0.6f);
        Assert.Equal(0, runner.Scene.CountWithTag(Tags.Bullet));
    }
}
