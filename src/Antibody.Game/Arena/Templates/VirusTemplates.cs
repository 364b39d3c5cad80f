using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// The virus boss: a dark, ridged, spiked body with a glowing brain and head light, carried high on
/// six jointed legs that plant and step; its four-beam laser and its five-muzzle bullet fan follow it.
/// The boss as a whole is one root: the body (which walks, is hit and dies), the two weapons, the
/// legs' foot targets and its walk-point marker, so everything leaves with it.
/// </summary>
internal sealed class VirusTemplates
{
    /// <summary>The body's pivot rides at the enemies' spawn height; the floor is this far below it.</summary>
    private const float PivotHeight = 1.5f;
    /// <summary>The beams and bullets fly at the player's height, this far below the pivot.</summary>
    private const float WeaponOffset = -0.5f;
    private const float MuzzleReach = 1.95f;
    private const int LegCount = 6;
    /// <summary>Leg angles from the boss's front, three down each side.</summary>
    private static readonly float[] LegAngles = [40f, 90f, 140f, -140f, -90f, -40f];
    private const float HipReach = 1.15f;
    private const float HipHeight = 0.85f;
    private const float KneeReach = 2.55f;
    private const float KneeHeight = 1.85f;
    private const float FootReach = 3.1f;
    private const float PoleReach = 2.3f;
    private const float PoleHeight = 4.6f;

    public VirusTemplates(ArenaSounds sounds, EffectTemplates effects, PickupTemplates pickups, EnemyTemplates enemies,
        Template healthBar, Template indicator, BossBar bossBar)
    {
        var shellMesh = ArenaMeshes.Spiky("Virus Shell", 22, 0.42f, 12f);
        var bullet = Bullet = new EnemyBullet("Virus Bullet", Damage: -7f, Push: 6f, Radius: 0.28f, TrailSeconds: 0.18f).Template();
        var impact = Impact = BeamImpact();

        Boss = new Template("Virus", scene =>
        {
            var root = scene.Create("Virus");
            var body = Body(scene, root.Transform, sounds, effects, pickups, healthBar, indicator, shellMesh, out var brain);
            var virus = body.GetComponent<VirusController>()!;
            virus.virus = root;
            virus.bossBar = bossBar;
            virus.bossColor = Palette.Virus;
            virus.BlinkSound = sounds.VirusBlink;
            virus.swarmers = [enemies.Mite, enemies.Stalker];

            var legTargets = scene.Create("Leg Targets", root.Transform);
            virus.legTarget = legTargets;
            var probes = new Transform[LegCount];
            for (var i = 0; i < LegCount; i++) probes[i] = Leg(scene, body.Transform, legTargets.Transform, i);
            virus.leg1StartPosition = probes[0];
            virus.leg2StartPosition = probes[1];
            virus.leg3StartPosition = probes[2];
            virus.leg4StartPosition = probes[3];
            virus.leg5StartPosition = probes[4];
            virus.leg6StartPosition = probes[5];

            virus.laserShooter = Laser(scene, root.Transform, body.Transform, brain, impact, sounds);
            virus.bulletShooter = Shooter(scene, root.Transform, body.Transform, brain, bullet, sounds);
            var walkPoint = scene.Create("Walk Point", root.Transform);
            walkPoint.Layer = Layers.IgnoreRaycast;
            virus.walkPointObj = walkPoint;
            return root;
        }) { Pooled = true };
    }

    public Template Boss { get; }

    /// <summary>What the boss's guns fire.</summary>
    public Template Bullet { get; }

    /// <summary>The spark where a beam lands, one for each of the four beams.</summary>
    public Template Impact { get; }

    private static GameObject Body(Scene scene, Transform root, ArenaSounds sounds, EffectTemplates effects, PickupTemplates pickups,
        Template healthBar, Template indicator, Mesh shellMesh, out GameObject brain)
    {
        var go = scene.Create("Virus Body", root, Tags.Enemy);
        go.Layer = Layers.NameToLayer(LayerNames.Enemy);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 60f;
        rb.Drag = 8f;
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        rb.FreezePositionY = true;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.1f, 3.4f, 3.1f);
        box.Center = new Vector3(0, 1.7f - PivotHeight, 0);
        go.AddComponent<AudioSource>().Volume = 0.8f;

        var shell = Look.Lit("Virus Shell", (Palette.Virus * 0.32f) with { A = 1f });
        var ridge = Look.Lit("Virus Ridge", Palette.VirusLegs);
        var core = Look.Custom(go.Transform, "Shell", shellMesh, shell, new Vector3(0, 0.95f, 0), new Vector3(3.1f, 2.6f, 3.1f));
        core.ContactShadow = 2.2f;
        var spin = core.GameObject.AddComponent<Pulse>();
        spin.amount = 0.025f;
        spin.beatsPerSecond = 0.8f;
        var flashes = new List<Renderer> { core };
        for (var i = 0; i < 3; i++)
            flashes.Add(Look.Part(go.Transform, "Ridge", PrimitiveMesh.Torus, ridge, new Vector3(0, 0.95f + (i - 1) * 0.55f, 0),
                new Vector3(3.05f - MathF.Abs(i - 1) * 0.55f, 0.5f, 3.05f - MathF.Abs(i - 1) * 0.55f)));

        Spikes(go.Transform);

        // The brain and the head light share one material: its glow is the warning blink and the firing glow.
        // Dull crimson at rest; lit, it flares a hot white-pink that reads at a glance as "it is about to fire".
        var brainMaterial = new Material("Virus Brain", (Palette.Virus * 0.6f) with { A = 1f })
        {
            EmissionColor = (Color.Lerp(Palette.Virus, Palette.Flash, 0.45f) * 2.6f) with { A = 1f },
        };
        var brainLook = Look.Part(go.Transform, "Brain", PrimitiveMesh.Sphere, brainMaterial, new Vector3(0, 2.35f, -0.1f), new Vector3(1.8f, 1.2f, 1.8f));
        brain = brainLook.GameObject;
        Look.Part(go.Transform, "Brain Folds", PrimitiveMesh.Torus, ridge, new Vector3(0, 2.45f, -0.1f), new Vector3(1.35f, 0.95f, 1.35f), MathX.Euler(0, 0, 90f));
        Look.Part(go.Transform, "Head Light", PrimitiveMesh.Sphere, brainMaterial, new Vector3(0, 1.55f, 1.5f), new Vector3(0.75f, 0.55f, 0.6f));
        var eye = Look.Glow("Virus Eye", Palette.Flash, 1.2f);
        Look.Part(go.Transform, "Eye Left", PrimitiveMesh.Sphere, eye, new Vector3(-0.6f, 1.2f, 1.5f), new Vector3(0.24f, 0.24f, 0.24f));
        Look.Part(go.Transform, "Eye Right", PrimitiveMesh.Sphere, eye, new Vector3(0.6f, 1.2f, 1.5f), new Vector3(0.24f, 0.24f, 0.24f));

        var anchor = scene.Create("Bar Anchor", go.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, 3.2f, 0);

        // The health system comes before the brain, so the brain reads the maximum once the late-wave bonus is in.
        var health = go.AddComponent<HealthSystem>();
        health.type = HealthSystem.Type.Virus;
        health.maxHealth = 1500f;
        health.EnemyType = 5;
        health.hitSound = sounds.EnemyHit;
        health.deadVFX = effects.DeathBurst;
        health.enemyMat = Look.Glow("Virus Burst", Palette.Virus, 0.8f);
        health.ammoDropManager = pickups.Drop;
        health.ammoDropAmount = 6;
        health.healthBarObj = healthBar;
        health.enemyIndicatorObj = indicator;
        health.healthBarPosition = anchor.Transform;
        health.renderer = flashes.ToArray();

        var virus = go.AddComponent<VirusController>();
        virus.TargetTag = Tags.Player;
        virus.moveSpeed = 1.7f;
        virus.rotateSpeed = 1.6f;
        virus.walkLimit = 11f;
        virus.sightRange = 30f;
        virus.timer = 3f;

        EnemyTouch.Add(go, -15f, 14f, rest: 1f);
        return go;
    }

    /// <summary>Short spikes standing out of the shell all round, each with a faintly glowing tip.</summary>
    private static void Spikes(Transform body)
    {
        var stalk = Look.Lit("Virus Spike", Palette.VirusLegs);
        var tip = Look.Glow("Virus Spike Tip", Palette.Virus, 0.9f);
        for (var i = 0; i < 14; i++)
        {
            // Spread over the shell's upper part by the golden angle, tilted between 25 and 80 degrees from straight up.
            var around = i * 137.5f * MathX.Deg2Rad;
            var tilt = (25f + 55f * (i % 7) / 6f) * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Sin(tilt) * MathF.Sin(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Cos(around));
            var centre = new Vector3(0, 0.95f, 0);
            var root = centre + new Vector3(dir.X * 1.45f, dir.Y * 1.2f, dir.Z * 1.45f);
            Look.Part(body, "Spike", PrimitiveMesh.Capsule, stalk, root + dir * 0.25f, new Vector3(0.14f, 0.3f, 0.14f), IKSolver.UpAlong(dir, Quaternion.Identity));
            Look.Part(body, "Spike Tip", PrimitiveMesh.Sphere, tip, root + dir * 0.58f, new Vector3(0.2f));
        }
    }

    /// <summary>
    /// One leg: a thigh and a shin jointed at the knee, hanging from a hip on the body and bent towards a
    /// pole high outside it; its foot target reaches for the ground point the leg's probe finds.
    /// Returns the probe, which the boss pushes ahead of its motion.
    /// </summary>
    private static Transform Leg(Scene scene, Transform body, Transform targets, int index)
    {
        var a = LegAngles[index] * MathX.Deg2Rad;
        var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var legMaterial = Look.Lit("Virus Leg", Palette.VirusLegs);
        var jointMaterial = Look.Lit("Virus Joint", (Palette.Virus * 0.55f) with { A = 1f });
        var clawMaterial = Look.Glow("Virus Claw", Palette.Virus, 0.6f);

        var home = scene.Create("Leg Home", body);
        home.Transform.LocalPosition = outward * FootReach;
        var probe = scene.Create("Leg Probe", home.Transform);
        probe.Layer = Layers.IgnoreRaycast;
        var lift = scene.Create("Lift Point", probe.Transform);
        lift.Transform.LocalPosition = new Vector3(0, -0.55f, 0);

        var hipAt = outward * HipReach + new Vector3(0, HipHeight, 0);
        var kneeAt = outward * KneeReach + new Vector3(0, KneeHeight, 0);
        var footAt = outward * FootReach + new Vector3(0, -PivotHeight, 0);
        var hip = scene.Create("Hip", body);
        hip.Transform.LocalPosition = hipAt;
        var knee = scene.Create("Knee", hip.Transform);
        knee.Transform.LocalPosition = kneeAt - hipAt;
        var tip = scene.Create("Foot", knee.Transform);
        tip.Transform.LocalPosition = footAt - kneeAt;
        Bone(hip.Transform, kneeAt - hipAt, 0.42f, legMaterial);
        Bone(knee.Transform, footAt - kneeAt, 0.3f, legMaterial);
        Look.Part(hip.Transform, "Hip Joint", PrimitiveMesh.Sphere, jointMaterial, Vector3.Zero, new Vector3(0.62f));
        Look.Part(knee.Transform, "Knee Joint", PrimitiveMesh.Sphere, jointMaterial, Vector3.Zero, new Vector3(0.5f));
        Look.Part(tip.Transform, "Claw", PrimitiveMesh.Sphere, clawMaterial, new Vector3(0, 0.12f, 0), new Vector3(0.34f, 0.24f, 0.34f));

        var pole = scene.Create("Leg Pole", body);
        pole.Transform.LocalPosition = outward * PoleReach + new Vector3(0, PoleHeight, 0);

        var ground = new Vector3(footAt.X, -PivotHeight, footAt.Z);
        var foot = scene.Create("Foot Target", targets);
        foot.Transform.LocalPosition = ground;
        var keep = scene.Create("Foot Keep", targets);
        keep.Transform.LocalPosition = ground;
        var end = scene.Create("Ground Point", targets);
        end.Transform.LocalPosition = ground;

        var step = foot.AddComponent<LegController>();
        step.targetObj = foot;
        step.targetKeep = keep.Transform;
        // Alternate legs start half a stride apart, so the boss walks on two tripods of feet.
        step.offset = new Vector3(0, 0, index % 2 == 0 ? 0.45f : -0.45f);
        step.liftPoint = lift.Transform;
        step.startPoint = probe;
        step.endPoint = end;

        var solver = foot.AddComponent<IKSolver>();
        solver.bones = [new IKSolver.Bone { bone = knee.Transform }, new IKSolver.Bone { bone = hip.Transform }];
        solver.endPointOfLastBone = tip.Transform;
        solver.poleTarget = pole.Transform;
        solver.iterations = 4;
        // The chain is prepared as the boss is built, so a boss that comes back from the pool finds its pivots in place.
        solver.Initialize();
        return probe.Transform;
    }

    /// <summary>A capsule from a joint along <paramref name="along"/> (in the joint's frame), drawn as the bone.</summary>
    private static void Bone(Transform joint, Vector3 along, float width, Material material)
    {
        var length = along.Length();
        Look.Part(joint, "Bone", PrimitiveMesh.Capsule, material, along * 0.5f, new Vector3(width, length * 0.5f, width),
            IKSolver.UpAlong(along, Quaternion.Identity));
    }

    private static LaserShooter Laser(Scene scene, Transform root, Transform body, GameObject brain, Template impact, ArenaSounds sounds)
    {
        var go = scene.Create("Laser", root);
        go.Layer = Layers.IgnoreRaycast;
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = sounds.LaserHum;
        audio.Loop = true;
        audio.Volume = 0.5f;
        var laser = go.AddComponent<LaserShooter>();
        laser.target = body;
        laser.targetOffset = WeaponOffset;
        laser.brainObj = brain;
        laser.laserEffectTemplate = impact;
        laser.healthModifyAmount = -3f;
        laser.force = 5f;
        laser.rotateSpeed = 24f;
        laser.laserLayerMask = Layers.GetMask(LayerNames.Wall, LayerNames.Player, LayerNames.Enemy, LayerNames.Shield);
        laser.laserDamageLayerMask = Layers.GetMask(LayerNames.Wall, LayerNames.Player, LayerNames.Enemy, LayerNames.Shield);
        laser.startPointUp = Muzzle(go.Transform, "Beam Up", new Vector3(0, 0, MuzzleReach));
        laser.startPointLeft = Muzzle(go.Transform, "Beam Left", new Vector3(-MuzzleReach, 0, 0));
        laser.startPointDown = Muzzle(go.Transform, "Beam Down", new Vector3(0, 0, -MuzzleReach));
        laser.startPointRight = Muzzle(go.Transform, "Beam Right", new Vector3(MuzzleReach, 0, 0));
        return laser;
    }

    /// <summary>A beam's muzzle with its line, hidden until the laser fires.</summary>
    private static Transform Muzzle(Transform laser, string name, Vector3 at)
    {
        var go = laser.GameObject.Scene.Create(name, laser);
        go.Transform.LocalPosition = at;
        var line = go.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.42f;
        line.EndWidth = 0.3f;
        line.StartColor = Color.Lerp(Palette.Laser, Palette.Flash, 0.35f);
        line.EndColor = Palette.Laser;
        line.Enabled = false;
        Look.Part(go.Transform, "Muzzle Glow", PrimitiveMesh.Sphere, Look.Glow(name, Palette.Laser, 1.4f), Vector3.Zero, new Vector3(0.34f));

        var halo = laser.GameObject.Scene.Create(name + " Halo", go.Transform);
        var haloLine = halo.AddComponent<LineRenderer>();
        haloLine.PositionCount = 2;
        haloLine.StartColor = Palette.Laser.WithAlpha(0.32f);
        haloLine.EndColor = Palette.Laser.WithAlpha(0.12f);
        haloLine.Enabled = false;
        var glow = halo.AddComponent<BeamGlow>();
        glow.beam = line;
        return go.Transform;
    }

    private static BulletShooter Shooter(Scene scene, Transform root, Transform body, GameObject brain, Template bullet, ArenaSounds sounds)
    {
        var go = scene.Create("Bullet Shooter", root);
        go.Layer = Layers.IgnoreRaycast;
        go.AddComponent<AudioSource>().Volume = 0.55f;
        var shooter = go.AddComponent<BulletShooter>();
        shooter.target = body;
        shooter.targetOffset = WeaponOffset;
        shooter.brainObj = brain;
        shooter.bulletToSpawn = bullet;
        shooter.bulletTarget = Tags.Player;
        shooter.bulletSpeed = 7.5f;
        shooter.fireRate = 0.45f;
        shooter.delayToDestroyBullet = 5f;
        shooter.ShootSound = sounds.VirusShot;
        var muzzles = new Transform[5];
        for (var i = 0; i < muzzles.Length; i++)
        {
            var angle = (i - 2) * 18f;
            var m = scene.Create("Bullet Muzzle", go.Transform);
            var r = angle * MathX.Deg2Rad;
            m.Transform.LocalPosition = new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * MuzzleReach;
            m.Transform.LocalRotation = MathX.Euler(0, angle, 0);
            muzzles[i] = m.Transform;
        }
        shooter.startPoint1 = muzzles[0];
        shooter.startPoint2 = muzzles[1];
        shooter.startPoint3 = muzzles[2];
        shooter.startPoint4 = muzzles[3];
        shooter.startPoint5 = muzzles[4];
        return shooter;
    }

    /// <summary>Where a beam lands: a hot white-pink spark that sprays and a glowing bead.</summary>
    private static Template BeamImpact() => new("Laser Impact", scene =>
    {
        var go = scene.Create("Laser Impact");
        go.Layer = Layers.IgnoreRaycast;
        var fx = go.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.Burst = 0;
        fx.RatePerSecond = 70f;
        fx.Duration = 1f;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 55f;
        fx.LifetimeMin = 0.12f;
        fx.LifetimeMax = 0.3f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 7f;
        fx.SizeMin = 0.07f;
        fx.SizeMax = 0.16f;
        fx.Gravity = 6f;
        fx.Material = Look.Glow("Laser Spark", Palette.Flash, 1.6f);
        fx.Material.Transparent = true;
        fx.StartColor = Palette.Flash;
        fx.EndColor = Palette.Laser.WithAlpha(0f);
        var bead = Look.Glow("Laser Bead", Color.Lerp(Palette.Laser, Palette.Flash, 0.6f), 2.2f);
        Look.Part(go.Transform, "Bead", PrimitiveMesh.Sphere, bead, Vector3.Zero, new Vector3(0.55f));
        var flare = Look.Glow("Laser Flare", Palette.Laser.WithAlpha(0.4f), 1.4f);
        flare.Transparent = true;
        var halo = Look.Part(go.Transform, "Flare", PrimitiveMesh.Sphere, flare, Vector3.Zero, new Vector3(1.3f));
        var throb = halo.GameObject.AddComponent<Pulse>();
        throb.beatsPerSecond = 9f;
        throb.amount = 0.2f;
        return go;
    }) { Pooled = true };
}
