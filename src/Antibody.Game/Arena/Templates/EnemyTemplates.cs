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
        var walkerMesh = ArenaMeshes.Spiky("Walker", 14, 0.55f);
        var scoutMesh = ArenaMeshes.Spiky("Scout", 9, 0.8f, 14f);
        var setup = new Setup(sounds, effects, pickups, healthBar, indicator);

        Walker = new Template("Walker", scene =>
        {
            var mat = Look.Lit("Walker", Palette.Walker);
            var go = Body(scene, "Walker", setup, mat, new Enemy(MaxHealth: 30f, KillIndex: 0, Drops: 1, Speed: 2.2f, Turn: 4f, Sight: 13f,
                Contact: -8f, Push: 9f, Mass: 1f, Size: new Vector3(1.2f, 1.6f, 1.2f)));
            var look = Look.Custom(go.Transform, "Cell", walkerMesh, mat, new Vector3(0, -0.85f, 0), new Vector3(1.25f, 1.25f, 1.25f));
            look.ContactShadow = 0.7f;
            Spin(look, 70f);
            Eyes(go.Transform, new Vector3(0, -0.7f, 0.5f), 0.16f);
            go.GetComponent<HealthSystem>()!.renderer = [look];
            return go;
        });

        Tanker = new Template("Tanker", scene =>
        {
            var mat = Look.Lit("Tanker", Palette.Tanker);
            var go = Body(scene, "Tanker", setup, mat, new Enemy(MaxHealth: 120f, KillIndex: 1, Drops: 2, Speed: 1.4f, Turn: 2f, Sight: 16f,
                Contact: -20f, Push: 14f, Mass: 4f, Size: new Vector3(2.1f, 2.3f, 2.1f)));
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
        });

        Scout = new Template("Scout", scene =>
        {
            var mat = Look.Lit("Scout", Color.Lerp(Palette.Walker, Palette.PlayerBody, 0.25f));
            var go = Body(scene, "Scout", setup, mat, new Enemy(MaxHealth: 16f, KillIndex: 0, Drops: 0, Speed: 3.1f, Turn: 6f, Sight: 15f,
                Contact: -5f, Push: 7f, Mass: 0.6f, Size: new Vector3(0.9f, 1.3f, 0.9f)));
            var look = Look.Custom(go.Transform, "Cell", scoutMesh, mat, new Vector3(0, -1.0f, 0), new Vector3(0.85f, 0.85f, 0.85f));
            look.ContactShadow = 0.45f;
            Spin(look, 160f);
            Eyes(go.Transform, new Vector3(0, -0.95f, 0.36f), 0.12f);
            go.GetComponent<HealthSystem>()!.renderer = [look];
            return go;
        });

        var miteMesh = ArenaMeshes.Spiky("Mite", 7, 0.9f, 16f);
        Mite = new Template("Mite", scene =>
        {
            var mat = Look.Lit("Mite", Color.Lerp(Palette.Virus, Palette.Flash, 0.2f));
            var go = Body(scene, "Mite", setup, mat, new Enemy(MaxHealth: 12f, KillIndex: 0, Drops: 0, Speed: 3.4f, Turn: 8f, Sight: 0f,
                Contact: -4f, Push: 6f, Mass: 0.4f, Size: new Vector3(0.8f, 1.2f, 0.8f)), Ground<Walker>);
            var look = Look.Custom(go.Transform, "Cell", miteMesh, mat, new Vector3(0, -1.1f, 0), new Vector3(0.7f, 0.7f, 0.7f));
            look.ContactShadow = 0.4f;
            Spin(look, 220f);
            Eyes(go.Transform, new Vector3(0, -1.05f, 0.3f), 0.1f);
            go.GetComponent<HealthSystem>()!.renderer = [look];
            return go;
        });

        Stalker = new Template("Stalker", scene =>
        {
            var mat = Look.Lit("Stalker", Color.Lerp(Palette.Virus, Palette.Gunner, 0.5f));
            var go = Body(scene, "Stalker", setup, mat, new Enemy(MaxHealth: 24f, KillIndex: 0, Drops: 1, Speed: 2.8f, Turn: 5f, Sight: 0f,
                Contact: -6f, Push: 8f, Mass: 0.8f, Size: new Vector3(1f, 1.4f, 1f)), Navigated);
            var look = Look.Custom(go.Transform, "Cell", miteMesh, mat, new Vector3(0, -0.95f, 0), new Vector3(0.95f, 0.95f, 0.95f));
            look.ContactShadow = 0.55f;
            Spin(look, -120f);
            Eyes(go.Transform, new Vector3(0, -0.85f, 0.42f), 0.13f);
            go.GetComponent<HealthSystem>()!.renderer = [look];
            return go;
        });
    }

    public Template Walker { get; }
    public Template Tanker { get; }
    public Template Scout { get; }
    /// <summary>The virus boss's swarmers: small, quick, fragile; the mite slides straight at the player.</summary>
    public Template Mite { get; }
    /// <summary>The virus boss's stalker: it finds its way to the player round the arena's walls.</summary>
    public Template Stalker { get; }

    /// <summary>The table the waves draw from: single walkers most often, then tankers, walker packs and scout pairs.</summary>
    public (Template[] Templates, int[] Density, int[] Weights) Table() =>
        ([Walker, Tanker, Walker, Scout], [1, 1, 3, 2], [45, 20, 20, 15]);

    private readonly record struct Enemy(float MaxHealth, int KillIndex, int Drops, float Speed, float Turn, float Sight,
        float Contact, float Push, float Mass, Vector3 Size);

    private readonly record struct Setup(ArenaSounds Sounds, EffectTemplates Effects, PickupTemplates Pickups, Template HealthBar, Template Indicator);

    private static GameObject Body(Scene scene, string name, Setup setup, Material mat, Enemy e, Action<GameObject, Enemy>? mover = null)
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

        (mover ?? Ground<EnemyController>)(go, e);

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

        var touch = go.AddComponent<DamageAttribute>();
        touch.Target = Tags.Player;
        touch.healthModifyAmount = e.Contact;
        touch.force = e.Push;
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

    /// <summary>Two pale eyes at the front, so the player can read which way an enemy faces.</summary>
    private static void Eyes(Transform enemy, Vector3 at, float size)
    {
        var eye = Look.Glow("Eye", Palette.Flash, 0.8f);
        Look.Part(enemy, "Eye Left", PrimitiveMesh.Sphere, eye, at + new Vector3(-size * 1.1f, 0, 0), new Vector3(size, size, size));
        Look.Part(enemy, "Eye Right", PrimitiveMesh.Sphere, eye, at + new Vector3(size * 1.1f, 0, 0), new Vector3(size, size, size));
    }
}
