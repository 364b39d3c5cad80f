using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// Shots enemies fire at the player: a warm glowing ball with a short trail on the enemy-shot layer,
/// with contact damage aimed at the player. Whoever fires one sends it off and gives it its lifetime.
/// </summary>
internal static class EnemyShotTemplates
{
    /// <summary>An enemy bullet of a colour, size, health change (negative hurts) and push.</summary>
    public static Template Bullet(string name, Color color, float radius, float damage, float push) => new(name, scene =>
    {
        var go = scene.Create(name, tag: Tags.Bullet);
        go.Layer = Layers.NameToLayer(LayerNames.EnemyShot);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.FreezePositionY = true;
        var hit = go.AddComponent<SphereCollider>();
        hit.Radius = radius + 0.05f;
        hit.IsTrigger = true;
        Look.Part(go.Transform, "Ball", PrimitiveMesh.Sphere, Look.Glow(name, color, 1.5f), Vector3.Zero, new Vector3(radius * 2f));
        Look.Part(go.Transform, "Core", PrimitiveMesh.Sphere, Look.Glow(name + " Core", Palette.Flash, 1.8f), Vector3.Zero, new Vector3(radius * 1.1f));
        var trail = go.AddComponent<TrailRenderer>();
        trail.Duration = 0.16f;
        trail.StartWidth = radius * 1.7f;
        trail.EndWidth = 0f;
        trail.StartColor = color.WithAlpha(0.7f);
        trail.EndColor = color.WithAlpha(0f);
        var damageOnTouch = go.AddComponent<DamageAttribute>();
        damageOnTouch.Target = Tags.Player;
        damageOnTouch.healthModifyAmount = damage;
        damageOnTouch.DestroyOnHit = true;
        damageOnTouch.force = push;
        return go;
    });
}
