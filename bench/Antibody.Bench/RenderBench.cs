using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Bench;

/// <summary>
/// Our scene renderer against a fair anchor, at each quality level, on one and the same frame of
/// the worst wave (60 walkers, 300 shots): ours builds the frame's draw list from the scene and
/// submits it; the anchor replays a copy of that very draw list (same meshes, same shader and
/// uniforms, same sprite and ribbon streams, same passes) through bare raylib calls, with none of
/// our scene walking, sorting or ordering code. Wall time per frame, and the main thread's share
/// before the picture goes to the display (the cost that stays when a real GPU does the pixels),
/// and all threads' CPU time per frame (ours and the software renderer's), which a busy machine
/// does not inflate the way it does wall time. The two take turns in short blocks, so a shift in the
/// machine's load during a run weighs on both alike.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Antibody.Bench -- render [frames]</c>
/// </summary>
internal sealed class RenderBench : IHarness
{
    private const int WarmUp = 30;
    private const int Blocks = 6;
    private const int BlockWarmUp = 10;

    public string Name => "render";

    public void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        BenchWindow.Open("Antibody render benchmark");
        var game = new BenchGame(CrowdScene.Builder(WorstWaveBench.Enemies, WorstWaveBench.Shots), seed: 7, bot: false);
        game.UntilCrowdReady();
        for (var i = 0; i < 120; i++) game.Tick();
        Console.WriteLine($"render: one frame of the worst wave ({WorstWaveBench.Enemies} walkers, {WorstWaveBench.Shots} shots), {BenchWindow.Width}x{BenchWindow.Height}, {frames} frames each, ours and the anchor taking turns in {Blocks} blocks");
        Console.WriteLine($"{"level",-8} {"meshes",7} {"calls",6} {"quads",6} {"ours fps",9} {"anchor fps",11} {"wall ratio",11} {"ours main",10} {"anchor main",12} {"main ratio",11} {"ours all",9} {"anchor all",11} {"all ratio",10}");
        var census = new List<(string, FrameDraws)>();
        var passes = new List<(string, PassClock)>();
        using (var renderer = new SceneRenderer())
        {
            var anchor = new Anchor(renderer);
            // The first frames drawn at each level pay for the driver building its shaders and the
            // runtime compiling our code again at full speed; none of that is measured.
            for (var level = 0; level < QualitySettings.Names.Count; level++)
            {
                game.Services.Quality.Level = level;
                Measure(WarmUp, () => renderer.Draw(game.Scene));
            }
            for (var level = 0; level < QualitySettings.Names.Count; level++)
            {
                game.Services.Quality.Level = level;
                var (ours, bare, list) = Alternate(frames, () => renderer.Draw(game.Scene), renderer, anchor);
                var quads = list.Shadows.Count + list.Ribbons.Count + list.Particles.Count + list.Halos.Count + list.GlowRibbons.Count;
                var name = QualitySettings.Names[level];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-8} {list.Opaque.Count + list.Transparent.Count,7} {Calls(list),6} {quads,6} {1000 / ours.Wall,9:0.0} {1000 / bare.Wall,11:0.0} {ours.Wall / bare.Wall,11:0.00} {ours.Cpu,10:0.00} {bare.Cpu,12:0.00} {ours.Cpu / bare.Cpu,11:0.00} {ours.All,9:0.00} {bare.All,11:0.00} {ours.All / bare.All,10:0.00}"));
                var key = "render." + name.ToLowerInvariant();
                Stats.Result(key + ".oursFps", 1000 / ours.Wall);
                Stats.Result(key + ".anchorFps", 1000 / bare.Wall);
                Stats.Result(key + ".wallRatio", ours.Wall / bare.Wall);
                Stats.Result(key + ".mainRatio", ours.Cpu / bare.Cpu);
                Stats.Result(key + ".allCpuRatio", ours.All / bare.All);
                Stats.Result(key + ".oursAllCpuMs", ours.All);
                census.Add((name, list));
                anchor.Clock = new PassClock();
                Measure(Math.Min(frames, 200), () => anchor.Replay(list));
                passes.Add((name, anchor.Clock));
                anchor.Clock = null;
            }
        }
        Console.WriteLine("what each level's frame sends through the vertex stage:");
        foreach (var (name, list) in census) RenderCensus.Print(name, list);
        Console.WriteLine("the main thread's time per pass, replayed with each pass flushed on its own:");
        foreach (var (name, clock) in passes) clock.Print(name);
        Raylib.CloseWindow();
    }

    /// <summary>Mesh draw calls: one per instanced group, one per mesh drawn on its own.</summary>
    private static int Calls(FrameDraws f) =>
        f.Transparent.Count + f.OpaqueGroups.Sum(g => g.Instanced ? 1 : g.Count);

    /// <summary>
    /// Ours and the anchor (replaying ours's draw list) take turns in short blocks, each after a few unmeasured frames, so
    /// a change in the machine's load during the run falls on both alike instead of on whichever ran at the time.
    /// </summary>
    private static ((double Wall, double Cpu, double All) Ours, (double Wall, double Cpu, double All) Anchor, FrameDraws List) Alternate(
        int frames, Action ours, SceneRenderer renderer, Anchor anchor)
    {
        (double Wall, double Cpu, double All) a = default, b = default;
        FrameDraws? list = null;
        var block = Math.Max(1, frames / Blocks);
        for (var i = 0; i < Blocks; i++)
        {
            var o = Measure(block, ours, BlockWarmUp);
            list ??= renderer.LastFrame.Copy();
            var r = Measure(block, () => anchor.Replay(list), BlockWarmUp);
            a = (a.Wall + o.Wall / Blocks, a.Cpu + o.Cpu / Blocks, a.All + o.All / Blocks);
            b = (b.Wall + r.Wall / Blocks, b.Cpu + r.Cpu / Blocks, b.All + r.All / Blocks);
        }
        return (a, b, list!);
    }

    /// <summary>Milliseconds per frame: the whole frame (wall), and the part before the picture is handed to the display.</summary>
    private static (double Wall, double Cpu, double All) Measure(int frames, Action draw, int warmUp = WarmUp)
    {
        var submit = new Stopwatch();
        void Frame()
        {
            Raylib.BeginDrawing();
            submit.Start();
            draw();
            Rlgl.DrawRenderBatchActive();
            submit.Stop();
            Raylib.EndDrawing();
        }
        for (var i = 0; i < warmUp; i++) Frame();
        submit.Reset();
        var all = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Frame();
        clock.Stop();
        var allMs = (Process.GetCurrentProcess().TotalProcessorTime - all).TotalMilliseconds;
        return (clock.Elapsed.TotalMilliseconds / frames, submit.Elapsed.TotalMilliseconds / frames, allMs / frames);
    }

    /// <summary>The draw list played straight into raylib, with the renderer's own shader, material and textures.</summary>
    private sealed unsafe class Anchor
    {
        private readonly LitShader _lit;
        private Raylib_cs.Material _material;
        private Raylib_cs.Material _instancedMaterial;
        private readonly Texture2D _vignette;
        private readonly uint _spot;
        private float _rim;

        public Anchor(SceneRenderer renderer)
        {
            _lit = renderer.Shader;
            _material = renderer.Material;
            _instancedMaterial = renderer.InstancedMaterial;
            _spot = renderer.Textures.Spot.Id;
            _vignette = renderer.Textures.Vignette;
        }

        /// <summary>When set, each pass's main-thread time is taken (its batch flushed at the end of the pass).</summary>
        public PassClock? Clock;

        public void Replay(FrameDraws f)
        {
            Raylib.ClearBackground(f.Background);
            Raylib.BeginMode3D(f.Camera);
            Rlgl.SetMatrixProjection(f.Projection);
            Rlgl.SetMatrixModelView(f.View);
            var rays = f.Rays;
            foreach (var v in _lit.Variants)
            {
                if (v.Rays >= 0) Raylib.SetShaderValueV(v.Shader, v.Rays, &rays, ShaderUniformDataType.Vec3, 3);
                if (v.Eye >= 0) Raylib.SetShaderValue(v.Shader, v.Eye, rays.Eye, ShaderUniformDataType.Vec3);
                if (v.Rim >= 0) Raylib.SetShaderValue(v.Shader, v.Rim, f.Rim, ShaderUniformDataType.Float);
            }
            _rim = f.Rim;
            Rlgl.SetCullFace(0);
            Rlgl.EnableBackfaceCulling();
            Groups(f);
            GpuFlush.Now();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Clock?.Begin();
            Quads(f.Shadows, _spot);
            Clock?.End("shadows");
            foreach (var d in f.Transparent)
            {
                Clock?.Begin();
                Mesh(d);
                Clock?.End("transparent: " + RenderCensus.Category(d));
            }
            Clock?.Begin();
            Quads(f.Ribbons, Rlgl.GetTextureIdDefault());
            Clock?.End("ribbons");
            Clock?.Begin();
            Quads(f.Particles, _spot);
            Clock?.End("particles");
            if (f.Glow)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginBlendMode(BlendMode.Additive);
                Clock?.Begin();
                Quads(f.Halos, _spot);
                Clock?.End("glow: halos");
                Clock?.Begin();
                Quads(f.GlowRibbons, Rlgl.GetTextureIdDefault());
                Clock?.End("glow: ribbons");
                Raylib.EndBlendMode();
            }
            Clock?.FrameDone();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            if (f.Vignette.A > 0)
                Raylib.DrawTexturePro(_vignette, new Rectangle(0, 0, _vignette.Width, _vignette.Height),
                    new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, f.Vignette);
        }

        private void Groups(FrameDraws f)
        {
            fixed (Matrix4x4* all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(f.Instances))
            {
                foreach (var g in f.OpaqueGroups)
                {
                    Clock?.Begin();
                    Group(f, g, all);
                    Clock?.End("opaque: " + RenderCensus.Category(f.Opaque[g.First]));
                }
            }
        }

        private void Group(FrameDraws f, InstanceGroup g, Matrix4x4* all)
        {
            if (g.Instanced)
            {
                var v = _lit.For(true, g.Lit, _rim, g.Impostor);
                Raylib.SetShaderValue(v.Shader, v.Emission, g.Emission, ShaderUniformDataType.Vec3);
                _instancedMaterial.Shader = v.Shader;
                Raylib.DrawMeshInstanced(g.Mesh, _instancedMaterial, all + g.Start, g.Count);
                return;
            }
            for (var k = g.Start; k < g.Start + g.Count; k++)
            {
                var (m, color) = InstancePacking.Unpack(all[k]);
                Mesh(new MeshDraw(g.Mesh, m, color, g.Emission, g.Lit, 0f));
            }
        }

        private void Mesh(MeshDraw d)
        {
            var v = _lit.For(false, d.Lit, _rim);
            Raylib.SetShaderValue(v.Shader, v.Emission, d.Emission, ShaderUniformDataType.Vec3);
            _material.Shader = v.Shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            Raylib.DrawMesh(d.Mesh, _material, d.Matrix);
        }

        private static void Quads(QuadStream quads, uint texture)
        {
            if (quads.Count == 0) return;
            var corners = quads.Corners;
            var colors = quads.Colors;
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < corners.Length; i++)
            {
                Vector3 p = corners[i];
                var k = i & 3;
                Rlgl.Color4ub(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
                Rlgl.TexCoord2f(k >= 2 ? 1 : 0, k is 1 or 2 ? 1 : 0);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}
