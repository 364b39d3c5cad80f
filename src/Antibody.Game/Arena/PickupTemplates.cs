/*
 * Defines the ammunition pickups as templates, each a name and a function that assembles the
 * object in a scene. The constructor makes two sets through Ammo: a public set with the countdown
 * on, which the enemy drop chooses from, and a private set with it off, which PlaceInArena spawns.
 * A change to gun numbers or amounts has to be made in both sets, as each call repeats them.
 */
using System.Numerics;
using Antibody.Game.Pickups;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>
/// Ammunition pickups in their gun's colour, the drop an enemy leaves when it dies, and the few
/// pickups lying in the dish when the scene loads (their expiry starts at Play).
/// </summary>
internal sealed class PickupTemplates
{
    public const float Height = 0.7f;
    public const float DriftSpeed = 7f;

    public PickupTemplates()
    {
        Smg = Ammo("SMG Ammo", 1, 25, Palette.Smg, countdown: true);
        Shotgun = Ammo("Shotgun Ammo", 2, 8, Palette.Shotgun, countdown: true);
        Sniper = Ammo("Sniper Ammo", 3, 5, Palette.Sniper, countdown: true);
        Drop = new Template("Ammo Drop", scene =>
        {
            var go = scene.Create("Ammo Drop");
            var drop = go.AddComponent<AmmoDropManager>();
            // The two arrays line up by position: 45 belongs to SMG, 30 to shotgun and 25 to
            // sniper, 100 in total. Keep their order and length the same.
            drop.table = [45, 30, 25];
            drop.AmmoType = [Smg, Shotgun, Sniper];
            return go;
        });
        // Same names, guns and amounts as above; only the countdown differs, so these can lie in
        // the dish before a run starts.
        _placedSmg = Ammo("SMG Ammo", 1, 25, Palette.Smg, countdown: false);
        _placedShotgun = Ammo("Shotgun Ammo", 2, 8, Palette.Shotgun, countdown: false);
        _placedSniper = Ammo("Sniper Ammo", 3, 5, Palette.Sniper, countdown: false);
    }

    private readonly Template _placedSmg;
    private readonly Template _placedShotgun;
    private readonly Template _placedSniper;

    public Template Smg { get; }
    public Template Shotgun { get; }
    public Template Sniper { get; }
    public Template Drop { get; }

    /// <summary>Lays the starting pickups out in the four quarters of the dish.</summary>
    public void PlaceInArena(Scene scene)
    {
        scene.Spawn(_placedSmg, new Vector3(-9f, Height, 8f), Quaternion.Identity);
        scene.Spawn(_placedShotgun, new Vector3(9f, Height, 8f), Quaternion.Identity);
        scene.Spawn(_placedSniper, new Vector3(9f, Height, -9f), Quaternion.Identity);
        scene.Spawn(_placedSmg, new Vector3(-9f, Height, -9f), Quaternion.Identity);
    }

    private static Template Ammo(string name, int gun, int amount, Color color, bool countdown) =>
        new(name, scene =>
        {
            var go = scene.Create(name, tag: "Ammo");
            go.Layer = Layers.NameToLayer("Pickup");
            var body = go.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the pickup hangs at its spawn height instead of
            // falling.
            body.IsKinematic = true;
            body.UseGravity = false;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.7f, 0.7f, 0.7f);
            var look = Look.Part(go.Transform, "Crate", PrimitiveMesh.Cube, Look.Glow(name, color, 0.9f),
                Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f), MathX.Euler(0, 45f, 0));
            look.ContactShadow = 0.35f;
            // Pulse sits on the crate, a child, so the collider on the root and the halo are not
            // part of what it animates.
            var bob = look.GameObject.AddComponent<Pulse>();
            bob.amount = 0.06f;
            bob.beatsPerSecond = 0.8f;
            bob.bob = 0.08f;
            bob.spinDegreesPerSecond = 90f;
            // The offset cancels the spawn height: 0.7 - 0.7 + 0.03 puts the ring at y = 0.03. A
            // pickup spawned at another height would carry its halo off that level.
            Look.Part(go.Transform, "Halo", PrimitiveMesh.Torus, Look.Glow(name + " Halo", color.WithAlpha(0.6f), 0.6f),
                new Vector3(0, -Height + 0.03f, 0), new Vector3(0.9f, 0.03f, 0.9f));
            var pickup = go.AddComponent<AmmoController>();
            pickup.TargetTag = "Player";
            pickup.OSTag = "OS";
            pickup.type = gun;
            pickup.amount = amount;
            pickup.moveSpeed = DriftSpeed;
            pickup.countdown = countdown;
            pickup.Renderer = look;
            return go;
        });
}
