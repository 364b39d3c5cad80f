/*
 * A boss is assembled by hand here, so that its controller can be tested without the arena. The
 * constructor gives the runner a callback that creates the manager, player, body, weapons and leg
 * probes in turn, wires them into the controller and stores them in the properties. The caller's
 * configure action runs last, and the tests then drive time through the step methods. Body and
 * weapons are separate children of one root, which is also what the controller holds as the whole
 * boss.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

/// <summary>
/// A virus boss on its own: its health and brain on one body, a laser and a bullet shooter that fire
/// nothing, six leg probes, the player (optional) and a wave manager held still on a wave.
/// </summary>
internal sealed class VirusRig
{
    /// <summary>
    /// Defaults place the boss at the origin with the player six units ahead on +Z, at wave 10,
    /// where the wave factor is 1 and the plain speeds and health apply.
    /// </summary>
    public VirusRig(int wave = 10, Vector3? playerAt = null, bool withPlayer = true, float frameTime = 1f / 60f,
        Action<VirusController>? configure = null, Vector3? bossAt = null, bool withManager = true)
    {
        Runner = new HeadlessRunner(scene =>
        {
            // Without a manager the property keeps its null start value, so tests that pass false
            // must not read it.
            if (withManager) Manager = RestingManager.Create(scene, wave);
            if (withPlayer)
            {
                Player = scene.Create("Player", tag: Tags.Player);
                Player.Transform.Position = playerAt ?? new Vector3(0, 1, 6);
            }
            var root = scene.Create("Virus");
            // Only the body carries the enemy tag and moves; the root stays put and groups the
            // parts for removal.
            var body = scene.Create("Virus Body", root.Transform, Tags.Enemy);
            body.Transform.Position = bossAt ?? new Vector3(0, 1.5f, 0);
            Health = body.AddComponent<HealthSystem>();
            Health.type = HealthSystem.Type.Virus;
            Health.maxHealth = 1000f;
            // Kind 5 is the one the manager adds to virusCount when it counts a death.
            Health.EnemyType = 5;
            Boss = body.AddComponent<VirusController>();
            Boss.moveSpeed = 2f;
            Boss.rotateSpeed = 3f;
            Boss.walkLimit = 10f;
            Boss.sightRange = 50f;
            Boss.timer = 3f;
            Boss.virus = root;

            // The shooters share this one brain object, and it gets a renderer so that there is a
            // material for the warning light to switch.
            var brain = scene.Create("Brain", body.Transform);
            brain.AddComponent<MeshRenderer>();
            var laser = scene.Create("Laser", root.Transform).AddComponent<LaserShooter>();
            laser.target = body.Transform;
            laser.brainObj = brain;
            Boss.laserShooter = laser;
            var bullets = scene.Create("Bullet Shooter", root.Transform).AddComponent<BulletShooter>();
            bullets.target = body.Transform;
            bullets.brainObj = brain;
            bullets.fireRate = 1f;
            Boss.bulletShooter = bullets;
            // The legs hang under the root beside the body, so switching the body off doesn't hide
            // them and the controller needs its own reference.
            LegTargets = scene.Create("Leg Targets", root.Transform);
            Boss.legTarget = LegTargets;

            var probes = new Transform[6];
            for (var i = 0; i < 6; i++)
            {
                var home = scene.Create("Leg Home", body.Transform);
                // The homes sit in a row one unit ahead of the body, from X -2.5 to 2.5. Each
                // probe is a child of its home, so a local position of zero means it is at home.
                home.Transform.LocalPosition = new Vector3(i - 2.5f, 0, 1);
                probes[i] = scene.Create("Leg Probe", home.Transform).Transform;
            }
            Probes = probes;
            (Boss.leg1StartPosition, Boss.leg2StartPosition, Boss.leg3StartPosition) = (probes[0], probes[1], probes[2]);
            (Boss.leg4StartPosition, Boss.leg5StartPosition, Boss.leg6StartPosition) = (probes[3], probes[4], probes[5]);
            // Called after all the wiring and before the first step, so a test can override any
            // value set above.
            configure?.Invoke(Boss);
        }, frameTime: frameTime);
    }

    public HeadlessRunner Runner { get; }
    public Manager Manager { get; private set; } = null!;
    public GameObject? Player { get; private set; }
    public HealthSystem Health { get; private set; } = null!;
    public VirusController Boss { get; private set; } = null!;
    public GameObject LegTargets { get; private set; } = null!;
    public Transform[] Probes { get; private set; } = [];
    public Transform Body => Boss.Transform;

    public void Step(int frames = 1) => Runner.Step(frames);
    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);
}
