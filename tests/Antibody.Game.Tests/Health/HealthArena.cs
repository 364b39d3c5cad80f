/*
 * Supplies the scene and the ready-wired characters for tests of health, death and feedback. The
 * constructor makes the drop template and then the runner, whose Build callback adds the canvases,
 * the resting manager and the run statistics. A test then sets the wave, calls Enemy or Player and
 * may still change fields, because the health component reads them on the next frame. After that
 * frame it changes health and steps time to see the effects.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Health;

/// <summary>
/// A scene with a resting wave manager (its wave set by the test), the two overlay canvases and the
/// templates a health component spawns; characters are added by the test and set up on the next frame.
/// </summary>
internal sealed class HealthArena
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding: four
    /// frames make exactly 0.5 s.
    /// </summary>
    public const float Frame = 0.125f;

    /// <summary>
    /// Tests count played sounds by these clip names.
    /// </summary>
    public static readonly AudioClip Hit = new("hit", new float[100]);
    public static readonly AudioClip Heal = new("heal", new float[100]);

    /// <summary>
    /// The factory runs for each spawn and builds into the scene it is given, so one static
    /// template can serve many arenas. The fill image and the level label must be wired because
    /// tests read both.
    /// </summary>
    public static readonly Template Bar = new("Health Bar", s =>
    {
        var go = s.Create("Health Bar");
        var bar = go.AddComponent<HealthBarOverlay>();
        bar.health = go.AddComponent<Image>();
        bar.LevelText = s.Create("Level", go.Transform).AddComponent<Label>();
        return go;
    });

    public static readonly Template Indicator = new("Indicator", s =>
    {
        var go = s.Create("Indicator");
        go.AddComponent<EnemyIndicator>();
        return go;
    });

    public static readonly Template DeathEffect = new("Death Effect", s =>
    {
        var go = s.Create("Death Effect");
        go.AddComponent<ParticleEffect>();
        return go;
    });


    public static readonly Template Sparkle = new("Sparkle", s => s.Create("Sparkle"));

    public HealthArena(float frame = Frame)
    {
        // Kept per arena, not static, because its factory raises this arena's own DropsSpawned.
        Drop = new Template("Drop", s =>
        {
            var go = s.Create("Drop");
            go.AddComponent<AmmoDropManager>();
            DropsSpawned++;
            return go;
        });
        Runner = new HeadlessRunner(Build, 1, frame);
    }

    public Template Drop { get; }

    /// <summary>How many drop managers were spawned.</summary>
    public int DropsSpawned { get; private set; }

    public HeadlessRunner Runner { get; }
    public Manager Manager { get; private set; } = null!;
    public RunStats Stats { get; private set; } = null!;
    public GameObject ResultCanvas { get; private set; } = null!;
    public Scene Scene => Runner.Scene;

    /// <summary>
    /// Searches the roots and everything below them. Descendants leaves out the object it is given,
    /// so a root is not counted twice, and destroyed objects are skipped.
    /// </summary>
    public int Count(string name) => Scene.Roots.Concat(Scene.Roots.SelectMany(Descendants))
        .Count(go => go.Name == name && go.IsAlive);

    /// <summary>An enemy with a flashing renderer, a box collider, sound, bar, indicator, death effect and drop.</summary>
    public HealthSystem Enemy(HealthSystem.Type type, float maxHealth, int killIndex = 0)
    {
        var go = Scene.Create("Enemy", tag: Tags.Enemy);
        go.Transform.Position = new Vector3(3f, 1.5f, 4f);
        go.AddComponent<MeshRenderer>().Material = new Material("Skin", new Color(0.25f, 0.2f, 0.1f, 0.5f));
        go.AddComponent<BoxCollider>();
        go.AddComponent<AudioSource>();
        // The anchor is a child two units above the enemy; the indicator's offset is expected to
        // equal this local position, not the world position (3, 3.5, 4).
        var anchor = Scene.Create("Bar Anchor", go.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // These two types pass health changes on to a controller of their own. A test that hurts a
        // Blob also has to create the BlobManager itself.
        if (type == HealthSystem.Type.Virus) go.AddComponent<VirusController>();
        if (type == HealthSystem.Type.Blob) go.AddComponent<Blob>();

        var health = go.AddComponent<HealthSystem>();
        health.type = type;
        health.maxHealth = maxHealth;
        health.EnemyType = killIndex;
        health.hitSound = Hit;
        health.RecoverySound = Heal;
        health.healthBarObj = Bar;
        health.enemyIndicatorObj = Indicator;
        health.healthBarPosition = anchor.Transform;
        health.deadVFX = DeathEffect;
        health.enemyMat = new Material("Enemy Bits", Color.Red);
        health.ammoDropManager = Drop;
        health.ammoDropAmount = 2;
        return health;
    }

    /// <summary>The player: health display, low-health volume, controls and guns; no bar.</summary>
    public HealthSystem Player(float maxHealth = 100f)
    {
        var go = Scene.Create("Player", tag: Tags.Player);
        go.AddComponent<MeshRenderer>();
        go.AddComponent<AudioSource>();
        var controls = Scene.Create("Controls");
        var controller = controls.AddComponent<PlayerController>();
        // The controls and guns are there for the flags that death sets on them, such as IsDead
        // and CanShoot; disabled, they run no frame code of their own.
        controller.Enabled = false;
        var guns = controls.AddComponent<ObjectShooter>();
        guns.Enabled = false;

        var health = go.AddComponent<HealthSystem>();
        health.type = HealthSystem.Type.Player;
        health.maxHealth = maxHealth;
        health.HP_text = Scene.Create("HP").AddComponent<Label>();
        health.playerHealthBar = Scene.Create("HP Bar").AddComponent<Image>();
        health.postProcessVolume = Scene.Create("Low Health").AddComponent<PostProcessVolume>();
        health.infectedStatusPanel = Scene.Create("Infected");
        // Starts closed so that a test can see SetInfected open it. The icon sits on the panel
        // object itself.
        health.infectedStatusPanel.SetActive(false);
        health.infectedStatusIcon = health.infectedStatusPanel.AddComponent<Image>();
        health.playerController = controller;
        health.objectShooter = guns;
        health.recoveryParticle = Sparkle;
        // The recovery point is the player's own transform, so a spawned sparkle appears as the
        // player's child.
        health.recoveryPoint = go.Transform;
        health.hitSound = Hit;
        health.RecoverySound = Heal;
        return health;
    }

    /// <summary>
    /// Walks the tree depth first: each child comes before its own descendants, and a leaf gives an
    /// empty sequence.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go) =>
        go.Transform.Children.SelectMany(c => Descendants(c.GameObject).Prepend(c.GameObject));

    /// <summary>
    /// Result canvas comes first, because the manager is handed it at the end; it starts inactive,
    /// as tests take its activation as the end of the run. The overlay canvases must carry the
    /// SceneNames names: a spawned indicator is expected under the one named IndicatorCanvas.
    /// </summary>
    private void Build(Scene scene)
    {
        ResultCanvas = scene.Create(SceneNames.ResultCanvas);
        ResultCanvas.AddComponent<ResultController>();
        ResultCanvas.SetActive(false);
        scene.Create(SceneNames.HealthBarCanvas);
        scene.Create(SceneNames.IndicatorCanvas);
        Manager = RestingManager.Create(scene);
        Stats = Manager.GameObject.AddComponent<RunStats>();
        Manager.ResultCanvas = ResultCanvas;
    }
}
