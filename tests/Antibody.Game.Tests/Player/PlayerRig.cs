/*
 * Builds and wires the headless scene on which the player tests run, and hands out its parts as
 * properties. The constructor gives HeadlessRunner a callback that runs Build and then the test's
 * configure action, so a test can overrule any value set here before the first frame. Scene
 * objects are therefore ready once the constructor returns, and time moves only through Step or
 * StepSeconds. StartRun is a separate call, because many tests need a player that is not yet
 * moving, shooting or refilling.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Player;

/// <summary>
/// A small scene around the player: camera, character with guns, shield, aim marker, joysticks and
/// the displays, with shot and grenade templates. Values are set before the first frame by a callback.
/// </summary>
internal sealed class PlayerRig
{
    public static readonly Vector3 Start = new(0, 1, 0);

    /// <summary>
    /// The callback runs while HeadlessRunner is being constructed, before Runner is assigned.
    /// Inside configure the scene parts can be used, but Runner is still null, so Input and Sounds
    /// would throw.
    /// </summary>
    public PlayerRig(Action<PlayerRig>? configure = null, float frameTime = 1f / 60f)
    {
        Runner = new HeadlessRunner(scene =>
        {
            Build(scene);
            configure?.Invoke(this);
        }, frameTime: frameTime);
        // Has to follow the assignment above, as the scripted input belongs to the runner.
        Runner.Input.GamepadConnected = true;
    }

    public HeadlessRunner Runner { get; }
    /// <summary>The scene being built (set before the configure callback runs).</summary>
    public Scene Scene { get; private set; } = null!;
    public ScriptedInput Input => Runner.Input;
    public Camera Camera { get; private set; } = null!;
    public GameObject Character { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public ObjectShooter Guns { get; private set; } = null!;
    public GameObject ShieldObject { get; private set; } = null!;
    public ShieldController Shield { get; private set; } = null!;
    public GameObject Redbox { get; private set; } = null!;
    public Joystick MoveStick { get; private set; } = null!;
    public Joystick AimStick { get; private set; } = null!;
    public Label EnergyText { get; private set; } = null!;
    public Image EnergyBar { get; private set; } = null!;
    public Label AmmoText { get; private set; } = null!;
    public Label AmmoMaxText { get; private set; } = null!;
    public Image AmmoBar { get; private set; } = null!;
    public Image WeaponPanel { get; private set; } = null!;
    public Image WeaponIcon { get; private set; } = null!;
    public Image CoolDown { get; private set; } = null!;
    public TrailRenderer Trail { get; private set; } = null!;
    public LineRenderer AimLine { get; private set; } = null!;

    /// <summary>
    /// One colour for each of the four guns that have ammunition, in the same index order as the
    /// gun arrays in Build.
    /// </summary>
    public static readonly Color[] GunColors =
    {
        new(0.2f, 0.9f, 1f), new(1f, 0.8f, 0.2f), new(1f, 0.3f, 0.3f), new(0.6f, 0.4f, 1f),
    };

    /// <summary>
    /// Kept as a field so that tests can check that the shield's material returns to this colour
    /// after a flash.
    /// </summary>
    public static readonly Color ShieldColor = new(0.2f, 0.4f, 0.45f, 0.5f);

    /// <summary>Shots in the scene now (their lifetime is long enough that none expire in a test).</summary>
    public int Shots => Scene.CountWithTag(Tags.Bullet);

    /// <summary>
    /// Counts by clip name, so the argument must match a name given to Clip in Build, such as
    /// "click".
    /// </summary>
    public int Sounds(string clip) => Runner.Audio.Count(clip);

    /// <summary>Starts the run the way the menu does: energy, then guns set up again, then movement and firing on.</summary>
    public void StartRun()
    {
        // Sets the energy to 100 and starts the refill, so a test that needs another energy must
        // set it after StartRun.
        Player.StartGame();
        Guns.OnCreate();
        Player.CanMove = true;
        Guns.CanShoot = true;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);

    /// <summary>
    /// Parents come before children and components before the references to them: the gun and
    /// shield hang under Character, and both ShieldController and ObjectShooter are given Player.
    /// Scene is set first so that configure can add objects of its own.
    /// </summary>
    private void Build(Scene scene)
    {
        Scene = scene;
        var cam = scene.Create("Main Camera", tag: Tags.MainCamera);
        // High and behind the origin, looking down at about 55 degrees, so mouse rays near the
        // screen centre cross the aim plane.
        cam.Transform.Position = new Vector3(0, 24, -17);
        cam.Transform.LookAt(Vector3.Zero);
        Camera = cam.AddComponent<Camera>();

        Character = scene.Create("Player", tag: Tags.Player);
        Character.Transform.Position = Start;
        AimLine = Character.AddComponent<LineRenderer>();
        Trail = Character.AddComponent<TrailRenderer>();
        // Off from the start, so a trail found enabled in a test can only have been switched on by
        // a dash.
        Trail.Enabled = false;
        var audio = Character.AddComponent<AudioSource>();
        Player = Character.AddComponent<PlayerController>();

        var gun = scene.Create("Gun", Character.Transform, Tags.Shooter);
        // Puts the muzzle at (0, 1, 0.6) in the world while the character stands unturned at
        // Start; the aim line begins there.
        gun.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
        gun.AddComponent<AudioSource>();
        Guns = gun.AddComponent<ObjectShooter>();
        var left = scene.Create("Left Muzzle", gun.Transform);
        left.Transform.LocalRotation = MathX.Euler(0, -15, 0);
        var right = scene.Create("Right Muzzle", gun.Transform);
        right.Transform.LocalRotation = MathX.Euler(0, 15, 0);
        var grenadeSpawner = scene.Create("Grenade Spawner", gun.Transform);

        ShieldObject = scene.Create("Shield", Character.Transform, Tags.Shield);
        ShieldObject.AddComponent<MeshRenderer>().Material = new Material("Shield", ShieldColor);
        ShieldObject.AddComponent<AudioSource>().Clip = Clip("shield hit");
        Shield = ShieldObject.AddComponent<ShieldController>();
        Shield.playerController = Player;
        // Comes after the components and the player reference are in place. The shield starts
        // lowered, and tests read ActiveSelf to see it rise.
        ShieldObject.SetActive(false);

        Redbox = scene.Create("Aim Marker");
        MoveStick = scene.Create("Move Stick").AddComponent<Joystick>();
        MoveStick.Stick = GamepadStick.Left;
        // Hands small deflections through unchanged, so tests with values like 0.005 measure the
        // controller's own dead zone and not the joystick's.
        MoveStick.StickDeadZone = 0;
        AimStick = scene.Create("Aim Stick").AddComponent<Joystick>();
        AimStick.Stick = GamepadStick.Right;
        AimStick.StickDeadZone = 0;

        EnergyText = scene.Create("Energy Text").AddComponent<Label>();
        EnergyBar = scene.Create("Energy Bar").AddComponent<Image>();
        AmmoText = scene.Create("Ammo Text").AddComponent<Label>();
        AmmoMaxText = scene.Create("Ammo Max Text").AddComponent<Label>();
        AmmoBar = scene.Create("Ammo Bar").AddComponent<Image>();
        WeaponPanel = scene.Create("Weapon Panel").AddComponent<Image>();
        WeaponIcon = scene.Create("Weapon Icon").AddComponent<Image>();
        CoolDown = scene.Create("Grenade Cool Down").AddComponent<Image>();

        Player.EnergyBar = EnergyBar;
        Player.Energy_Text = EnergyText;
        Player.joystickM = MoveStick;
        Player.joystickS = AimStick;
        Player.byController = true;
        Player.redbox = Redbox;
        Player.shield = ShieldObject;
        Player.shieldStart = 10;
        Player.objectShooter = Guns;
        Player.trailRenderer = Trail;
        Player.audioSource = audio;
        Player.clickSound = Clip("click");
        Player.startPoint = gun.Transform;

        // The gun arrays below run parallel by index. Templates, firing rates, speeds and
        // lifetimes have five entries, while damage, icons, sounds, ammunition and colours have
        // four, so index 4 is valid only in the first group.
        Guns.templateToSpawn = new Template?[]
        {
            ShotTemplate("Pistol Shot"), ShotTemplate("SMG Shot"), ShotTemplate("Shotgun Pellet"),
            ShotTemplate("Sniper Shot"), ShotTemplate("Energy Shot"),
        };
        Guns.templateToSpawnGrenade = new Template("Grenade", s =>
        {
            var g = s.Create("Grenade");
            // A long fuse: these tests watch the throw and the cool-down, not the blast.
            g.AddComponent<GrenadeController>().timer = 60f;
            g.AddComponent<Rigidbody>().UseGravity = false;
            return g;
        });
        Guns.firingRate = new[] { 0.25f, 0.125f, 0.5f, 1f, 0.3f };
        Guns.firingRateGrenade = 10f;
        // Damage is negative, the same sign that hits on the player and the shield use.
        Guns.bulletDamage = new[] { -10f, -5f, -8f, -40f };
        Guns.grenadeDamage = new[] { -50f, -30f, -10f };
        Guns.grenadeExplosiveRadian = new[] { 1f, 2f, 3f };
        Guns.bulletSpeed = new[] { 10f, 12f, 8f, 20f, 6f };
        Guns.grenadeSpeed = 5f;
        Guns.delayToDestroyBullet = new[] { 30f, 30f, 30f, 30f, 30f };
        Guns.leftGun = left;
        Guns.rightGun = right;
        Guns.grenadeSpawner = grenadeSpawner;
        Guns.WeaponIcon = WeaponIcon;
        Guns.WeaponIconList = new string?[] { "pistol", "smg", "shotgun", "sniper" };
        Guns.gunSound = new[] { Clip("pistol"), Clip("smg"), Clip("shotgun"), Clip("sniper") };
        // Equal to the maximum, so the guns start full and a pickup test must first lower an entry
        // to make room. Entry 0 is 0 of 0.
        Guns.Ammo = new[] { 0, 50, 20, 10 };
        Guns.AmmoMax = new[] { 0, 50, 20, 10 };
        Guns.AmmoText = AmmoText;
        Guns.AmmoMaxText = AmmoMaxText;
        Guns.ammoBar = AmmoBar;
        Guns.weaponPanel = WeaponPanel;
        // Copied because GunColors is one static array for all rigs; a change to an element would
        // otherwise carry over into later tests.
        Guns.gunColors = (Color[])GunColors.Clone();
        Guns.GrenadeCoolDownImg = CoolDown;
        Guns.ammoSound = Clip("ammo");
        Guns.target = Tags.Enemy;
        Guns.playerController = Player;
    }

    /// <summary>
    /// The lambda runs again for each spawn, so every shot gets its own object and components in
    /// the scene it is given.
    /// </summary>
    private static Template ShotTemplate(string name) => new(name, s =>
    {
        var shot = s.Create(name);
        // As a trigger the shot reports what it overlaps without pushing it, and with gravity off
        // it keeps its height in flight.
        shot.AddComponent<SphereCollider>().IsTrigger = true;
        shot.AddComponent<Rigidbody>().UseGravity = false;
        shot.AddComponent<DamageAttribute>();
        return shot;
    });

    /// <summary>
    /// The samples are all zero, so the clip is silent; tests only count plays by name.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[441]);
}
