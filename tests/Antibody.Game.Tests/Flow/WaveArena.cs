/*
 * Supplies wave tests with a ready scene and the means to look into it. The constructor hands
 * Build to a HeadlessRunner, which creates the objects, wires them into the Manager and lets the
 * caller's configure action adjust it last. Tests then step the Runner, read the exposed objects,
 * and use Count for what stands in the scene and Queued for what is still in the manager's store
 * list.
 */
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Flow;

/// <summary>
/// A bare arena around one wave manager: a player at the origin, three enemy kinds, a marker,
/// the special-wave templates, the counter panel, the tutorial, the pause panel and the results.
/// </summary>
internal sealed class WaveArena
{
    /// <summary>
    /// An eighth of a second is exact in binary, so adding frames up gives no rounding drift; the
    /// 0.5 s fades below last four frames.
    /// </summary>
    public const float Frame = 0.125f;

    /// <summary>
    /// The templates are static and shared by all arenas, which lets tests compare them directly;
    /// each spawn still creates its own object in the scene it is given.
    /// </summary>
    public static readonly Template Walker = Enemy("Walker");
    public static readonly Template Tanker = Enemy("Tanker");
    public static readonly Template Charger = Enemy("Charger");
    public static readonly Template TestEnemy = Enemy("Test Enemy");
    public static readonly Template Virus = Enemy("Virus");
    public static readonly Template Marker = new("Marker", s => s.Create("Marker"));
    public static readonly Template BlobWave = new("Blob Wave", s => s.Create("Blob Wave"));

    public WaveArena(Action<Manager>? configure = null, ulong seed = 1)
    {
        Runner = new HeadlessRunner(scene => Build(scene, configure), seed, Frame);
    }

    public HeadlessRunner Runner { get; }
    /// <summary>
    /// The null! properties from here on are assigned in Build, not by an initializer.
    /// </summary>
    public Manager Manager { get; private set; } = null!;
    public ResultController Results { get; private set; } = null!;
    public Label WaveText { get; private set; } = null!;
    public Label LeftText { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public GameObject Panel { get; private set; } = null!;
    public GameObject Hud { get; private set; } = null!;
    public GameObject PausePanel { get; private set; } = null!;
    public GameObject Tutorial { get; private set; } = null!;
    public PanelOpacity TutorialOpacity { get; private set; } = null!;
    public PanelOpacity MainOpacity { get; private set; } = null!;
    public GameObject ResultCanvas { get; private set; } = null!;

    public Scene Scene => Runner.Scene;

    /// <summary>
    /// Looks at root objects only and skips dead ones, so an object parented under another is not
    /// counted even if its name matches.
    /// </summary>
    public int Count(string name)
    {
        var n = 0;
        foreach (var root in Scene.Roots)
            if (root.Name == name && root.IsAlive) n++;
        return n;
    }

    /// <summary>
    /// Walker fills two slots of enemyType, and this count cannot tell which of them an entry came
    /// from.
    /// </summary>
    public int Queued(Template template) => Manager.EnemyStoreList.Count(t => t == template);

    /// <summary>Steps until the wave in progress has its content queued (its countdown is over).</summary>
    public void FinishCountdown() => Runner.StepUntil(() => !Manager.waveEnd, 100);

    private static Template Enemy(string name) => new(name, s => s.Create(name, tag: Tags.Enemy));

    private void Build(Scene scene, Action<Manager>? configure)
    {
        var player = scene.Create("Player", tag: Tags.Player);

        ResultCanvas = scene.Create(SceneNames.ResultCanvas);
        Results = ResultCanvas.AddComponent<ResultController>();
        Results.waveText = scene.Create("Waves", ResultCanvas.Transform).AddComponent<Label>();
        // Hidden at the start, so a test can see the manager open the results.
        ResultCanvas.SetActive(false);

        var canvas = scene.Create(SceneNames.MainCanvas, tag: Tags.GameController);
        MainOpacity = canvas.AddComponent<PanelOpacity>();
        WaveText = scene.Create("Wave Text", canvas.Transform).AddComponent<Label>();
        Panel = scene.Create("Enemy Left Panel", canvas.Transform);
        Icon = scene.Create("Enemy Icon", Panel.Transform).AddComponent<Image>();
        LeftText = scene.Create("Enemy Left", Panel.Transform).AddComponent<Label>();
        Hud = scene.Create("HUD", canvas.Transform);
        PausePanel = scene.Create("Pause", canvas.Transform);
        PausePanel.SetActive(false);
        Tutorial = scene.Create("Tutorial", canvas.Transform);
        TutorialOpacity = Tutorial.AddComponent<PanelOpacity>();

        var m = Manager = canvas.AddComponent<Manager>();
        m.player = player.Transform;
        // These three arrays have four entries each; Walker comes first and last, with densities 1
        // and 3.
        m.enemyType = [Walker, Tanker, Charger, Walker];
        m.Density = [1, 2, 1, 3];
        m.table = [4, 3, 2, 1];
        m.wave_text = WaveText;
        m.EnemyIcon = Icon;
        m.EnemyList = ["enemy-icon", "clock-icon"];
        m.enemyLeft_text = LeftText;
        m.spawnPoint = Marker;
        m.mainCanvasGroup = MainOpacity;
        m.mainDuration = 0.5f;
        m.HUD = Hud;
        m.EnemyLeftPanel = Panel;
        m.pause = PausePanel;
        m.tutorail = Tutorial;
        m.tutorialCanvas = TutorialOpacity;
        m.duration = 0.5f;
        m.ResultCanvas = ResultCanvas;
        m.testEnemyObj = TestEnemy;
        m.virusObj = Virus;
        m.blobManager = BlobWave;
        // Runs after all defaults are set, so a test can replace any of them and can rely on the
        // other references being present.
        configure?.Invoke(m);
    }
}
