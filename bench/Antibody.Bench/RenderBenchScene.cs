/*
 * Fills a scene with a fixed load for the renderer to draw. Build places the camera, floor,
 * characters, shots, lines and particle emitters in turn, and takes the character positions and
 * shot orbit centres from Layout. Positions and motion settings come from constants and loop
 * indices, not random numbers, so each build sets up the same layout. The public counts set the
 * loop lengths, so changing one changes the load being drawn.
 */
using System.Numerics;
using Antibody.Desktop.Showcase;
using Antibody.Platform;
using Palette = Antibody.Game.Arena.Art.Palette;

namespace Antibody.Bench;

/// <summary>
/// The render benchmark's scene: 60 characters (a body, a ring, a contact shadow), 300 emissive
/// shots circling with trails, 4 lines and four particle effects holding about 200 particles at
/// medium quality, under a camera like the arena's.
/// </summary>
internal static class RenderBenchScene
{
    public const int Characters = 60;
    public const int Shots = 300;
    public const int Lines = 4;
    public const int ParticleEffects = 4;

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera", tag: "MainCamera");
        cam.Transform.Position = new Vector3(0, 24, -17);
        // Aiming comes after the position is set, since the direction to the origin depends on
        // where the camera stands.
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();

        Shapes.Solid(scene, "Floor", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(40, 1, 30), Palette.Floor);

        for (var i = 0; i < Characters; i++)
        {
            var at = Layout(i, Characters, 12f);
            Shapes.Solid(scene, "Body", PrimitiveMesh.Capsule, at + new Vector3(0, 0.6f, 0), new Vector3(0.8f, 0.6f, 0.8f), i % 2 == 0 ? Palette.Walker : Palette.Charger, shadow: 0.6f);
            Shapes.Glowing(scene, "Ring", PrimitiveMesh.Torus, at + new Vector3(0, 0.4f, 0), Vector3.One * 1.2f, Palette.PlayerAccent);
        }
        Color[] colours = [.. Palette.Guns(), Palette.EnemyShot];
        for (var i = 0; i < Shots; i++)
        {
            var c = colours[i % colours.Length];
            var shot = Shapes.Glowing(scene, "Shot", PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One * 0.2f, c);
            var orbit = shot.AddComponent<Orbit>();
            // Layout keeps centres within 10 by 7 of the origin, and the 0.6 narrows that to 6 by
            // 4.2, so the orbits crowd and overlap mid-floor.
            orbit.Centre = Layout(i, Shots, 10f) * 0.6f;
            // The remainder is taken first, giving five radii from 1.5 to 3.5.
            orbit.Radius = 1.5f + i % 5 * 0.5f;
            orbit.RadiansPerSecond = i % 2 == 0 ? 3f : -2.5f;
            orbit.Phase = i * 0.37f;
            var trail = shot.AddComponent<TrailRenderer>();
            trail.Duration = 0.3f;
            trail.StartWidth = 0.14f;
            trail.StartColor = c;
            // Same colour at zero alpha, so the tail fades without shifting hue.
            trail.EndColor = c.WithAlpha(0f);
        }
        for (var i = 0; i < Lines; i++)
        {
            var line = scene.Create("Line").AddComponent<LineRenderer>();
            line.SetPosition(0, new Vector3(-14 + i * 9, 0.8f, -8));
            line.SetPosition(1, new Vector3(-10 + i * 9, 0.8f, 9));
            line.StartWidth = line.EndWidth = 0.15f;
            line.StartColor = line.EndColor = Palette.Laser;
        }
        for (var i = 0; i < ParticleEffects; i++)
        {
            var go = scene.Create("Particles");
            go.Transform.Position = new Vector3(-9 + i * 6, 0.6f, 2);
            var fx = go.AddComponent<ParticleEffect>();
            fx.Burst = 0;
            fx.RatePerSecond = 100;
            fx.Loop = true;
            // With no burst, 100 a second living 0.5 s holds about 50 particles per emitter, 200
            // over the four.
            fx.LifetimeMin = fx.LifetimeMax = 0.5f;
            fx.StartColor = Palette.Blob;
        }
    }

    /// <summary>Spreads n things over a rectangle of the arena.</summary>
    public static Vector3 Layout(int i, int n, float halfWidth)
    {
        // Aims for about 1.5 columns per row: n = 60 gives 10 columns and 6 rows, and item 0 at
        // half width 12 lands at x = -10.8, z = -7. n must be above zero, or the row division
        // throws.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(n * 1.5f));
        // Rounds up so a partly filled last row still counts.
        var rows = (n + columns - 1) / columns;
        var x = (i % columns + 0.5f) / columns * 2f - 1f;
        var z = (i / columns + 0.5f) / rows * 2f - 1f;
        return new Vector3(x * halfWidth, 0, z * halfWidth * 0.7f);
    }
}
