/*
 * Drives the main menu in a headless run of the game and checks what Play, Upgrade and Setting do
 * to the scene. Each test builds a Menu, whose constructor wires a small scene and steps one
 * frame, then calls a MenuController method directly and steps further frames by hand. Game time
 * passes through those steps, so immediate effects are asserted before stepping and delayed ones
 * after a chosen number of frames. Saved values go into the MemorySettings before the Menu is
 * built from them.
 */
using System.Numerics;
using Antibody.Game.Ads;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Game.Progression;
using Antibody.Game.Tests.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Flow;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so this class does not overlap
/// with others under the same name.
/// </summary>
[Collection(ProgramWideValues.Name)]
public class MenuControllerTests
{
    private const int TransitionFrames = 6; // 0.75 s at 0.125 s a frame
    private static readonly AudioClip Click = new("click", new float[100]);

    /// <summary>
    /// Build places the controls here, and the layout test falls back on the same positions.
    /// JoyMove and Shield start at depths 3 and -2, which lets that test see the depth being set to
    /// 0.
    /// </summary>
    private static readonly (string Name, Vector3 Place)[] Controls =
    [
        ("JoyMove", new(200f, 150f, 3f)), ("JoyShoot", new(1080f, 150f, 0f)), ("Grenade", new(1000f, 300f, 0f)),
        ("Dash", new(1150f, 320f, 0f)), ("Pause", new(40f, 680f, 0f)), ("Shield", new(1200f, 420f, -2f)),
    ];

    [Fact]
    public void Play_starts_the_run_and_hands_over_to_the_arena_after_the_transition()
    {
        // The saved skill has to reach the player during Play itself: with "3 2", health goes from
        // the scene's maximum of 100 to 140 and energy stands at 120 before another frame is
        // stepped.
        var menu = new Menu(Settings(skill: "3 2"));
        var m = menu.Controller;

        m.Play();

        Assert.True(m.animator!.GetBool("IsPlay"));
        Assert.False(m.munuCanvas!.Enabled);
        Assert.True(menu.Runner.Ads.Banners[0].Destroyed);
        Assert.Equal((140f, "140"), (m.healthSystem!.currentHealth, m.healthSystem.HP_text!.Text));
        Assert.Equal(120f, m.playerController!.currentEnergy);
        Assert.Equal(1, menu.Runner.Audio.Count("click"));

        // Five of the six frames pass first, 0.625 s, to show that nothing switches early. The
        // sixth completes 0.75 s and must swap the cameras, free the player and turn the menu off
        // together.
        menu.Runner.Step(TransitionFrames - 1);
        Assert.False(m.mainCanvas!.ActiveSelf);
        Assert.True(m.menuCamera!.ActiveSelf);
        Assert.False(m.playerController.CanMove);
        Assert.False(m.objectShooter!.CanShoot);

        menu.Runner.Step();
        Assert.True(m.mainCanvas.ActiveSelf);
        Assert.True(m.mainCamera!.ActiveSelf);
        Assert.False(m.menuCamera.ActiveSelf);
        Assert.True(m.playerController.CanMove);
        Assert.True(m.objectShooter.CanShoot);
        Assert.False(m.GameObject.ActiveSelf);

        // The manager sits on the canvas that was just activated, so its first wave and the start
        // of the fade-in are checked one frame later.
        menu.Runner.Step();
        Assert.Equal(1, m.manager!.wave);
        Assert.True(m.manager.mainCanvasGroup!.Alpha > 0f);
    }

    [Fact]
    public void Second_play_does_not_scale_the_guns_again()
    {
        // With 6 in all 22 places the first gun's rate of 0.6 is divided by 1.5, giving 0.4.
        // Dividing again on the second Play would give about 0.267.
        var menu = new Menu(Settings(skill: string.Join(' ', Enumerable.Repeat(6, 22))));

        menu.Controller.Play();
        menu.Controller.Play();

        Assert.Equal(0.6f / 1.5f, menu.Controller.objectShooter!.firingRate[0], 5);
    }

    /// <summary>
    /// Keys and values pair up by index. The empty case leaves the scene positions in force, and
    /// the last one saves DashX without DashY, so each axis must fall back by itself: Dash ends at
    /// (10, 320, 0).
    /// </summary>
    public static TheoryData<string[], float[]> Layouts => new()
    {
        { [], [] },
        { ["JoyMoveX", "JoyMoveY", "PauseY"], [100f, 80f, 650f] },
        { ["ShieldX", "ShieldY", "DashX"], [900f, 500f, 10f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Controls_move_to_the_saved_layout_and_keep_their_scene_values_otherwise(string[] keys, float[] values)
    {
        var settings = Settings();
        for (var i = 0; i < keys.Length; i++) settings.SetFloat(keys[i], values[i]);
        var menu = new Menu(settings);

        menu.Controller.Play();
        menu.Runner.Step(TransitionFrames);

        foreach (var (name, place) in Controls)
        {
            var x = settings.GetFloat(name + "X", place.X);
            var y = settings.GetFloat(name + "Y", place.Y);
            Assert.Equal(new Vector3(x, y, 0f), menu.Control(name).LocalPosition);
        }
        // The controller also keeps the coordinates in its own fields. JoyMoveX is saved in the
        // second case and ShieldY in the third, so both the saved and the default value are seen.
        Assert.Equal((settings.GetFloat("JoyMoveX", 200f), settings.GetFloat("ShieldY", 420f)),
            (menu.Controller.JoyMoveX, menu.Controller.ShieldY));
    }

    [Fact]
    public void Pickups_lying_in_the_arena_start_expiring_at_play()
    {
        var menu = new Menu(Settings());
        // The same 30 seconds run before and after Play. Surviving the first stretch but not the
        // second shows that the lifetime counts from Play, not from the pickup's creation.
        menu.Runner.StepSeconds(30f);
        Assert.True(menu.Pickup.IsAlive);

        menu.Controller.Play();
        menu.Runner.StepSeconds(30f);

        Assert.False(menu.Pickup.IsAlive);
        // The array still holds the pickup after its end, so code that walks ammo has to expect
        // entries that are no longer alive.
        Assert.Equal([menu.Pickup], menu.Controller.ammo);
    }

    [Theory]
    [InlineData("upgrade")]
    [InlineData("setting")]
    public void Menu_buttons_open_their_screen_with_a_click(string button)
    {
        var menu = new Menu(Settings());
        var m = menu.Controller;

        if (button == "upgrade") m.Upgrade();
        else m.Setting();

        // Comparing with the button name checks both canvases in each case: the chosen one opens
        // and the other stays hidden.
        Assert.Equal(button == "upgrade", m.UpgradeCanvas!.ActiveSelf);
        Assert.Equal(button == "setting", m.SettingCanvas!.ActiveSelf);
        Assert.False(m.GameObject.ActiveSelf);
        Assert.Equal(1, menu.Runner.Audio.Count("click"));
    }

    private static MemorySettings Settings(string? skill = null)
    {
        var settings = new MemorySettings();
        if (skill is not null) settings.SetString(SettingKeys.Skill, skill);
        return settings;
    }

    /// <summary>The menu over a waiting arena: cameras, canvases, the player, the shop, one pickup and the six controls.</summary>
    private sealed class Menu
    {
        /// <summary>
        /// Build fills the null! properties by way of the runner, so they can be read once this
        /// constructor has finished.
        /// </summary>
        public Menu(MemorySettings settings)
        {
            Runner = new HeadlessRunner(Build, 1, 0.125f, settings);
            Runner.Step();
        }

        public HeadlessRunner Runner { get; }
        public MenuController Controller { get; private set; } = null!;
        public GameObject Pickup { get; private set; } = null!;
        private Dictionary<string, Transform> ControlsByName { get; } = new();

        public Transform Control(string name) => ControlsByName[name];

        /// <summary>
        /// The arena, the main camera, the shop and the settings screen all end up inactive,
        /// because turning them on is what the tests watch for.
        /// </summary>
        private void Build(Scene scene)
        {
            var menuObject = scene.Create("Menu");
            var m = Controller = menuObject.AddComponent<MenuController>();
            m.munuCanvas = scene.Create(SceneNames.MenuCanvas).AddComponent<Canvas>();
            m.banner = menuObject.AddComponent<banner>();

            var arena = scene.Create(SceneNames.MainCanvas, tag: Tags.GameController);
            m.mainCanvas = arena;
            m.manager = arena.AddComponent<Manager>();
            m.manager.mainCanvasGroup = arena.AddComponent<PanelOpacity>();
            m.manager.mainDuration = 1f;
            var hud = scene.Create("HUD", arena.Transform);
            foreach (var (name, place) in Controls)
            {
                var control = scene.Create(name, hud.Transform).Transform;
                control.LocalPosition = place;
                ControlsByName[name] = control;
            }
            (m.JoyMove, m.JoyShoot, m.Grenade) = (Control("JoyMove"), Control("JoyShoot"), Control("Grenade"));
            (m.Dash, m.Pause, m.Shield) = (Control("Dash"), Control("Pause"), Control("Shield"));
            // Switched off once its children are attached. The Manager on this canvas then waits
            // for Play to activate it, which keeps wave 1 from starting behind the menu.
            arena.SetActive(false);

            m.mainCamera = scene.Create("Main Camera");
            m.mainCamera.AddComponent<Camera>();
            m.mainCamera.SetActive(false);
            m.menuCamera = scene.Create("Menu Camera");
            m.menuCamera.AddComponent<Camera>();
            m.animator = m.menuCamera.AddComponent<AnimationState>();

            var player = scene.Create("Player", tag: Tags.Player);
            m.playerController = player.AddComponent<PlayerController>();
            m.playerController.audioSource = player.AddComponent<AudioSource>();
            m.playerController.clickSound = Click;
            m.healthSystem = player.AddComponent<HealthSystem>();
            m.healthSystem.maxHealth = 100f;
            m.healthSystem.HP_text = scene.Create("HP").AddComponent<Label>();
            m.objectShooter = scene.Create("Guns", player.Transform, Tags.Shooter).AddComponent<ObjectShooter>();
            m.objectShooter.firingRate = [0.6f, 0.1f, 0.8f, 1.2f, 0.3f];

            var shop = scene.Create("Shop");
            m.upgradeController = shop.AddComponent<UpgradeController>();
            m.upgradeController.playerController = m.playerController;
            m.upgradeController.healthSystem = m.healthSystem;
            m.upgradeController.objectShooter = m.objectShooter;
            shop.SetActive(false);
            m.UpgradeCanvas = shop;
            m.SettingCanvas = scene.Create("Settings");
            m.SettingCanvas.SetActive(false);

            // The pickup is tagged but never assigned to the controller's ammo, so the controller
            // has to find it by itself.
            Pickup = scene.Create("Pickup", tag: Tags.Ammo);
            Pickup.AddComponent<AmmoController>();
        }
    }
}
