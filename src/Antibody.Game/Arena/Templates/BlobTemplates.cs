using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// The splitting families: the blob wave (its controller, the jelly head every blob is a copy of, the
/// slime puddles and the split's smoke) and the boss family, a rare entry of the wave table. Blobs and
/// bosses have their pivot at their feet and drop onto the floor, so every size keeps its feet on the
/// floor while the split scales it; their colliders reach past the height the player's shots fly at
/// even for the smallest.
/// </summary>
internal sealed class BlobTemplates
{
    public const float HeadScale = 2.4f;
    public const float HeadHealth = 200f;
    public const float HeadContact = -25f;

    /// <summary>Seconds between two hurting touches of one blob, so a slime leaning on the player hits in beats, not in a stream.</summary>
    public const float TouchRest = 1f;
    public const string FamilyName = "BLOB COLONY";

    public const float BossScale = 2.6f;
    public const float BossHealth = 150f;
    public const int BossLife = 2;

    /// <summary>A boss family first joins the draws on this wave, as one rare entry, one family at a time.</summary>
    public const int BossFamilyFrom = 11;
    public const int BossFamilyWeight = 2;

    // Local sizes at scale 1: the blob's box, the shell drawn around it, the split points at its sides.
    private static readonly Vector3 BlobBox = new(1.4f, 1.6f, 1.4f);
    private static readonly Vector3 BossBox = new(1.5f, 1.7f, 1.5f);

    public BlobTemplates(ArenaSounds sounds, EffectTemplates effects, PickupTemplates pickups, Template healthBar, Template indicator)
    {
        var bossMesh = ArenaMeshes.Spiky("Boss", 12, 0.42f, 8f);

        Slime = new Template("Slime Puddle", scene =>
        {
            var go = scene.Create("Slime Puddle", tag: Tags.Slime);
            // Rays (aim, the bot's line of sight) pass over puddles.
            go.Layer = Layers.IgnoreRaycast;
            var zone = go.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(2.6f, 1.2f, 2.6f);
            zone.Center = new Vector3(0, 0.6f, 0);
            go.AddComponent<SlimeController>().Target = Tags.Player;
            Look.Part(go.Transform, "Slime", PrimitiveMesh.Cylinder, Look.Clear("Slime", Palette.Slime.WithAlpha(0.5f)),
                Vector3.Zero, new Vector3(3f, 0.012f, 3f));
            return go;
        }) { Pooled = true };

        Smoke = new Template("Split Smoke", scene =>
        {
            var go = scene.Create("Split Smoke");
            var fx = go.AddComponent<ParticleEffect>();
            fx.Burst = 26;
            fx.Duration = 0.15f;
            fx.LifetimeMin = 0.6f;
            fx.LifetimeMax = 1.3f;
            fx.SpeedMin = 0.8f;
            fx.SpeedMax = 2.6f;
            fx.SizeMin = 0.35f;
            fx.SizeMax = 0.7f;
            fx.EndSizeFactor = 2.2f;
            fx.Gravity = -1.2f;
            fx.Drag = 2.2f;
            fx.Radius = 0.5f;
            fx.StartColor = Color.Lerp(Palette.Blob, Palette.PlayerBody, 0.45f).WithAlpha(0.55f);
            fx.EndColor = Palette.Blob.WithAlpha(0f);
            var pop = go.AddComponent<AudioSource>();
            pop.Clip = sounds.Splat;
            pop.Volume = 0.8f;
            pop.PlayOnSpawn = true;
            return go;
        }) { Pooled = true };

        Head = new Template("Blob", scene =>
        {
            var go = Standing(scene, "Blob", HeadScale, BlobBox, mass: 2f);
            var shell = Look.Clear("Blob", Palette.Blob.WithAlpha(0.7f));
            var core = Look.Lit("Blob Core", Color.Lerp(Palette.Blob, Palette.FloorEdge, 0.55f));
            var renderers = Jelly(go.Transform, PrimitiveMesh.Sphere, null, shell, core, BlobBox.Y);

            var blob = go.AddComponent<Blob>();
            blob.TargetTag = Tags.Player;
            blob.moveSpeed = 1.6f;
            blob.rotateSpeed = 2f;
            blob.sightRange = 16f;
            blob.life = BlobManager.HeadLife;
            blob.sp = SplitPoints(go.Transform, 0.7f);
            blob.smokePaticle = Smoke;
            blob.slimeTemplate = Slime;

            var health = Health(go, sounds, effects, pickups, HealthSystem.Type.Blob, HeadHealth, Palette.Blob, renderers);
            health.ammoDropAmount = 1;
            Touch(go, HeadContact, 10f);
            return go;
        }) { Pooled = true };

        Boss = new Template("Boss", scene =>
        {
            var go = Standing(scene, "Boss", BossScale, BossBox, mass: 3f);
            var dark = Color.Lerp(Palette.Blob, Palette.FloorEdge, 0.5f);
            var shell = Look.Clear("Boss", dark.WithAlpha(0.8f));
            var core = Look.Glow("Boss Core", Color.Lerp(Palette.Blob, Palette.Virus, 0.35f), 0.35f);
            var renderers = Jelly(go.Transform, PrimitiveMesh.Custom, bossMesh, shell, core, BossBox.Y);

            var boss = go.AddComponent<BossController>();
            boss.TargetTag = Tags.Player;
            boss.moveSpeed = 1.5f;
            boss.rotateSpeed = 2f;
            boss.life = BossLife;
            var points = SplitPoints(go.Transform, 0.8f);
            boss.sp1 = points[0];
            boss.sp2 = points[1];
            boss.smokePaticle = Smoke;

            var anchor = scene.Create("Bar Anchor", go.Transform);
            anchor.Transform.LocalPosition = new Vector3(0, BossBox.Y + 0.35f, 0);
            var health = Health(go, sounds, effects, pickups, HealthSystem.Type.minion, BossHealth, dark, renderers);
            health.ammoDropAmount = 1;
            health.healthBarObj = healthBar;
            health.enemyIndicatorObj = indicator;
            health.healthBarPosition = anchor.Transform;
            Touch(go, -15f, 12f);
            return go;
        }) { Pooled = true };

        BossFamily = new Template("Boss Family", scene =>
        {
            var go = scene.Create("Boss Family");
            var master = go.AddComponent<BossMaster>();
            master.SpawnObject = Boss;
            master.bodyRadius = BossBox.X * 0.5f;
            return go;
        });
    }

    public Template Slime { get; }
    public Template Smoke { get; }
    public Template Head { get; }
    public Template Boss { get; }
    public Template BossFamily { get; }

    /// <summary>The blob wave's controller, whose family's health shows on the heads-up display's boss bar.</summary>
    public Template Wave(BossBar bar) => new("Blob Wave", scene =>
    {
        var go = scene.Create("Blob Wave");
        var manager = go.AddComponent<BlobManager>();
        manager.SpawnObject = Head;
        manager.maxMainHealth = BlobManager.FamilyHealth(HeadHealth, BlobManager.HeadLife);
        manager.bossBar = bar;
        manager.healthBar = bar.healthBar;
        manager.healthBarEffect = bar.healthBarEffect;
        manager.familyName = FamilyName;
        manager.barColor = Palette.Blob;
        manager.bodyRadius = BlobBox.X * 0.5f;
        return go;
    });

    /// <summary>The wave table with the boss family added as its rare last entry, due from its first wave, one family at a time.</summary>
    public (Template[] Templates, int[] Density, int[] Weights, int[] FromWave, bool[] Family) Join(
        (Template[] Templates, int[] Density, int[] Weights) table)
    {
        var n = table.Templates.Length;
        var fromWave = new int[n + 1];
        var family = new bool[n + 1];
        fromWave[n] = BossFamilyFrom;
        family[n] = true;
        return ([.. table.Templates, BossFamily], [.. table.Density, 1], [.. table.Weights, BossFamilyWeight], fromWave, family);
    }

    /// <summary>A body on the Enemy layer whose pivot is at its feet, dropped onto the floor and kept there.</summary>
    private static GameObject Standing(Scene scene, string name, float scale, Vector3 box, float mass)
    {
        var go = scene.Create(name, tag: Tags.Enemy);
        go.Layer = Layers.NameToLayer(LayerNames.Enemy);
        go.Transform.LocalScale = new Vector3(scale);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Less drag than the other enemies: jelly slides further when shot.
        rb.Drag = 3f;
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        rb.FreezePositionY = true;
        go.AddComponent<FloorDrop>();
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = box;
        collider.Center = new Vector3(0, box.Y * 0.5f, 0);
        go.AddComponent<AudioSource>().Volume = 0.6f;
        return go;
    }

    /// <summary>
    /// The translucent jelly: a shell around a darker core, a glossy highlight and two eyes, on a holder
    /// at the feet that squashes as the body hops. Returns the renderers that flash on a hit.
    /// </summary>
    private static Renderer?[] Jelly(Transform body, PrimitiveMesh mesh, Mesh? custom, Material shell, Material core, float height)
    {
        var holder = body.GameObject.Scene.Create("Jelly", body);
        holder.AddComponent<JellyWobble>();
        var h = holder.Transform;
        var middle = new Vector3(0, height * 0.5f, 0);
        var skin = Look.Part(h, "Shell", mesh, shell, middle, new Vector3(height * 1.02f, height * 0.94f, height * 1.02f));
        skin.CustomMesh = custom;
        skin.ContactShadow = height * 0.6f;
        var heart = Look.Part(h, "Core", PrimitiveMesh.Sphere, core, middle - new Vector3(0, height * 0.06f, 0), new Vector3(height * 0.45f));
        var gloss = Look.Clear("Gloss", Palette.PlayerBody.WithAlpha(0.55f), false);
        Look.Part(h, "Gloss", PrimitiveMesh.Sphere, gloss, new Vector3(-height * 0.2f, height * 0.8f, height * 0.12f), new Vector3(height * 0.22f, height * 0.1f, height * 0.16f));
        EnemyTemplates.Eyes(h, new Vector3(0, height * 0.62f, height * 0.44f), height * 0.1f);
        return [skin, heart];
    }

    /// <summary>The two fixed points at the body's sides where split children stand when no free point is found.</summary>
    private static Transform?[] SplitPoints(Transform body, float reach)
    {
        var scene = body.GameObject.Scene;
        var left = scene.Create("Split Point Left", body);
        left.Transform.LocalPosition = new Vector3(-reach, 0, 0);
        var right = scene.Create("Split Point Right", body);
        right.Transform.LocalPosition = new Vector3(reach, 0, 0);
        return [left.Transform, right.Transform];
    }

    private static HealthSystem Health(GameObject go, ArenaSounds sounds, EffectTemplates effects, PickupTemplates pickups,
        HealthSystem.Type type, float maxHealth, Color burst, Renderer?[] renderers)
    {
        var health = go.AddComponent<HealthSystem>();
        health.type = type;
        health.maxHealth = maxHealth;
        health.EnemyType = 4;
        health.hitSound = sounds.EnemyHit;
        health.deadVFX = effects.DeathBurst;
        health.enemyMat = Look.Glow(go.Name + " Burst", burst, 0.6f);
        health.ammoDropManager = pickups.Drop;
        health.renderer = renderers;
        return health;
    }

    private static void Touch(GameObject go, float amount, float push) => EnemyTouch.Add(go, amount, push, TouchRest);
}
