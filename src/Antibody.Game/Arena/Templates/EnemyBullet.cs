using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// A shot fired at the player: a warm glowing ball with a short fading trail and contact damage aimed at
/// the player, which a raised shield takes instead. The shooter gives it its flight and its lifetime.
/// Every enemy weapon builds its bullets from this one recipe with its own values.
/// </summary>
internal sealed record EnemyBullet(string Name, float Damage, float Push, float Radius = 0.2f, float TrailSeconds = 0.12f, Color? Tint = null)
{
    public Template Template() => new(Name, Body) { Pooled = true };

    public GameObject Body(Scene scene)
    {
        var color = Tint ?? Palette.EnemyShot;
        var go = ShotTemplates.Root(scene, Name, Radius);
        Look.Part(go.Transform, "Core", PrimitiveMesh.Sphere, Look.Glow(Name + " Core", Color.Lerp(color, Palette.Flash, 0.45f), 1.8f),
            Vector3.Zero, new Vector3(Radius, Radius, Radius));
        Look.Part(go.Transform, "Glow", PrimitiveMesh.Sphere, Look.Glow(Name, color.WithAlpha(0.55f), 1.2f),
            Vector3.Zero, new Vector3(Radius * 2f, Radius * 2f, Radius * 2f)).Material.Transparent = true;
        Look.Trail(go, TrailSeconds, Radius * 1.5f, 0f, color.WithAlpha(0.7f), color.WithAlpha(0f));
        var damage = go.AddComponent<DamageAttribute>();
        damage.Target = Tags.Player;
        damage.healthModifyAmount = Damage;
        damage.DestroyOnHit = true;
        damage.force = Push;
        return go;
    }
}
