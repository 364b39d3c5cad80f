using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Player;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>The grenade: a dark ball with an orange band and two red lights, thrown in an arc.</summary>
internal static class GrenadeBuilder
{
    /// <summary>A grenade never outlives its fuse, whatever becomes of it.</summary>
    public const float Fuse = 2.2f;

    public static GameObject Build(Scene scene)
    {
        var go = scene.Create("Grenade", tag: Tags.Bullet);
        go.Layer = Layers.NameToLayer(LayerNames.Shot);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.4f;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.22f;
        var shell = Look.Part(go.Transform, "Shell", PrimitiveMesh.Sphere, Look.Lit("Grenade", Color.FromHex("#24323C")),
            Vector3.Zero, new Vector3(0.44f, 0.44f, 0.44f));
        shell.ContactShadow = 0.3f;
        Look.Part(go.Transform, "Band", PrimitiveMesh.Torus, Look.Lit("Grenade Band", Palette.Shotgun),
            Vector3.Zero, new Vector3(0.46f, 0.12f, 0.46f));
        var light = Look.Glow("Grenade Light", Palette.Marker, 2f);
        Look.Part(go.Transform, "Light Top", PrimitiveMesh.Sphere, light, new Vector3(0, 0.22f, 0), new Vector3(0.12f, 0.12f, 0.12f));
        Look.Part(go.Transform, "Light Front", PrimitiveMesh.Sphere, light, new Vector3(0, 0.05f, 0.21f), new Vector3(0.1f, 0.1f, 0.1f));
        go.AddComponent<AudioSource>().Volume = 0.6f;
        go.AddComponent<GrenadeController>();
        scene.Remove(go, Fuse);
        return go;
    }
}
