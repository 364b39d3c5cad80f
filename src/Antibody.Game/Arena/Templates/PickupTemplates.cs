using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Pickups;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// Ammunition pickups in their gun's colour, the drop an enemy leaves when it dies, and the few
/// pickups lying in the dish when the scene loads (their expiry starts at Play).
/// </summary>
internal sealed class PickupTemplates
{
    public const float Height = 0.7f;

    public PickupTemplates()
    {
        var halo = ArenaMeshes.Ring("Pickup Halo", 0.72f);
        Smg = Ammo("SMG Ammo", Palette.Smg, halo);
        Shotgun = Ammo("Shotgun Ammo", Palette.Shotgun, halo);
        Sniper = Ammo("Sniper Ammo", Palette.Sniper, halo);
        Drop = new Template("Ammo Drop", scene =>
        {
            var go = scene.Create("Ammo Drop");
            var drop = go.AddComponent<AmmoDropManager>();
            drop.table = [45, 30, 25];
            drop.AmmoType = [Smg, Shotgun, Sniper];
            return go;
        });
    }

    public Template Smg { get; }
    public Template Shotgun { get; }
    public Template Sniper { get; }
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
    private static Template Ammo(string name, Color color, Mesh halo) =>
        new(name, scene =>
        {
            const float crate = 0.45f;
            var go = scene.Create(name, tag: Tags.Ammo);
            go.Layer = Layers.NameToLayer(LayerNames.Pickup);
            go.Transform.LocalScale = new Vector3(crate, crate, crate);
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.7f / crate, 0.7f / crate, 0.7f / crate);
            // The crate is drawn by the pickup's own object, which is what blinks when it expires.
            var look = go.AddComponent<MeshRenderer>();
            look.Mesh = PrimitiveMesh.Cube;
            look.Material = Look.Glow(name, color, 0.9f);
            look.ContactShadow = 0.35f;
            var spin = go.AddComponent<Pulse>();
            spin.amount = 0f;
            spin.spinDegreesPerSecond = 90f;
            Look.Custom(go.Transform, "Halo", halo, Look.Glow(name + " Halo", color.WithAlpha(0.6f), 0.6f),
                new Vector3(0, (-Height + 0.03f) / crate, 0), new Vector3(2.2f, 1f, 2.2f));
            go.AddComponent<AmmoController>();
            return go;
        });
}
