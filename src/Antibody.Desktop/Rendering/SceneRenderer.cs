using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Transform = Antibody.Platform.Core.Transform;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D models through the engine's main camera: opaque meshes, soft contact shadows,
/// transparent meshes back to front, line and trail ribbons, particles, the glow pass at high
/// quality, and the post-processing volume's red vignette over it all. Each frame is first written
/// into a draw list (<see cref="FrameDraws"/>), then submitted.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowLift = 0.02f;
    private const float GlowWidth = 2.4f;
    private const float GlowAlpha = 0.4f;
    // A square's corners lie this far from its centre, for a side of 1.
    private const float HalfDiagonal = 0.7072f;

    private static readonly Comparison<MeshDraw> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);


    private readonly GpuMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly SoftTextures _textures = new();
    private readonly FrameDraws _frame = new();
    private readonly RibbonBuilder _ribbon = new();
    private readonly InstancePacking _packing = new();
    // Those that show this frame and where each mesh is drawn, found in passes of their own (room for a crowd's worth from the start).
    private readonly List<MeshRenderer> _shown = new(1024);
    private readonly List<Matrix4x4> _worlds = new(1024);
    private readonly List<TrailRenderer> _shownTrails = new(512);
    // Below this many copies a group is drawn one by one: an instanced draw sets up a buffer of its own.
    internal const int MinInstanced = 3;

    private RlMaterial _material;
    private RlMaterial _instancedMaterial;

    public SceneRenderer()
    {
        _meshes.MakeAhead(QualityProfile.FinestDetail);
        _material = Raylib.LoadMaterialDefault();
        _instancedMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>The last frame's draw list.</summary>
    public FrameDraws LastFrame => _frame;

    /// <summary>The shader, materials (each draw sets its shader variant) and textures the draw list is meant to be submitted with.</summary>
    public LitShader Shader => _shader;
    public RlMaterial Material => _material;
    public RlMaterial InstancedMaterial => _instancedMaterial;
    public SoftTextures Textures => _textures;

    /// <summary>The scene was loaded again; meshes it built are let go.</summary>
    public void SceneChanged() => _meshes.ForgetCustom();

    /// <summary>Draws the scene straight into the window.</summary>
    public void Draw(Scene scene) => Draw(scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>
    /// Draws the scene into a framebuffer <paramref name="width"/> by <paramref name="height"/> pixels: the window's, or
    /// the off-screen picture the edge filter smooths. Stand-ins find their pixels' rays from that size; raylib's own
    /// record of it stays at the last off-screen picture's size, and at the window's first size after a resize.
    /// </summary>
    public void Draw(Scene scene, int width, int height)
    {
        Collect(scene, width, height);
        Submit(_frame);
    }

    internal void Collect(Scene scene, int width, int height)
    {
        var f = _frame;
        f.Clear();
        var cam = scene.MainCamera;
        f.Background = cam is null ? new RlColor(5, 9, 13, 255) : GpuConvert.ToRl(cam.Background.WithAlpha(1f));
        if (cam is null) return;
        var q = QualityProfile.For(scene.Quality.Level);
        var eye = cam.Transform.Position;
        f.HasCamera = true;
        f.Camera = new Camera3D(eye, eye + cam.Transform.Forward, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        f.Projection = GpuConvert.GpuProjection(cam.ProjectionMatrix);
        f.View = GpuConvert.GpuView(cam.ViewMatrix);
        f.Rays = PixelRays.From(f.View, f.Projection, eye, width, height);
        f.Rim = q.Rim;
        f.Glow = q.Glow;

        // Pixels per metre at a metre's distance: what an object's size on screen is worked out from.
        var focal = scene.Screen.Height / (2f * MathF.Tan(cam.FieldOfView * MathX.Deg2Rad * 0.5f));
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var view = new ViewVolume(cam.ViewMatrix * cam.ProjectionMatrix);
        // The scene's renderers lie all over memory, and after the last picture little of them is still in the caches:
        // short passes find those that show, then where each is drawn, so the first reads of their objects, transforms
        // and bodies overlap one another instead of each waiting its turn inside the long per-mesh work. Trails are
        // found the same way.
        var renderers = scene.Renderers;
        _shown.Clear();
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i].IsActiveAndEnabled) _shown.Add(renderers[i]);
        _worlds.Clear();
        for (var i = 0; i < _shown.Count; i++) _worlds.Add(DrawnWorld(_shown[i], scene.Time));
        for (var i = 0; i < _shown.Count; i++) CollectMesh(_shown[i], _worlds[i], eye, focal, q, right, up, view);
        f.Transparent.Sort(BackToFront);
        _packing.Group(f.Opaque, f.OpaqueGroups, f.Instances);
        CollectRibbons(scene, eye, view);
        CollectParticles(scene, right, up);
        f.Vignette = Vignette(scene);
    }

    private void CollectMesh(MeshRenderer r, Matrix4x4 world, Vector3 eye, float focal, QualityProfile q, Vector3 right, Vector3 up, ViewVolume view)
    {
        var at = world.Translation;
        var depth = Vector3.DistanceSquared(at, eye);
        var s = r.Transform.LossyScale;
        var largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var pixels = largest * focal / MathF.Sqrt(MathF.Max(depth, 1e-4f));
        var m = r.Material;
        var transparent = m.Transparent || m.Color.A < 0.999f;
        Raylib_cs.Mesh mesh;
        float reach;
        var impostor = RoundImpostor.None;
        if (r.Mesh == PrimitiveMesh.Custom)
        {
            if (r.CustomMesh?.ForPixels(pixels) is not { } built || _meshes.Custom(built) is not { } custom) return;
            (mesh, reach) = (custom, built.Reach);
        }
        else
        {
            (mesh, reach) = _meshes.Primitive(r.Mesh, q.DetailFor(pixels));
            // Stand-ins set their own depth, so they are opaque only (a blended one would need sorting within its quad);
            // a placement flattened to nothing has no inverse for a stand-in to find its surface with.
            if (!transparent && s.X * s.Y * s.Z != 0f) impostor = QualityProfile.ImpostorFor(r.Mesh, pixels);
            if (impostor != RoundImpostor.None) mesh = _meshes.Impostor(impostor);
        }

        var emission = m.ShownEmission;
        // Out of view, a mesh is not drawn; its shadow and halo, which reach further, are drawn while they show.
        if (view.Sees(at, largest * reach))
        {
            var draw = new MeshDraw(mesh, GpuConvert.ToRl(world), GpuConvert.ToRl(m.Color), GpuConvert.Rgb(emission), m.Lit, depth, pixels, r, impostor);
            if (transparent) _frame.Transparent.Add(draw);
            else _frame.Opaque.Add(draw);
        }

        if (q.Shadows && r.ContactShadow > 0) Shadow(at, r.ContactShadow, view);
        if (q.Glow) Halo(at, emission, s, largest, right, up, view);
    }

    private void Shadow(Vector3 p, float radius, ViewVolume view)
    {
        var height = MathF.Max(0f, p.Y);
        var alpha = 0.62f * Math.Clamp(1f - height / 6f, 0.15f, 1f);
        var size = radius * 2f * (1f + height * 0.12f);
        var centre = new Vector3(p.X, ShadowLift, p.Z);
        if (view.Sees(centre, size * HalfDiagonal))
            _frame.Shadows.Square(centre, size, Vector3.UnitX, Vector3.UnitZ, new RlColor(0, 0, 0, (int)(alpha * 255)));
    }

    private void Halo(Vector3 at, Platform.Core.Color e, Vector3 s, float largest, Vector3 right, Vector3 up, ViewVolume view)
    {
        var strength = (e.R + e.G + e.B) / 3f;
        if (strength < 0.03f) return;
        // Halos suit compact glowing things (shots, eyes, pickups); a long strip would flood the floor.
        var smallest = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        if (largest > smallest * 4f) return;
        var alpha = Math.Clamp(strength * 0.7f, 0f, 0.55f);
        var size = MathF.Max(0.3f, largest * 1.9f);
        if (view.Sees(at, size * HalfDiagonal)) _frame.Halos.Square(at, size, right, up, GpuConvert.ToRl(e, 1f, alpha));
    }

    /// <summary>
    /// The world matrix to draw with. Whatever rides on a body that physics alone moves is drawn
    /// between its last two steps, by the share of a step game time has run past the last one, so
    /// shots glide at any display rate instead of jumping 50 times a second.
    /// </summary>
    internal static Matrix4x4 DrawnWorld(MeshRenderer r, GameTime time)
    {
        var t = r.Transform;
        var body = Carrying(r.NearestBody);
        if (body is null) return t.LocalToWorld;
        var (position, rotation) = body.InterpolatedPose(time.PhysicsInterpolation);
        // A body's own object (every shot) takes only its scale from the transform; its world placement is not needed.
        if (body.Transform == t)
            return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var world = t.LocalToWorld;
        world.Translation += position - body.Transform.Position;
        return world;
    }

    private static Vector3 DrawnPosition(Transform t, Rigidbody? nearest, GameTime time)
    {
        var body = Carrying(nearest);
        return body is null ? t.Position : t.Position + body.InterpolatedPose(time.PhysicsInterpolation).Position - body.Transform.Position;
    }

    /// <summary>The nearest body above an object carries what it draws only while physics alone moves it.</summary>
    private static Rigidbody? Carrying(Rigidbody? nearest) =>
        nearest is { IsMovedByPhysics: true, IsKinematic: false } && nearest.IsActiveAndEnabled ? nearest : null;

    /// <summary>Lines and trails, each turned into its ribbon once; the glow pass takes a wider, fainter copy of the same strip.</summary>
    private void CollectRibbons(Scene scene, Vector3 eye, ViewVolume view)
    {
        var lines = scene.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (!line.IsActiveAndEnabled || line.PositionCount < 2) continue;
            _ribbon.Clear();
            var n = line.PositionCount;
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)(n - 1);
                _ribbon.Add(line.WorldPosition(i), MathX.Lerp(line.StartWidth, line.EndWidth, t), Platform.Core.Color.Lerp(line.StartColor, line.EndColor, t));
            }
            if (_ribbon.Shows(view, GlowWidth)) _ribbon.Emit(eye, _frame.Ribbons, _frame.Glow && line.Emissive ? _frame.GlowRibbons : null, GlowWidth, GlowAlpha);
        }
        var trails = scene.Trails;
        _shownTrails.Clear();
        for (var k = 0; k < trails.Count; k++)
            if (trails[k].IsActiveAndEnabled && trails[k].Points.Count > 0) _shownTrails.Add(trails[k]);
        for (var k = 0; k < _shownTrails.Count; k++)
        {
            var trail = _shownTrails[k];
            _ribbon.Clear();
            for (var i = 0; i < trail.Points.Count; i++)
            {
                var age = trail.Age(i);
                _ribbon.Add(trail.Points[i].Point, MathX.Lerp(trail.StartWidth, trail.EndWidth, age), Platform.Core.Color.Lerp(trail.StartColor, trail.EndColor, age));
            }
            // The head ends where the object is drawn, so the ribbon neither lags behind the shot nor runs ahead of it.
            if (trail.Emitting) _ribbon.EndAt(DrawnPosition(trail.Transform, trail.NearestBody, scene.Time), trail.StartWidth, trail.StartColor);
            if (_ribbon.Shows(view, GlowWidth)) _ribbon.Emit(eye, _frame.Ribbons, _frame.Glow ? _frame.GlowRibbons : null, GlowWidth, GlowAlpha);
        }
    }

    private void CollectParticles(Scene scene, Vector3 right, Vector3 up)
    {
        var effects = scene.ParticleEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!fx.IsActiveAndEnabled) continue;
            var tint = fx.Material.Color;
            foreach (ref readonly var p in fx.Particles)
            {
                var c = fx.ColorAt(p.Life);
                var shown = new Platform.Core.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
                // A spot's soft edge makes it look smaller than a hard disc of the same size.
                _frame.Particles.Square(p.Position, fx.SizeAt(p) * 1.6f, right, up, GpuConvert.ToRl(shown));
            }
        }
    }

    private static RlColor Vignette(Scene scene)
    {
        PostProcessVolume? strongest = null;
        var volumes = scene.Volumes;
        for (var i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (v.IsActiveAndEnabled && v.Weight > 0 && (strongest is null || v.Weight * v.VignetteIntensity > strongest.Weight * strongest.VignetteIntensity))
                strongest = v;
        }
        if (strongest is null) return default;
        return GpuConvert.ToRl(strongest.VignetteColor, 1f, Math.Clamp(strongest.Weight * strongest.VignetteIntensity * 1.3f, 0f, 1f));
    }

    internal void Submit(FrameDraws f)
    {
        Raylib.ClearBackground(f.Background);
        if (!f.HasCamera) return;
        Raylib.BeginMode3D(f.Camera);
        Rlgl.SetMatrixProjection(f.Projection);
        Rlgl.SetMatrixModelView(f.View);
        _shader.Frame(f.Rays, f.Rim);
        // The engine's triangles face out clockwise on screen; GL calls those back faces, so we cull the other side.
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
        DrawGroups(f);
        // The opaque pass is most of the frame's triangles: let it rasterise while the rest is recorded.
        GpuFlush.Now();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        WorldBatch.Quads(f.Shadows, _textures.Spot.Id);
        DrawMeshes(f.Transparent, f.Rim);
        WorldBatch.Quads(f.Ribbons, Rlgl.GetTextureIdDefault());
        WorldBatch.Quads(f.Particles, _textures.Spot.Id);
        if (f.Glow)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.Additive);
            WorldBatch.Quads(f.Halos, _textures.Spot.Id);
            WorldBatch.Quads(f.GlowRibbons, Rlgl.GetTextureIdDefault());
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();

        if (f.Vignette.A > 0)
        {
            var tex = _textures.Vignette;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height),
                new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, f.Vignette);
        }
    }

    private void DrawGroups(FrameDraws f)
    {
        var instances = CollectionsMarshal.AsSpan(f.Instances);
        fixed (Matrix4x4* all = instances)
        {
            for (var i = 0; i < f.OpaqueGroups.Count; i++)
            {
                var g = f.OpaqueGroups[i];
                if (g.Instanced)
                {
                    var variant = _shader.For(true, g.Lit, f.Rim, g.Impostor);
                    variant.Surface(g.Emission);
                    _instancedMaterial.Shader = variant.Shader;
                    Raylib.DrawMeshInstanced(g.Mesh, _instancedMaterial, all + g.Start, g.Count);
                    continue;
                }
                for (var k = g.Start; k < g.Start + g.Count; k++)
                {
                    var (m, color) = InstancePacking.Unpack(instances[k]);
                    DrawMesh(g.Mesh, m, color, g.Emission, g.Lit, f.Rim);
                }
            }
        }
    }

    private void DrawMeshes(List<MeshDraw> draws, float rim)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            DrawMesh(d.Mesh, d.Matrix, d.Color, d.Emission, d.Lit, rim);
        }
    }

    private void DrawMesh(Raylib_cs.Mesh mesh, Matrix4x4 matrix, RlColor color, Vector3 emission, bool lit, float rim)
    {
        var variant = _shader.For(false, lit, rim);
        variant.Surface(emission);
        _material.Shader = variant.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, _material, matrix);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        _textures.Dispose();
    }
}
