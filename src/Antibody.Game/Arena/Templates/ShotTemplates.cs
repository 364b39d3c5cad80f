using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Health;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// The player's shots, one look per gun (a glowing slug with a short trail in the gun's colour), and
/// the grenade. The guns set each shot's damage and target when they fire it.
/// </summary>
internal sealed class ShotTemplates
{
    public ShotTemplates(ArenaSounds sounds, EffectTemplates effects)
    {
        Pistol = Shot("Pistol Shot", Palette.Pistol, 0.17f, 0.5f, 4f, destroyOnHit: true);
        Smg = Shot("SMG Shot", Palette.Smg, 0.12f, 0.42f, 2f, destroyOnHit: true);
        Shotgun = Shot("Shotgun Pellet", Palette.Shotgun, 0.15f, 0.3f, 5f, destroyOnHit: true);
        // Sniper rounds pierce: one shot can run through a whole line of enemies.
        Sniper = Shot("Sniper Shot", Palette.Sniper, 0.14f, 0.9f, 9f, destroyOnHit: false);
        Energy = Shot("Energy Shot", Palette.EnergyShot, 0.22f, 0.4f, 3f, destroyOnHit: true, reflectWall: true);
        Grenade = new Template("Grenade", scene => GrenadeBuilder.Build(scene, sounds, effects)) { Pooled = true };
    }

    public Template Pistol { get; }
    public Template Smg { get; }
    public Template Shotgun { get; }
    public Template Sniper { get; }
    public Template Energy { get; }
    public Template Grenade { get; }

    /// <summary>Shot templates by gun number, the energy gun last.</summary>
    public Template[] ByGun() => [Pistol, Smg, Shotgun, Sniper, Energy];

    private static Template Shot(string name, Color color, float radius, float length, float force, bool destroyOnHit, bool reflectWall = false) =>
        new(name, scene =>
        {
            var go = Root(scene, name, radius);
            Look.Part(go.Transform, "Slug", PrimitiveMesh.Capsule, Look.Glow(name, color, 1.6f),
                Vector3.Zero, new Vector3(radius * 2f, length * 0.5f, radius * 2f), MathX.Euler(90f, 0f, 0f));
            Look.Trail(go, 0.09f, radius * 1.6f, 0f, color.WithAlpha(0.75f), color.WithAlpha(0f));
            var damage = go.AddComponent<DamageAttribute>();
            damage.Target = Tags.Enemy;
            damage.DestroyOnHit = destroyOnHit;
            damage.force = force;
            damage.reflectWall = reflectWall;
            // A shot that leaves walls alone bounces off them instead.
            if (reflectWall) go.AddComponent<Reflection>().laserLayerMask = Layers.GetMask(LayerNames.Wall);
            return go;
        }) { Pooled = true };

    /// <summary>
    /// A shot's root, for the player's guns and the enemies' weapons alike: tagged a bullet, on the shot
    /// layer, carried by a weightless body, hitting through a trigger a little larger than it looks.
    /// </summary>
    public static GameObject Root(Scene scene, string name, float radius)
    {
        var go = scene.Create(name, tag: Tags.Bullet);
        go.Layer = Layers.NameToLayer(LayerNames.Shot);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var hit = go.AddComponent<SphereCollider>();
        hit.Radius = radius + 0.05f;
        hit.IsTrigger = true;
        return go;
    }
}
