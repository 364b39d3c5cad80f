/*
 * Assembles the grenade object in code: a rigid body with a sphere collider, the visible parts as
 * children, an audio source, and a GrenadeController that receives the fuse, blast values, effects
 * and sounds. Build only wires these together; the countdown and blast belong to the controller.
 */
using System.Numerics;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>The grenade: a dark ball with two lights that blink red faster and faster before the blast.</summary>
internal static class GrenadeBuilder
{
    public const float Fuse = 2.2f;
    public const float BlastForce = 14f;

    public static GameObject Build(Scene scene, ArenaSounds sounds, EffectTemplates effects)
    {
        var go = scene.Create("Grenade", tag: "Bullet");
        go.Layer = Layers.NameToLayer("Shot");
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.4f;
        var ball = go.AddComponent<SphereCollider>();
        // Half the shell's 0.44 scale, so the two need changing together.
        ball.Radius = 0.22f;
        var shell = Look.Part(go.Transform, "Shell", PrimitiveMesh.Sphere, Look.Lit("Grenade", Color.FromHex("#24323C")),
            Vector3.Zero, new Vector3(0.44f, 0.44f, 0.44f));
        shell.ContactShadow = 0.3f;
        Look.Part(go.Transform, "Band", PrimitiveMesh.Torus, Look.Lit("Grenade Band", Palette.Shotgun),
            Vector3.Zero, new Vector3(0.46f, 0.12f, 0.46f));

        // Both lights start with the off material; the controller gets the pair to switch between.
        var on = Look.Glow("Grenade Light On", Palette.Marker, 2f);
        var off = Look.Lit("Grenade Light Off", Color.FromHex("#3A1A22"));
        // The lights sit about 0.22 from the centre, at the collider's radius, so they stand half
        // out of the shell.
        var lights = new[]
        {
            Look.Part(go.Transform, "Light Top", PrimitiveMesh.Sphere, off, new Vector3(0, 0.22f, 0), new Vector3(0.12f, 0.12f, 0.12f)).GameObject,
            Look.Part(go.Transform, "Light Front", PrimitiveMesh.Sphere, off, new Vector3(0, 0.05f, 0.21f), new Vector3(0.1f, 0.1f, 0.1f)).GameObject,
        };
        go.AddComponent<AudioSource>().Volume = 0.6f;

        var fuse = go.AddComponent<GrenadeController>();
        fuse.timer = Fuse;
        fuse.radius = 4.6f;
        fuse.force = BlastForce;
        fuse.exploParticle = effects.Explosion;
        fuse.lightParticle = effects.Flash;
        fuse.GrenadeSound = effects.BlastSound;
        fuse.blastTemplate = effects.Scorch;
        fuse.lightObjs = lights;
        // Order matters: lit material first, unlit second.
        fuse.materials = [on, off];
        fuse.peepSound = sounds.GrenadeBeep;
        return go;
    }
}
