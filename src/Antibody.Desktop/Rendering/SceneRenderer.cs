using System.Numerics;
using System.Runtime.InteropServices;
using Antibody.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Transform = Antibody.Platform.Transform;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D models through the engine's main camera: opaque meshes, soft contact shadows,
/// transparent meshes back to front, line and trail ribbons, particles, the glow pass at high
/// quality, and the post-processing volume's red vignette over it all.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowLift = 0.02f;
    private const float SmallObject = 0.5f;

    private readonly GpuMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly SoftTextures _textures = new();
    private readonly List<Drawn> _opaque = new();
    private readonly List<Drawn> _transparent = new();
    private readonly List<Vector3> _points = new();
    private readonly List<float> _widths = new();
    private readonly List<RlColor> _colors = new();
    private RlMaterial _material;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>The scene was loaded again; meshes it built are let go.</summary>
    public void SceneChanged() => _meshes.ForgetCustom();

    public void Draw(Scene scene)
    {
        var cam = scene.MainCamera;
        Raylib.ClearBackground(cam is null ? new RlColor(5, 9, 13, 255) : GpuConvert.ToRl(cam.Background.WithAlpha(1f)));
        if (cam is null) return;
        var q = QualityProfile.For(scene.Quality.Level);
        var eye = cam.Transform.Position;

        Raylib.BeginMode3D(new Camera3D(eye, eye + cam.Transform.Forward, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GpuConvert.GpuProjection(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(GpuConvert.GpuView(cam.ViewMatrix));

        Collect(scene, eye, q.MeshDetail);
        _shader.Frame(eye, q.Rim);
        // The engine's triangles face out clockwise on screen; GL calls those back faces, so we cull the other side.
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
        foreach (var d in _opaque) DrawMesh(d);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (q.Shadows) DrawShadows();
        foreach (var d in _transparent) DrawMesh(d);
        DrawRibbons(scene, eye, glow: false);
        DrawParticles(scene, cam);
        if (q.Glow)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawGlow(cam);
            DrawRibbons(scene, eye, glow: true);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();

        DrawVignette(scene);
    }

    private void Collect(Scene scene, Vector3 eye, int detail)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in scene.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            Raylib_cs.Mesh mesh;
            if (r.Mesh == PrimitiveMesh.Custom)
            {
                if (r.CustomMesh is null || _meshes.Custom(r.CustomMesh) is not { } custom) continue;
                mesh = custom;
            }
            else
            {
                // Small things (shots, eyes, spikes) cover few pixels: one step coarser costs nothing to the eye.
                var s = r.Transform.LossyScale;
                var small = MathF.Max(s.X, MathF.Max(s.Y, s.Z)) < SmallObject;
                mesh = _meshes.Primitive(r.Mesh, small ? Math.Max(0, detail - 1) : detail);
            }
            var world = DrawnWorld(r.Transform, scene.Time);
            var d = new Drawn(r, mesh, world, Vector3.DistanceSquared(world.Translation, eye));
            if (r.Material.Transparent || r.Material.Color.A < 0.999f) _transparent.Add(d);
            else _opaque.Add(d);
        }
        _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    /// <summary>
    /// The world matrix to draw with. Whatever rides on a body that physics alone moves is drawn
    /// between its last two steps, by the share of a step game time has run past the last one, so
    /// shots glide at any display rate instead of jumping 50 times a second.
    /// </summary>
    internal static Matrix4x4 DrawnWorld(Transform t, GameTime time)
    {
        var world = t.LocalToWorld;
        var body = CarryingBody(t);
        if (body is null) return world;
        var (position, rotation) = body.InterpolatedPose(time.PhysicsInterpolation);
        if (body.Transform == t)
            return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        world.Translation += position - body.Transform.Position;
        return world;
    }

    private static Vector3 DrawnPosition(Transform t, GameTime time)
    {
        var body = CarryingBody(t);
        return body is null ? t.Position : t.Position + body.InterpolatedPose(time.PhysicsInterpolation).Position - body.Transform.Position;
    }

    private static Rigidbody? CarryingBody(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var body = p.GameObject.GetComponent<Rigidbody>();
            if (body is not null) return body is { IsMovedByPhysics: true, IsKinematic: false } && body.IsActiveAndEnabled ? body : null;
        }
        return null;
    }

    private void DrawMesh(in Drawn d)
    {
        var m = d.Renderer.Material;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = GpuConvert.ToRl(m.Color);
        _shader.Surface(GpuConvert.Rgb(m.ShownEmission), m.Lit);
        Raylib.DrawMesh(d.Mesh, _material, GpuConvert.ToRl(d.World));
    }

    private void DrawShadows()
    {
        WorldBatch.BeginSprites(_textures.Spot);
        for (var i = 0; i < _opaque.Count + _transparent.Count; i++)
        {
            var d = i < _opaque.Count ? _opaque[i] : _transparent[i - _opaque.Count];
            var radius = d.Renderer.ContactShadow;
            if (radius <= 0) continue;
            var p = d.World.Translation;
            var height = MathF.Max(0f, p.Y);
            var alpha = 0.62f * Math.Clamp(1f - height / 6f, 0.15f, 1f);
            var size = radius * 2f * (1f + height * 0.12f);
            WorldBatch.Sprite(new Vector3(p.X, ShadowLift, p.Z), size, Vector3.UnitX, Vector3.UnitZ, new RlColor(0, 0, 0, (int)(alpha * 255)));
        }
        WorldBatch.EndSprites();
    }

    private void DrawRibbons(Scene scene, Vector3 eye, bool glow)
    {
        var widthScale = glow ? 2.4f : 1f;
        var alphaScale = glow ? 0.4f : 1f;
        foreach (var line in scene.Lines)
        {
            if (!line.IsActiveAndEnabled || line.PositionCount < 2 || (glow && !line.Emissive)) continue;
            ClearRibbon();
            var n = line.PositionCount;
            for (var i = 0; i < n; i++)
            {
                var t = n == 1 ? 0f : i / (float)(n - 1);
                AddPoint(line.WorldPosition(i), MathX.Lerp(line.StartWidth, line.EndWidth, t) * widthScale,
                    Platform.Color.Lerp(line.StartColor, line.EndColor, t), alphaScale);
            }
            DrawRibbon(eye);
        }
        foreach (var trail in scene.Trails)
        {
            if (!trail.IsActiveAndEnabled || trail.Points.Count == 0) continue;
            ClearRibbon();
            for (var i = 0; i < trail.Points.Count; i++)
            {
                var age = trail.Age(i);
                AddPoint(trail.Points[i].Point, MathX.Lerp(trail.StartWidth, trail.EndWidth, age) * widthScale,
                    Platform.Color.Lerp(trail.StartColor, trail.EndColor, age), alphaScale);
            }
            // The head follows the object itself, so the ribbon never lags behind the shot.
            if (trail.Emitting)
            {
                var head = DrawnPosition(trail.Transform, scene.Time);
                if (Vector3.DistanceSquared(head, _points[^1]) > 1e-6f)
                    AddPoint(head, trail.StartWidth * widthScale, trail.StartColor, alphaScale);
            }
            DrawRibbon(eye);
        }
    }

    private void DrawRibbon(Vector3 eye) =>
        WorldBatch.Ribbon(CollectionsMarshal.AsSpan(_points), CollectionsMarshal.AsSpan(_widths), CollectionsMarshal.AsSpan(_colors), eye);

    private void ClearRibbon()
    {
        _points.Clear();
        _widths.Clear();
        _colors.Clear();
    }

    private void AddPoint(Vector3 p, float width, Platform.Color c, float alphaScale)
    {
        _points.Add(p);
        _widths.Add(width);
        _colors.Add(GpuConvert.ToRl(c, alphaScale));
    }

    private void DrawParticles(Scene scene, Camera cam)
    {
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        WorldBatch.BeginSprites(_textures.Spot);
        foreach (var fx in scene.ParticleEffects)
        {
            if (!fx.IsActiveAndEnabled) continue;
            var tint = fx.Material.Color;
            foreach (ref readonly var p in fx.Particles)
            {
                var c = fx.ColorAt(p.Life);
                var shown = new Platform.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
                // A spot's soft edge makes it look smaller than a hard disc of the same size.
                WorldBatch.Sprite(p.Position, fx.SizeAt(p) * 1.6f, right, up, GpuConvert.ToRl(shown));
            }
        }
        WorldBatch.EndSprites();
    }

    private void DrawGlow(Camera cam)
    {
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        WorldBatch.BeginSprites(_textures.Spot);
        for (var i = 0; i < _opaque.Count + _transparent.Count; i++)
        {
            var d = i < _opaque.Count ? _opaque[i] : _transparent[i - _opaque.Count];
            var e = d.Renderer.Material.ShownEmission;
            var strength = (e.R + e.G + e.B) / 3f;
            if (strength < 0.03f) continue;
            // Halos suit compact glowing things (shots, eyes, pickups); a long strip would flood the floor.
            var s = d.Renderer.Transform.LossyScale;
            var largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            var smallest = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
            if (largest > smallest * 4f) continue;
            var alpha = Math.Clamp(strength * 0.7f, 0f, 0.55f);
            WorldBatch.Sprite(d.World.Translation, MathF.Max(0.3f, largest * 1.9f), right, up, GpuConvert.ToRl(e, 1f, alpha));
        }
        WorldBatch.EndSprites();
    }

    private void DrawVignette(Scene scene)
    {
        PostProcessVolume? strongest = null;
        foreach (var v in scene.Volumes)
            if (v.IsActiveAndEnabled && v.Weight > 0 && (strongest is null || v.Weight * v.VignetteIntensity > strongest.Weight * strongest.VignetteIntensity))
                strongest = v;
        if (strongest is null) return;
        var alpha = Math.Clamp(strongest.Weight * strongest.VignetteIntensity * 1.3f, 0f, 1f);
        var tex = _textures.Vignette;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f,
            GpuConvert.ToRl(strongest.VignetteColor, 1f, alpha));
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        _textures.Dispose();
    }

    private readonly record struct Drawn(MeshRenderer Renderer, Raylib_cs.Mesh Mesh, Matrix4x4 World, float Depth);
}
