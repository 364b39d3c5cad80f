using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Player;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// The grenade: a dark ball with an orange band and two red lights that blink and beep faster as
/// its fuse runs down, thrown in an arc; it brings the blast's effect, flash, sound, scorch mark
/// and the warning ring of its last second.
/// </summary>
internal static class GrenadeBuilder
{
    public const float Fuse = 2.2f;
    public const float Force = 14f;

    public static GameObject Build(Scene scene, ArenaSounds sounds, EffectTemplates effects)
    {
        var go = scene.Create("Grenade", tag: Tags.Bullet);
        go.Layer = Layers.NameToLayer(LayerNames.Shot);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.4f;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.3f;
        // Big enough to follow through the air from the arena camera's height; its arc leaves a faint trail.
        var shell = Look.Part(go.Transform, "Shell", PrimitiveMesh.Sphere, Look.Lit("Grenade", Color.FromHex("#24323C")),
            Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f));
        shell.ContactShadow = 0.4f;
        Look.Part(go.Transform, "Band", PrimitiveMesh.Torus, Look.Lit("Grenade Band", Palette.Shotgun),
            Vector3.Zero, new Vector3(0.63f, 0.16f, 0.63f));
        Look.Trail(go, 0.45f, 0.16f, 0f, Palette.Shotgun.WithAlpha(0.55f), Palette.Shotgun.WithAlpha(0f));
        var on = Look.Glow("Grenade Light On", Palette.Marker, 2.4f);
        var off = Look.Lit("Grenade Light Off", Color.Lerp(Palette.Marker, Color.Black, 0.7f));
        var top = Look.Part(go.Transform, "Light Top", PrimitiveMesh.Sphere, off, new Vector3(0, 0.3f, 0), new Vector3(0.15f, 0.15f, 0.15f));
        var front = Look.Part(go.Transform, "Light Front", PrimitiveMesh.Sphere, off, new Vector3(0, 0.07f, 0.29f), new Vector3(0.13f, 0.13f, 0.13f));
        go.AddComponent<AudioSource>().Volume = 0.6f;

        var grenade = go.AddComponent<GrenadeController>();
        grenade.timer = Fuse;
        grenade.force = Force;
        grenade.exploParticle = effects.Explosion;
        grenade.lightParticle = effects.Flash;
        grenade.GrenadeSound = effects.BlastSound;
        grenade.blastTemplate = effects.Scorch;
        grenade.warningRing = effects.BlastReach;
        grenade.lightObjs = [top.GameObject, front.GameObject];
        grenade.materials = [on, off];
        grenade.peepSound = sounds.GrenadeBeep;
        return go;
    }
}
