/*
 * Assembles the player in the scene and returns its main components as a PlayerParts. Build
 * creates the root object with its body, collider, line and trail, then calls the private builders
 * for the look, gun, shield, markers, collection zone and aim assist. The controller, health and
 * gun refer to one another, so the components are added first and their fields filled afterwards.
 * The gun, shield and collection zone are children of the player and move with it, while the aim
 * marker, lock-on ring and low-health volume are scene objects of their own.
 */
using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.World;

/// <summary>
/// The antibody: a bright Y-shaped cell with a cyan ring, its health, controller, guns, shield,
/// collection zone, aim line, dash trail and aim marker. Its skill values start at the shop's
/// level-1 entries; the shop writes the bought levels at Play.
/// </summary>
internal static class PlayerBuilder
{
    /// <summary>The player's pivot height; shots fly at this height.</summary>
    public const float Height = 1f;

    /// <summary>
    /// Radius of the trigger sphere around the player, in world units as long as the player's root
    /// keeps a scale of 1; the zone hangs directly under that root.
    /// </summary>
    public const float CollectRadius = 3.5f;

    // The assist turns the guns quickly but not at once, toward enemies within a narrow cone ahead.
    private const float AimAssistTurn = 540f;
    private const float AimAssistCone = 20f;
    private const float AimAssistRange = 14f;

    /// <summary>The lock-on ring's width under an enemy of scale 1: a little wider than a walker.</summary>
    private const float LockRingSize = 1.9f;

    /// <summary>
    /// Needs a kit whose scene, shots, sounds and effects are ready, since their values are copied
    /// into component fields here.
    /// </summary>
    public static PlayerParts Build(ArenaKit kit)
    {
        var scene = kit.Scene;
        var player = scene.Create("Player", tag: Tags.Player);
        player.Layer = Layers.NameToLayer(LayerNames.Player);
        // The same Height later carries the gun, which sits at local height 0, so moving the
        // player's pivot moves the line of fire with it.
        player.Transform.Position = new Vector3(0, Height, -2f);

        var body = player.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 6f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        // Shoves from enemies never lift the player: its shots must keep flying at enemy height.
        body.FreezePositionY = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.6f;

        // This is the renderer of the core alone. Health receives it as its one-element renderer
        // list, so the ring, stem, arms and tips are not in that list.
        var bodyLook = BuildLook(player.Transform);
        var audio = player.AddComponent<AudioSource>();

        var aimLine = player.AddComponent<LineRenderer>();
        aimLine.StartWidth = 0.06f;
        aimLine.EndWidth = 0.02f;
        aimLine.StartColor = Palette.PlayerAccent.WithAlpha(0.55f);
        aimLine.EndColor = Palette.PlayerAccent.WithAlpha(0f);
        aimLine.PositionCount = 2;

        var trail = player.AddComponent<TrailRenderer>();
        trail.Duration = 0.28f;
        trail.StartWidth = 0.8f;
        trail.EndWidth = 0f;
        trail.StartColor = Palette.PlayerAccent.WithAlpha(0.7f);
        trail.EndColor = Palette.PlayerAccent.WithAlpha(0f);
        trail.Enabled = false;

        // The controller has to exist before the gun, shield and aim assist are built, because
        // each of them stores a reference to it. The gun is then written back into the controller
        // and health below.
        var controller = player.AddComponent<PlayerController>();
        var health = player.AddComponent<HealthSystem>();
        var gun = BuildGun(kit, player.Transform, controller);

        controller.byController = false;
        controller.shieldStart = 10;
        controller.objectShooter = gun;
        controller.trailRenderer = trail;
        controller.audioSource = audio;
        controller.clickSound = kit.Sounds.Click;
        controller.startPoint = gun.Transform;
        controller.maxEnergy = 100f;
        controller.ERefileRate = 1f;
        controller.speed = 3f;
        controller.dashMultiply = 2f;
        controller.dashCost = 20;
        controller.shieldDu = 1f;
        controller.shieldCost = 2f;
        controller.shield = BuildShield(kit, player.Transform, controller);
        // The marker must be assigned before GrenadeAim is wired, because GrenadeAim takes its
        // aimMarker from this field. Both components then hold the same object.
        controller.redbox = BuildAimMarker(scene);
        var grenadeAim = player.AddComponent<GrenadeAim>();
        grenadeAim.gun = gun;
        grenadeAim.player = controller;
        grenadeAim.aimMarker = controller.redbox;

        health.type = HealthSystem.Type.Player;
        health.maxHealth = 100f;
        health.EnemyType = -1;
        health.renderer = [bodyLook];
        health.hitSound = kit.Sounds.PlayerHit;
        health.RecoverySound = kit.Sounds.Heal;
        health.recoveryParticle = kit.Effects.Heal;
        health.recoveryPoint = player.Transform;
        health.playerController = controller;
        health.objectShooter = gun;
        health.postProcessVolume = BuildLowHealthVolume(scene);
        var death = player.AddComponent<DeathFeedback>();
        death.player = controller;
        death.burst = kit.Effects.DeathBurst;
        death.burstMaterial = Look.Glow("Player Burst", Palette.PlayerAccent, 1.2f);

        BuildCollectionZone(player.Transform);
        // Comes after the gun and controller, since the assist is added to the gun's object and
        // reads the controller's transform.
        var assist = BuildAimAssist(scene, gun, controller);
        return new PlayerParts(player, controller, gun, health, assist);
    }

    /// <summary>
    /// A white core with a glowing equator, a short stem behind and two arms reaching forward with
    /// glowing tips: the Y of an antibody, readable from above.
    /// </summary>
    private static MeshRenderer BuildLook(Transform root)
    {
        // The scale sits on a child, not on the root, so it enlarges the visible parts without
        // touching the collider, gun or zones. The core's width comes to 0.82 * 1.15 = 0.94, close
        // to the capsule's diameter of 0.9.
        var player = root.GameObject.Scene.Create("Body", root).Transform;
        player.LocalScale = new Vector3(1.15f, 1.15f, 1.15f);
        var white = Look.Lit("Player Body", Palette.PlayerBody);
        var accent = Look.Glow("Player Accent", Palette.PlayerAccent, 1.3f);
        var core = Look.Part(player, "Core", PrimitiveMesh.Sphere, white, Vector3.Zero, new Vector3(0.82f, 0.72f, 0.82f));
        core.ContactShadow = 0.8f;
        Look.Part(player, "Ring", PrimitiveMesh.Torus, accent, Vector3.Zero, new Vector3(0.95f, 0.22f, 0.95f));
        // Pitching by 90 degrees lays the upright capsule along Z, the player's forward axis; the
        // arms below add a yaw of 38 degrees either way.
        Look.Part(player, "Stem", PrimitiveMesh.Capsule, white, new Vector3(0, -0.02f, -0.5f), new Vector3(0.26f, 0.28f, 0.26f), MathX.Euler(90f, 0f, 0f));
        Look.Part(player, "Arm Left", PrimitiveMesh.Capsule, white, new Vector3(-0.36f, 0.04f, 0.44f), new Vector3(0.22f, 0.34f, 0.22f), MathX.Euler(90f, -38f, 0f));
        Look.Part(player, "Arm Right", PrimitiveMesh.Capsule, white, new Vector3(0.36f, 0.04f, 0.44f), new Vector3(0.22f, 0.34f, 0.22f), MathX.Euler(90f, 38f, 0f));
        // Each tip lies on its arm's line: from the arm's centre (0.36, 0.44) to (0.6, 0.74) is
        // 0.24 sideways and 0.3 forward, about 38 degrees. Change an arm's angle and its tip has
        // to move too.
        Look.Part(player, "Tip Left", PrimitiveMesh.Sphere, accent, new Vector3(-0.6f, 0.04f, 0.74f), new Vector3(0.2f, 0.2f, 0.2f));
        Look.Part(player, "Tip Right", PrimitiveMesh.Sphere, accent, new Vector3(0.6f, 0.04f, 0.74f), new Vector3(0.2f, 0.2f, 0.2f));
        return core;
    }

    private static ObjectShooter BuildGun(ArenaKit kit, Transform player, PlayerController controller)
    {
        var scene = kit.Scene;
        var gunObject = scene.Create("Gun", player, Tags.Shooter);
        // Local height 0 keeps the muzzle level with the player's pivot, and 0.75 forward puts it
        // outside the capsule's radius of 0.45.
        gunObject.Transform.LocalPosition = new Vector3(0, 0, 0.75f);
        Look.Part(gunObject.Transform, "Barrel", PrimitiveMesh.Capsule, Look.Glow("Barrel", Palette.PlayerAccent, 0.8f),
            new Vector3(0, 0, -0.2f), new Vector3(0.12f, 0.18f, 0.12f), MathX.Euler(90f, 0f, 0f));
        gunObject.AddComponent<AudioSource>().Volume = 0.7f;

        // Both side muzzles share the gun's position and differ only in yaw, -11 and +11 degrees,
        // so the outer pellets spread 22 degrees apart. As children of the gun they turn with it
        // when the aim assist does.
        var left = scene.Create("Left Muzzle", gunObject.Transform);
        left.Transform.LocalRotation = MathX.Euler(0, -GunSettings.ShotgunSpread, 0);
        var right = scene.Create("Right Muzzle", gunObject.Transform);
        right.Transform.LocalRotation = MathX.Euler(0, GunSettings.ShotgunSpread, 0);
        var grenadeSpawner = scene.Create("Grenade Spawner", gunObject.Transform);
        grenadeSpawner.Transform.LocalPosition = new Vector3(0, 0.25f, 0.1f);
        // A negative pitch raises the forward direction, so the loft of 50 degrees is applied as
        // -50.
        grenadeSpawner.Transform.LocalRotation = MathX.Euler(-GunSettings.GrenadeLoft, 0, 0);

        var gun = gunObject.AddComponent<ObjectShooter>();
        // Apply fills in the tuning, templates and sounds; the fields after it hold references to
        // objects made here, which the settings cannot know.
        GunSettings.Apply(gun, kit);
        gun.leftGun = left;
        gun.rightGun = right;
        gun.grenadeSpawner = grenadeSpawner;
        gun.playerController = controller;
        return gun;
    }

    /// <summary>
    /// The component sits on the gun, but its view starts from the player's transform. The lock-on
    /// marker it receives is not a child of either, so it can lie under an enemy without following
    /// the player's movement.
    /// </summary>
    private static LookAtEnemy BuildAimAssist(Scene scene, ObjectShooter gun, PlayerController controller)
    {
        var assist = gun.GameObject.AddComponent<LookAtEnemy>();
        assist.aimAssist = true;
        assist.fovStartPoint = controller.Transform;
        assist.lookSpeed = AimAssistTurn;
        assist.maxAngle = AimAssistCone;
        assist.maxDistance = AimAssistRange;
        assist.playerController = controller;
        assist.lockTargetPoint = BuildLockOnMarker(scene);
        return assist;
    }

    private static GameObject BuildShield(ArenaKit kit, Transform player, PlayerController controller)
    {
        var shield = kit.Scene.Create("Shield", player, Tags.Shield);
        shield.Layer = Layers.NameToLayer(LayerNames.Shield);
        // The scale applies to the sphere and its trigger alike: a collider radius of 0.5 becomes
        // 1.25 in the world, well clear of the player's capsule. Resizing here keeps what is seen
        // and what is hit in step.
        shield.Transform.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);
        var look = shield.AddComponent<MeshRenderer>();
        look.Mesh = PrimitiveMesh.Sphere;
        look.Material = new Material("Shield", Palette.Shield) { Transparent = true, EmissionColor = Palette.PlayerAccent * 0.35f };
        look.Material.EnableKeyword(Material.EmissionKeyword);
        Look.Part(shield.Transform, "Shield Rim", PrimitiveMesh.Torus, Look.Glow("Shield Rim", Palette.PlayerAccent.WithAlpha(0.8f), 1.1f),
            Vector3.Zero, new Vector3(1.02f, 0.08f, 1.02f));
        var zone = shield.AddComponent<SphereCollider>();
        zone.Radius = 0.5f;
        // As a trigger it reports overlaps without pushing bodies. LayerCollisions leaves the pair
        // of shield and shot uncut, so shots still register.
        zone.IsTrigger = true;
        var audio = shield.AddComponent<AudioSource>();
        audio.Clip = kit.Sounds.ShieldHit;
        var sc = shield.AddComponent<ShieldController>();
        sc.playerController = controller;
        sc.Renderer = look;
        // Starts lowered: the finished object is switched off, and the controller keeps the
        // returned reference to reach it.
        shield.SetActive(false);
        return shield;
    }

    private static void BuildCollectionZone(Transform player)
    {
        var zone = player.GameObject.Scene.Create("Collection Zone", player, Tags.AmmoChecker);
        // Keeps this wide sphere out of raycasts that skip the layer. The zone does not inherit
        // the player's layer, and LayerCollisions cuts no pair for this one, so pickups still meet
        // it.
        zone.Layer = Layers.IgnoreRaycast;
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = CollectRadius;
        trigger.IsTrigger = true;
    }

    /// <summary>The marker under the mouse: a thin glowing ring with a dot, flat on the floor.</summary>
    private static GameObject BuildAimMarker(Scene scene)
    {
        var marker = scene.Create("Aim Marker");
        marker.Layer = Layers.IgnoreRaycast;
        // The pivot floats at height 1, level with the player's pivot, while the visuals are
        // lowered: the ring ends up at 1 - 0.97 = 0.03, just above the grid lines, whose tops are
        // at 0.01.
        marker.Transform.Position = new Vector3(0, 1f, 3f);
        var glow = Look.Glow("Aim Marker", Palette.PlayerAccent.WithAlpha(0.85f), 1f);
        glow.Transparent = true;
        Look.Custom(marker.Transform, "Ring", ArenaMeshes.Ring("Aim Ring", 0.7f), glow, new Vector3(0, -0.97f, 0), new Vector3(0.8f, 1f, 0.8f));
        Look.Part(marker.Transform, "Dot", PrimitiveMesh.Sphere, glow, new Vector3(0, -0.95f, 0), new Vector3(0.1f, 0.02f, 0.1f));
        return marker;
    }

    /// <summary>The lock-on ring under the enemy the aim assist holds: a thin gold ring with four ticks, turning slowly.</summary>
    private static GameObject BuildLockOnMarker(Scene scene)
    {
        var marker = scene.Create("Lock On");
        marker.Layer = Layers.IgnoreRaycast;
        var glow = Look.Glow("Lock On", Palette.Gold.WithAlpha(0.9f), 1.2f);
        glow.Transparent = true;
        var ring = Look.Custom(marker.Transform, "Lock Ring", ArenaMeshes.Ring("Lock Ring", 0.86f), glow, new Vector3(0, 0.04f, 0), new Vector3(LockRingSize, 1f, LockRingSize));
        for (var i = 0; i < 4; i++)
        {
            // Ticks stand at 0, 90, 180 and 270 degrees, each yawed by its own angle so its long
            // side points outward. For i = 1 the offset is (0.6, 0, 0); the parent ring's scale of
            // 1.9 puts it 1.14 from the centre.
            var a = i * 90f;
            var d = new Vector3(MathF.Sin(a * MathX.Deg2Rad), 0, MathF.Cos(a * MathX.Deg2Rad)) * 0.6f;
            Look.Part(ring.Transform, "Lock Tick", PrimitiveMesh.Cube, glow, d + new Vector3(0, 0.01f, 0), new Vector3(0.05f, 0.02f, 0.14f), MathX.Euler(0, a, 0));
        }
        // The motion is on the ring, not the marker, so the ticks turn along and the marker's own
        // transform stays free for placing. At 45 degrees a second a full turn takes 8 seconds.
        var spin = ring.GameObject.AddComponent<Pulse>();
        spin.amount = 0.04f;
        spin.beatsPerSecond = 2f;
        spin.spinDegreesPerSecond = 45f;
        marker.SetActive(false);
        return marker;
    }

    private static PostProcessVolume BuildLowHealthVolume(Scene scene)
    {
        var volume = scene.Create("Low Health Effect").AddComponent<PostProcessVolume>();
        // A weight of 0 keeps the red vignette invisible at the start; health holds the volume
        // through its postProcessVolume field.
        volume.Weight = 0f;
        volume.VignetteIntensity = 0.55f;
        volume.VignetteColor = Color.FromHex("#FF1A3C");
        return volume;
    }
}
