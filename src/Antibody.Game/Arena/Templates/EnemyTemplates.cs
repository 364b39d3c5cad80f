using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Enemies;
using Antibody.Game.Health;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// The ground enemies and the weighted table the waves draw from. Enemies spawn with their pivot at
/// 1.5 and stay there: no gravity, and physics never lifts or sinks them (knockback, blasts and
/// crowding act across the floor only). Their bodies sit on the floor below the pivot, and their
/// colliders reach from the floor up past the height the player's shots fly at.
/// </summary>
internal sealed class EnemyTemplates
{
    public EnemyTemplates(ArenaSounds sounds, EffectTemplates effects, PickupTemplates pickups, Template healthBar, Template indicator)
    {
        GunnerBullet = new EnemyBullet("Gunner Bullet", Damage: -7f, Push: 5f, Radius: 0.24f).Template();
        var walkerMesh = ArenaMeshes.Spiky("Walker", 14, 0.55f);
        var setup = new Setup(sounds, effects, pickups, healthBar, indicator);

        Walker = new Template("Walker", scene =>
        {
            var mat = Look.Lit("Walker", Palette.Walker);
            var go = Body<EnemyController>(scene, "Walker", setup, mat, new Enemy(MaxHealth: 30f, KillIndex: 0, Drops: 1, Speed: 2.2f, Turn: 4f, Sight: 13f,
                Contact: -8f, Push: 9f, Rest: 1f, Mass: 1f, Size: new Vector3(1.2f, 1.6f, 1.2f)));
            var look = Look.Custom(go.Transform, "Cell", walkerMesh, mat, new Vector3(0, -0.85f, 0), new Vector3(1.25f, 1.25f, 1.25f));
            look.ContactShadow = 0.7f;
            Spin(look, 70f);
            Eyes(go.Transform, new Vector3(0, -0.7f, 0.5f), 0.16f);
            go.GetComponent<HealthSystem>()!.renderer = [look];
            return go;
        }) { Pooled = true };

        // The tanker hits hard but seldom, and its short shove (about 1.3 units) leaves the player free
        // to walk clear once the stun ends, rather than driving it into a wall: leaning on a fresh
        // player it needs about nine seconds to bring it down, time enough to shoot it or walk off.
        Tanker = new Template("Tanker", scene =>
        {
            var mat = Look.Lit("Tanker", Palette.Tanker);
            var go = Body<EnemyController>(scene, "Tanker", setup, mat, new Enemy(MaxHealth: 120f, KillIndex: 1, Drops: 2, Speed: 1.4f, Turn: 2f, Sight: 16f,
                Contact: -14f, Push: 8f, Rest: 1.2f, Mass: 4f, Size: new Vector3(2.1f, 2.3f, 2.1f)));
            var core = Look.Part(go.Transform, "Hull", PrimitiveMesh.Sphere, mat, new Vector3(0, -0.4f, 0), new Vector3(2.1f, 1.8f, 2.1f));
            core.ContactShadow = 1.2f;
            var plate = Look.Lit("Tanker Plates", Palette.TankerPlates);
            var plates = new List<Renderer> { core };
            for (var i = 0; i < 6; i++)
            {
                var a = i * 60f * MathX.Deg2Rad;
                plates.Add(Look.Part(go.Transform, "Plate", PrimitiveMesh.Cube, plate,
                    new Vector3(MathF.Sin(a) * 0.98f, -0.3f, MathF.Cos(a) * 0.98f), new Vector3(0.75f, 0.9f, 0.22f), MathX.Euler(0, i * 60f, 0)));
            }
            plates.Add(Look.Part(go.Transform, "Crown", PrimitiveMesh.Cylinder, plate, new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.12f, 0.9f)));
            Eyes(go.Transform, new Vector3(0, -0.2f, 1.02f), 0.22f);
            go.GetComponent<HealthSystem>()!.renderer = plates.ToArray();
            return go;
        }) { Pooled = true };

        Charger = new Template("Charger", scene =>
        {
            var mat = Look.Lit("Charger", Palette.Charger);
            var go = Body<ChargerController>(scene, "Charger", setup, mat, new Enemy(MaxHealth: 40f, KillIndex: 2, Drops: 1, Speed: 2.4f, Turn: 3.5f, Sight: 15f,
                Contact: -14f, Push: 16f, Rest: 1f, Mass: ChargerMass, Size: new Vector3(1.3f, 1.5f, 1.5f)));
            var hull = Look.Part(go.Transform, "Hull", PrimitiveMesh.Sphere, mat, new Vector3(0, -0.8f, -0.05f), new Vector3(1.3f, 1.05f, 1.55f));
            hull.ContactShadow = 0.8f;
            var horn = Look.Lit("Charger Horn", Color.Lerp(Palette.Charger, Palette.Flash, 0.3f));
            var parts = new List<Renderer> { hull };
            parts.Add(Look.Part(go.Transform, "Ram", PrimitiveMesh.Cone, horn, new Vector3(0, -0.78f, 0.78f), new Vector3(0.55f, 0.5f, 0.55f), MathX.Euler(90f, 0, 0)));
            for (var side = -1; side <= 1; side += 2)
                parts.Add(Look.Part(go.Transform, "Fin", PrimitiveMesh.Cone, horn, new Vector3(side * 0.5f, -0.35f, -0.35f),
                    new Vector3(0.28f, 0.55f, 0.28f), MathX.Euler(-35f, 0, side * -30f)));
            var eye = Look.Part(go.Transform, "Eye", PrimitiveMesh.Sphere, ChargerEyeDark(), new Vector3(0, -0.36f, 0.56f), new Vector3(0.44f, 0.36f, 0.24f));

            var charger = go.GetComponent<ChargerController>()!;
            charger.attackRange = 9f;
            charger.chargeSpeed = ChargeImpulse;
            charger.materials = [Look.Glow("Charger Eye Lit", Palette.Flash, 2.4f), ChargerEyeDark()];
            charger.eyeObj = eye.GameObject;

            var streak = Look.Part(go.Transform, "Charge Line", PrimitiveMesh.Cube, ChargeLine(), new Vector3(0, -1.47f, 5.6f), new Vector3(0.55f, 0.01f, 9.2f));
            var trailHolder = scene.Create("Dash Trail", go.Transform);
            trailHolder.Transform.LocalPosition = new Vector3(0, -0.8f, 0);
            var trail = Look.Trail(trailHolder, 0.35f, 1.1f, 0.1f, Palette.Charger.WithAlpha(0.55f), Palette.Flash.WithAlpha(0f));
            var tell = go.AddComponent<ChargeTell>();
            tell.charger = charger;
            tell.audioSource = go.GetComponent<AudioSource>();
            tell.whine = sounds.ChargeWhine;
            tell.streak = streak;
            tell.dashTrail = trail;
            go.GetComponent<HealthSystem>()!.renderer = parts.ToArray();
            return go;
        }) { Pooled = true };

        Gunner = new Template("Gunner", scene =>
        {
            var mat = Look.Lit("Gunner", Palette.Gunner);
            var go = Body<Gunner>(scene, "Gunner", setup, mat, new Enemy(MaxHealth: 45f, KillIndex: 3, Drops: 1, Speed: 2.1f, Turn: 3f, Sight: 17f,
                Contact: -6f, Push: 8f, Rest: 1f, Mass: 1.3f, Size: new Vector3(1.4f, 1.6f, 1.4f)));
            var hull = Look.Part(go.Transform, "Hull", PrimitiveMesh.Sphere, mat, new Vector3(0, -0.75f, 0), new Vector3(1.35f, 1.2f, 1.35f));
            hull.ContactShadow = 0.8f;
            var collar = Look.Part(go.Transform, "Collar", PrimitiveMesh.Torus, Look.Lit("Gunner Collar", Color.Lerp(Palette.Gunner, Palette.PlayerBody, 0.3f)),
                new Vector3(0, -0.75f, 0), new Vector3(1.5f, 0.5f, 1.5f));
            var heat = Look.Glow("Gunner Barrel", Color.Lerp(Palette.Gunner, Palette.EnemyShot, 0.35f), 0f);
            var barrel = Look.Part(go.Transform, "Barrel", PrimitiveMesh.Cylinder, heat, new Vector3(0, -0.5f, 0.75f), new Vector3(0.3f, 0.42f, 0.3f), MathX.Euler(90f, 0, 0));
            Look.Part(go.Transform, "Muzzle Ring", PrimitiveMesh.Torus, Look.Glow("Gunner Muzzle", Palette.EnemyShot, 0.6f),
                new Vector3(0, -0.5f, 1.15f), new Vector3(0.36f, 0.3f, 0.36f), MathX.Euler(90f, 0, 0));
            Eyes(go.Transform, new Vector3(0, -0.2f, 0.52f), 0.13f);
            var muzzle = scene.Create("Bullet Spawner", go.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, -0.5f, 1.3f);

            var gunner = go.GetComponent<Gunner>()!;
            gunner.attackRange = 12f;
            gunner.minRange = 5.5f;
            gunner.ShootSound = sounds.GunnerShot;
            gunner.templateToSpawn = GunnerBullet;
            gunner.BulletSpawner = muzzle.Transform;
            gunner.firingRate = 0.22f;
            gunner.waitingTime = 0.7f;
            gunner.bulletSpeed = 9f;
            gunner.delayToDestroyBullet = 2.6f;
            gunner.target = Tags.Player;

            var glow = go.AddComponent<BarrelGlow>();
            glow.gunner = gunner;
            glow.barrel = heat;
            glow.cold = Palette.Gunner * 0.15f;
            glow.hot = Palette.EnemyShot * 1.4f;
            go.GetComponent<HealthSystem>()!.renderer = [hull, collar];
            return go;
        }) { Pooled = true };

        var miteMesh = ArenaMeshes.Spiky("Mite", 7, 0.9f, 16f);
        Mite = new Template("Mite", scene =>
        {
            var mat = Look.Lit("Mite", Color.Lerp(Palette.Virus, Palette.Flash, 0.2f));
            var go = Body<Walker>(scene, "Mite", setup, mat, new Enemy(MaxHealth: 12f, KillIndex: 0, Drops: 0, Speed: 3.4f, Turn: 8f, Sight: 0f,
                Contact: -4f, Push: 6f, Rest: 0.6f, Mass: 0.4f, Size: new Vector3(0.8f, 1.2f, 0.8f)));
            var look = Look.Custom(go.Transform, "Cell", miteMesh, mat, new Vector3(0, -1.1f, 0), new Vector3(0.7f, 0.7f, 0.7f));
            look.ContactShadow = 0.4f;
            Spin(look, 220f);
            Eyes(go.Transform, new Vector3(0, -1.05f, 0.3f), 0.1f);
            go.GetComponent<HealthSystem>()!.renderer = [look];
            return go;
        }) { Pooled = true };

        Stalker = new Template("Stalker", scene =>
        {
            var mat = Look.Lit("Stalker", Color.Lerp(Palette.Virus, Palette.Gunner, 0.5f));
            var go = Body(scene, "Stalker", setup, mat, new Enemy(MaxHealth: 24f, KillIndex: 0, Drops: 1, Speed: 2.8f, Turn: 5f, Sight: 0f,
                Contact: -6f, Push: 8f, Rest: 0.8f, Mass: 0.8f, Size: new Vector3(1f, 1.4f, 1f)), Navigated);
            var look = Look.Custom(go.Transform, "Cell", miteMesh, mat, new Vector3(0, -0.95f, 0), new Vector3(0.95f, 0.95f, 0.95f));
            look.ContactShadow = 0.55f;
            Spin(look, -120f);
            Eyes(go.Transform, new Vector3(0, -0.85f, 0.42f), 0.13f);
            go.GetComponent<HealthSystem>()!.renderer = [look];
            return go;
        }) { Pooled = true };
    }

    /// <summary>Heavier than a walker, so the dash drives through the player rather than bouncing off.</summary>
    private const float ChargerMass = 1.5f;

    /// <summary>
    /// The dash: an impulse of 60 on a mass of 1.5 under a drag of 5 per second starts at 40 units per
    /// second and carries about 8 units, most of it in the first half second.
    /// </summary>
    private const float ChargeImpulse = 60f;

    public Template Walker { get; }
    public Template Tanker { get; }
    public Template Charger { get; }
    public Template Gunner { get; }
    /// <summary>The virus boss's swarmers: small, quick, fragile; the mite slides straight at the player.</summary>
    public Template Mite { get; }
    /// <summary>The virus boss's stalker: it finds its way to the player round the arena's walls.</summary>
    public Template Stalker { get; }

    /// <summary>The gunner's shot, slow enough to sidestep.</summary>
    public Template GunnerBullet { get; }

    /// <summary>
    /// The table the waves draw from, one row per kind in kill-counter order. Wave n makes n draws, so
    /// every kind grows in number with the wave, and the charger and the gunner join from the first waves:
    /// <code>
    ///   expected per wave     wave 1   wave 4   wave 9   wave 14
    ///   walkers (in pairs)     0.9      3.5      7.9      12.3
    ///   tankers                0.2      0.7      1.6       2.5
    ///   chargers               0.2      0.8      1.8       2.8
    ///   gunners                0.2      0.7      1.6       2.5
    /// </code>
    /// </summary>
    public (Template[] Templates, int[] Density, int[] Weights) Table() =>
        ([Walker, Tanker, Charger, Gunner], [2, 1, 1, 1], [44, 18, 20, 18]);

    /// <summary>
    /// An enemy kind's values. Contact and Push are its touch's damage and shove; Rest is the least time
    /// between two of its touches that hurt, so an enemy that stays on the player lands blows a second
    /// or so apart instead of one on every bump.
    /// </summary>
    private readonly record struct Enemy(float MaxHealth, int KillIndex, int Drops, float Speed, float Turn, float Sight,
        float Contact, float Push, float Rest, float Mass, Vector3 Size);

    private readonly record struct Setup(ArenaSounds Sounds, EffectTemplates Effects, PickupTemplates Pickups, Template HealthBar, Template Indicator);

    private static GameObject Body<TMover>(Scene scene, string name, Setup setup, Material mat, Enemy e) where TMover : GroundMover, new() =>
        Body(scene, name, setup, mat, e, Ground<TMover>);

    private static GameObject Body(Scene scene, string name, Setup setup, Material mat, Enemy e, Action<GameObject, Enemy> mover)
    {
        var go = scene.Create(name, tag: Tags.Enemy);
        go.Layer = Layers.NameToLayer(LayerNames.Enemy);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = e.Mass;
        rb.Drag = 5f;
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        rb.FreezePositionY = true;
        var box = go.AddComponent<BoxCollider>();
        box.Size = e.Size;
        box.Center = new Vector3(0, e.Size.Y * 0.5f - 1.5f, 0);
        go.AddComponent<AudioSource>().Volume = 0.6f;

        var anchor = scene.Create("Bar Anchor", go.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, e.Size.Y - 1.2f, 0);

        mover(go, e);

        var health = go.AddComponent<HealthSystem>();
        health.type = HealthSystem.Type.minion;
        health.maxHealth = e.MaxHealth;
        health.EnemyType = e.KillIndex;
        health.hitSound = setup.Sounds.EnemyHit;
        health.deadVFX = setup.Effects.DeathBurst;
        health.enemyMat = Look.Glow(name + " Burst", mat.Color, 0.6f);
        health.ammoDropManager = setup.Pickups.Drop;
        health.ammoDropAmount = e.Drops;
        health.healthBarObj = setup.HealthBar;
        health.enemyIndicatorObj = setup.Indicator;
        health.healthBarPosition = anchor.Transform;

        EnemyTouch.Add(go, e.Contact, e.Push, e.Rest);
        return go;
    }

    /// <summary>The ground mover that walks most enemies, with the enemy's speeds and sight.</summary>
    private static void Ground<T>(GameObject go, Enemy e) where T : GroundMover, new()
    {
        var move = go.AddComponent<T>();
        move.TargetTag = Tags.Player;
        move.moveSpeed = e.Speed;
        move.rotateSpeed = e.Turn;
        move.sightRange = e.Sight;
    }

    /// <summary>A navigation agent that follows the player round whatever stands between them.</summary>
    private static void Navigated(GameObject go, Enemy e)
    {
        var agent = go.AddComponent<NavAgent>();
        agent.speed = e.Speed;
        agent.angularSpeed = e.Turn * 90f;
        agent.stoppingDistance = 0.2f;
        go.AddComponent<NavController>();
    }

    private static void Spin(MeshRenderer look, float degreesPerSecond)
    {
        var spin = look.GameObject.AddComponent<Pulse>();
        spin.amount = 0.04f;
        spin.beatsPerSecond = 1.3f;
        spin.spinDegreesPerSecond = degreesPerSecond;
    }

    private static Material ChargerEyeDark() => Look.Lit("Charger Eye", Color.Lerp(Palette.Charger, Palette.FloorEdge, 0.6f));

    private static Material ChargeLine()
    {
        var line = Look.Glow("Charge Line", Palette.Charger.WithAlpha(0.3f), 0.8f);
        line.Transparent = true;
        line.Lit = false;
        return line;
    }

    /// <summary>Two pale eyes at the front, so the player can read which way an enemy faces.</summary>
    internal static void Eyes(Transform enemy, Vector3 at, float size)
    {
        var eye = Look.Glow("Eye", Palette.Flash, 0.8f);
        Look.Part(enemy, "Eye Left", PrimitiveMesh.Sphere, eye, at + new Vector3(-size * 1.1f, 0, 0), new Vector3(size, size, size));
        Look.Part(enemy, "Eye Right", PrimitiveMesh.Sphere, eye, at + new Vector3(size * 1.1f, 0, 0), new Vector3(size, size, size));
    }
}
