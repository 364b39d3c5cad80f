using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// Ammunition crates in their gun's colour, the heart, the drop an enemy leaves when it dies, and
/// the few crates lying in the dish when the scene loads (their expiry starts at Play; a dropped
/// pickup's starts when it is dropped).
/// </summary>
internal sealed class PickupTemplates
{
    public const float Height = 0.7f;
    public const float DriftSpeed = 7f;
    public const int HeartHealth = 20;
    public const float HaloDiameter = 1.05f;

    /// <summary>
    /// What a drop draws from, by weight: SMG, shotgun and sniper rounds, a heart, or nothing. About
    /// three drops in five bring something, so the first waves feel generous while a crowded late
    /// wave still leaves room on the floor (and every pickup is gone 23 seconds after it fell).
    /// </summary>
    public static readonly int[] DropWeights = [22, 14, 10, 14, 40];

    public PickupTemplates()
    {
        var halo = ArenaMeshes.Ring("Pickup Halo", 0.72f);
        Smg = Ammo("SMG Ammo", ObjectShooter.Gun.SMG, 25, Palette.Smg, halo);
        Shotgun = Ammo("Shotgun Ammo", ObjectShooter.Gun.Shotgun, 8, Palette.Shotgun, halo);
        Sniper = Ammo("Sniper Ammo", ObjectShooter.Gun.Sniper, 4, Palette.Sniper, halo);
        Heart = BuildHeart(halo);
        Drop = new Template("Ammo Drop", scene =>
        {
            var go = scene.Create("Ammo Drop");
            var drop = go.AddComponent<AmmoDropManager>();
            drop.table = (int[])DropWeights.Clone();
            drop.AmmoType = [Smg, Shotgun, Sniper, Heart, null];
            drop.dropHeight = Height;
            return go;
        }) { Pooled = true };
    }

    public Template Smg { get; }
    public Template Shotgun { get; }
    public Template Sniper { get; }
    public Template Heart { get; }
    public Template Drop { get; }

    /// <summary>Lays the starting pickups out in the four quarters of the dish.</summary>
    public void PlaceInArena(Scene scene)
    {
        scene.Spawn(Smg, new Vector3(-9f, Height, 8f), Quaternion.Identity);
        scene.Spawn(Shotgun, new Vector3(9f, Height, 8f), Quaternion.Identity);
        scene.Spawn(Sniper, new Vector3(9f, Height, -9f), Quaternion.Identity);
        scene.Spawn(Smg, new Vector3(-9f, Height, -9f), Quaternion.Identity);
    }

    /// <summary>A glowing crate in its gun's colour, turning slowly over a faint ring on the floor.</summary>
    private static Template Ammo(string name, ObjectShooter.Gun gun, int rounds, Color color, Mesh halo) =>
        new(name, scene =>
        {
            const float crate = 0.45f;
            var go = Body(scene, name, crate);
            // The crate is drawn by the pickup's own object.
            var look = go.AddComponent<MeshRenderer>();
            look.Mesh = PrimitiveMesh.Cube;
            look.Material = Look.Glow(name, color, 0.9f);
            look.ContactShadow = 0.35f;
            var spin = go.AddComponent<Pulse>();
            spin.amount = 0f;
            spin.spinDegreesPerSecond = 90f;
            Halo(go.Transform, name, halo, color, crate);
            var ammo = go.AddComponent<AmmoController>();
            ammo.type = (int)gun;
            ammo.amount = rounds;
            ammo.moveSpeed = DriftSpeed;
            return go;
        }) { Pooled = true };

    /// <summary>A glowing heart that bobs and turns over a ring on the floor.</summary>
    private static Template BuildHeart(Mesh halo) =>
        new("Heart", scene =>
        {
            var go = Body(scene, "Heart", 1f);
            var heart = scene.Create("Heart Look", go.Transform);
            // Larger than a crate: it must read as a heart, not as a sniper crate, from the camera's height.
            heart.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            var glow = Look.Glow("Heart", Palette.Heart, 1.3f);
            // Two lobes over a point: the classic heart, read from above and from the side.
            var left = Look.Part(heart.Transform, "Lobe Left", PrimitiveMesh.Sphere, glow, new Vector3(-0.15f, 0.08f, 0), new Vector3(0.36f, 0.36f, 0.3f));
            left.ContactShadow = 0.35f;
            Look.Part(heart.Transform, "Lobe Right", PrimitiveMesh.Sphere, glow, new Vector3(0.15f, 0.08f, 0), new Vector3(0.36f, 0.36f, 0.3f));
            Look.Part(heart.Transform, "Point", PrimitiveMesh.Cube, glow, new Vector3(0, -0.08f, 0), new Vector3(0.36f, 0.36f, 0.26f), MathX.Euler(0, 0, 45f));
            var bob = heart.AddComponent<Pulse>();
            bob.beatsPerSecond = 0.8f;
            bob.amount = 0.06f;
            bob.bob = 0.12f;
            bob.spinDegreesPerSecond = 70f;
            bob.glow = glow;
            Halo(go.Transform, "Heart", halo, Palette.Heart, 1f);
            var pickup = go.AddComponent<HeartController>();
            pickup.amount = HeartHealth;
            pickup.moveSpeed = DriftSpeed;
            return go;
        }) { Pooled = true };

    /// <summary>
    /// The pickup's object: tagged and layered as a pickup, a light body with a box the player touches.
    /// Light, not kinematic: a crate the player cannot take yet (its gun is full) drifts into the player
    /// and must be pushed aside by it, never shove the player through a wall.
    /// </summary>
    private static GameObject Body(Scene scene, string name, float scale)
    {
        var go = scene.Create(name, tag: Tags.Ammo);
        go.Layer = Layers.NameToLayer(LayerNames.Pickup);
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.Drag = 8f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.FreezePositionY = true;
        var size = 0.7f / scale;
        go.AddComponent<BoxCollider>().Size = new Vector3(size, size, size);
        return go;
    }

    /// <summary>The faint ring on the floor under a pickup, the same size under every kind whatever the pickup's own scale.</summary>
    private static void Halo(Transform pickup, string name, Mesh halo, Color color, float scale) =>
        Look.Custom(pickup, "Halo", halo, Look.Glow(name + " Halo", color.WithAlpha(0.6f), 0.6f),
            new Vector3(0, (-Height + 0.03f) / scale, 0), new Vector3(HaloDiameter / scale, 1f, HaloDiameter / scale));
}
