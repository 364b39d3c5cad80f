using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Everything one frame puts on the GPU, in the order of its passes: the camera, opaque meshes (grouped by mesh and emission),
/// shadow spots, transparent meshes back to front, ribbons, particles, and for the glow pass the
/// halos and the widened ribbons; then the vignette. The scene renderer fills it from the scene
/// and submits it; the render benchmark replays a copy of it through bare raylib calls.
/// </summary>
internal sealed class FrameDraws
{
    public bool HasCamera;
    public RlColor Background;
    public Camera3D Camera;
    public Matrix4x4 Projection;
    public Matrix4x4 View;
    /// <summary>The rays from the eye through the pixels of the framebuffer the frame is drawn into.</summary>
    public PixelRays Rays;
    public float Rim;
    public bool Glow;
    // The lists start with room for the worst waves (60 walkers under 300 shots draw about 380 opaque
    // meshes in 12-26 groups, the boss wave about 20 transparent ones), so no fight grows them.
    public readonly List<MeshDraw> Opaque = new(1024);

    /// <summary>The opaque meshes grouped by mesh and emission, each group drawn at once from its packed matrices.</summary>
    public readonly List<InstanceGroup> OpaqueGroups = new(64);
    public readonly List<Matrix4x4> Instances = new(1024);
    public readonly List<MeshDraw> Transparent = new(128);
    public readonly QuadStream Shadows = new();
    public readonly QuadStream Ribbons = new();
    public readonly QuadStream Particles = new();
    public readonly QuadStream Halos = new();
    public readonly QuadStream GlowRibbons = new();

    /// <summary>The vignette's tint with its strength as alpha, or transparent for none.</summary>
    public RlColor Vignette;

    public void Clear()
    {
        HasCamera = false;
        Opaque.Clear();
        OpaqueGroups.Clear();
        Instances.Clear();
        Transparent.Clear();
        Shadows.Clear();
        Ribbons.Clear();
        Particles.Clear();
        Halos.Clear();
        GlowRibbons.Clear();
        Vignette = default;
    }

    /// <summary>A copy that later frames do not touch.</summary>
    public FrameDraws Copy()
    {
        var c = new FrameDraws
        {
            HasCamera = HasCamera, Background = Background, Camera = Camera, Projection = Projection, View = View,
            Rays = Rays, Rim = Rim, Glow = Glow, Vignette = Vignette,
        };
        c.Opaque.AddRange(Opaque);
        c.OpaqueGroups.AddRange(OpaqueGroups);
        c.Instances.AddRange(Instances);
        c.Transparent.AddRange(Transparent);
        c.Shadows.CopyFrom(Shadows);
        c.Ribbons.CopyFrom(Ribbons);
        c.Particles.CopyFrom(Particles);
        c.Halos.CopyFrom(Halos);
        c.GlowRibbons.CopyFrom(GlowRibbons);
        return c;
    }
}
