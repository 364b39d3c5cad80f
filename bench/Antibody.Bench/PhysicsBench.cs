using System.Numerics;
using System.Reflection;
using System.Runtime.Loader;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Bench;

/// <summary>
/// One physics step of a busy arena (60 characters moved by their transforms, floor, four walls, 300 fast
/// trigger shots, 10 bouncing grenades), through our layer and through raw Jitter2 with the same bodies.
/// Prints microseconds and allocated bytes per step and the ratio ours / raw.
/// <c>dotnet run -c Release --project bench/Antibody.Bench -- physics [steps] [--processes N] [--one-process] [--side ours|raw] [--game-shots]</c>
/// The shots here spin freely, so our layer hands them to Jitter2 as it does any body it may have to turn;
/// the game's own shots do not turn, and with <c>--game-shots</c> they are built as the game builds them
/// (weightless triggers, rotation frozen), which our layer moves itself outside Jitter2. Raw Jitter2 has
/// only its bodies for them either way, so its side is the same in both scenes.
/// Everything runs compiled as the game's executable compiles it (its runtime settings), since that is
/// the code the game runs. By default each side runs in a process of its own, as in the game, and the
/// two processes of a pair take turns in short chunks, so both meet the same load on a shared machine;
/// the ratio is the median over the pairs (five unless <c>--processes</c> says otherwise). With
/// <c>--one-process</c> both sides share one process, each on a copy of the program loaded for it alone
/// (its own load context: its own Jitter2, compiled for it alone). With <c>--side</c> one side runs alone,
/// for a profiler.
/// </summary>
internal sealed class PhysicsBench : IHarness
{
    public const int Characters = 60;
    public const int Shots = 300;
    public const int Grenades = 10;
    public const float Half = 15f;
    public const float GrenadeAngularDrag = 3f;
    private const int ShotLayer = 11;
    // A warm-up round, then five measured ones.
    private const int Rounds = 6;
    // Each round is measured in this many chunks, the sides taking turns.
    private const int Chunks = 10;

    public string Name => "physics";

    public void Run(string[] args)
    {
        if (!GameRuntime.InGameSettings)
        {
            Environment.ExitCode = GameRuntime.Rerun(Name, args);
            return;
        }
        var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        var side = Array.IndexOf(args, "--side") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var gameShots = args.Contains("--game-shots");
        if (side is not null && args.Contains(PhysicsSideProcess.ServeFlag)) PhysicsSideProcess.Serve(Build(side, gameShots).Step);
        else if (side is not null) RunAlone(side, steps, gameShots);
        else if (args.Contains("--one-process")) RunTogether(steps, gameShots);
        else RunPairs(steps, gameShots, Stats.Option(args, "--processes", 5));
    }

    /// <summary>Pairs of processes, one per side, taking turns; the median and range of the pairs' ratios.</summary>
    private static void RunPairs(int steps, bool gameShots, int pairs)
    {
        Console.WriteLine($"physics step: {Scene(gameShots)}, {steps} steps per round, {pairs} pairs of processes taking turns; load {Load()}");
        var ratios = new List<double>();
        for (var p = 0; p < pairs; p++)
        {
            using var ours = PhysicsSideProcess.Start("ours", gameShots);
            using var raw = PhysicsSideProcess.Start("raw", gameShots);
            var o = new List<double>();
            var r = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                double ou = 0, ru = 0;
                for (var c = 0; c < Chunks; c++)
                {
                    // Each side goes first in every other chunk, so neither always follows the other.
                    var oursFirst = c % 2 == 0;
                    if (oursFirst) ou += ours.Run(steps / Chunks) / Chunks;
                    ru += raw.Run(steps / Chunks) / Chunks;
                    if (!oursFirst) ou += ours.Run(steps / Chunks) / Chunks;
                }
                if (round == 0) continue;
                o.Add(ou);
                r.Add(ru);
            }
            var ratio = Stats.Median(o) / Stats.Median(r);
            ratios.Add(ratio);
            Console.WriteLine($"pair {p + 1}: ours {Stats.Median(o):F1} µs/step, raw {Stats.Median(r):F1} µs/step, ratio {ratio:F3}; load {Load()}");
        }
        var median = Stats.Median(ratios);
        Console.WriteLine($"ratio ours/raw: median {median:F3}, range {ratios.Min():F3}–{ratios.Max():F3} over {pairs} pairs");
        var key = gameShots ? "physics.game-shots" : "physics.pairs";
        Stats.Result($"{key}.ratio", median);
        Stats.Result($"{key}.min", ratios.Min());
        Stats.Result($"{key}.max", ratios.Max());
    }

    /// <summary>Both sides in this process, each on its own copy of the program, taking turns in short chunks.</summary>
    private static void RunTogether(int steps, bool gameShots)
    {
        var ours = InOwnContext("ours", gameShots);
        var raw = InOwnContext("raw", gameShots);
        Console.WriteLine($"physics step: {Scene(gameShots)}, {steps} steps per round, one process; load {Load()}");
        var results = new List<(double Ours, double Raw, double OursBytes, double RawBytes)>();
        for (var round = 0; round < Rounds; round++)
        {
            double o = 0, ob = 0, r = 0, rb = 0;
            for (var c = 0; c < Chunks; c++)
            {
                var (co, cob) = Measure(ours.Step, steps / Chunks);
                var (cr, crb) = Measure(raw.Step, steps / Chunks);
                o += co / Chunks;
                ob += cob / Chunks;
                r += cr / Chunks;
                rb += crb / Chunks;
            }
            if (round > 0) results.Add((o, r, ob, rb));
            Console.WriteLine($"round {round}: ours {o:F1} µs ({ob:F1} B), raw {r:F1} µs ({rb:F1} B), ratio {o / r:F3}{(round == 0 ? " (warm-up)" : "")}");
        }
        var ourMedian = Stats.Median(results.Select(x => x.Ours).ToList());
        var rawMedian = Stats.Median(results.Select(x => x.Raw).ToList());
        Console.WriteLine($"median: ours {ourMedian:F1} µs/step, raw {rawMedian:F1} µs/step, ratio ours/raw {ourMedian / rawMedian:F3}");
        Stats.Result(gameShots ? "physics.game-shots.one-process" : "physics.one-process", ourMedian / rawMedian);
        Console.WriteLine($"allocated per step: ours {results.Average(x => x.OursBytes):F1} B, raw {results.Average(x => x.RawBytes):F1} B");
        Console.WriteLine($"events seen by the arena's components: {ours.Events()}");
    }

    private static string Scene(bool gameShots) =>
        $"{Characters} characters, floor, 4 walls, {Shots} {(gameShots ? "game " : "")}shots, {Grenades} grenades";

    /// <summary>The machine's load average over the last minute, to read a run's figures by.</summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    /// <summary>A side built by a copy of this program loaded for it alone.</summary>
    private static (Action Step, Func<int> Events) InOwnContext(string side, bool gameShots)
    {
        var self = typeof(PhysicsBench).Assembly.Location;
        var copy = new SideContext(side, self).LoadFromAssemblyPath(self);
        var build = copy.GetType(typeof(PhysicsBench).FullName!)!.GetMethod(nameof(Build), BindingFlags.Static | BindingFlags.NonPublic)!;
        return ((Action, Func<int>))build.Invoke(null, [side, gameShots])!;
    }

    private static (Action Step, Func<int> Events) Build(string side, bool gameShots)
    {
        if (side == "raw") return (new RawJitterArena().Step, static () => 0);
        return (new OursArena(gameShots).Step, static () => ShotReset.Count);
    }

    /// <summary>Loads this program's own assemblies afresh; the runtime's come from the shared context.</summary>
    private sealed class SideContext(string name, string program) : AssemblyLoadContext(name)
    {
        private readonly AssemblyDependencyResolver _resolver = new(program);

        protected override Assembly? Load(AssemblyName assembly) =>
            _resolver.ResolveAssemblyToPath(assembly) is { } path ? LoadFromAssemblyPath(path) : null;
    }

    /// <summary>One side alone: rounds of <paramref name="steps"/> steps after a warm-up round, the median reported.</summary>
    private static void RunAlone(string side, int steps, bool gameShots)
    {
        var step = Build(side, gameShots).Step;
        var rounds = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var (micros, bytes) = Measure(step, steps);
            if (round > 0) rounds.Add(micros);
            Console.WriteLine($"physics {side} alone, round {round}: {micros:F1} µs/step ({bytes:F1} B){(round == 0 ? " (warm-up)" : "")}");
        }
        Stats.Result($"physics.{(side == "raw" ? "raw" : "ours")}.us", Stats.Median(rounds));
    }

    /// <summary>Microseconds of this thread's CPU time and bytes allocated per step, over <paramref name="steps"/> steps.</summary>
    internal static (double Micros, double Bytes) Measure(Action step, int steps)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The thread's own CPU time: a shared machine's other work must not decide the ratio.
        var start = ThreadClock.Milliseconds();
        for (var i = 0; i < steps; i++) step();
        var micros = (ThreadClock.Milliseconds() - start) * 1000;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (micros / steps, (double)bytes / steps);
    }

    /// <summary>The arena through the engine: the harness plays the game's part, moving transforms and steering.</summary>
    private sealed class OursArena
    {
        private readonly HeadlessRunner _runner;
        private readonly List<Rigidbody> _characters = new();
        private readonly List<Rigidbody> _grenades = new();
        private readonly Vector3[] _headings = new Vector3[Characters];
        private readonly Random _random = new(5);
        private readonly bool _gameShots;
        private int _step;

        public OursArena(bool gameShots)
        {
            _gameShots = gameShots;
            _runner = new HeadlessRunner(Build, seed: 3, frameTime: GameTime.FixedStep);
            _runner.Step();
        }

        public void Step()
        {
            var scene = _runner.Scene;
            if (_step % 50 == 0)
                for (var i = 0; i < Characters; i++) _headings[i] = Heading(_random);
            for (var i = 0; i < Characters; i++) _characters[i].Transform.Translate(_headings[i] * GameTime.FixedStep, Space.World);
            if (_step % 150 == 0)
                foreach (var g in _grenades) g.Velocity = Throw(_random);
            scene.Physics.Step(GameTime.FixedStep);
            scene.Physics.DispatchEvents();
            _step++;
        }

        private void Build(Scene s)
        {
            BenchArena.Build(s, Half);
            // As in the arena, shots do nothing to one another and are kept apart.
            s.Physics.CollisionMatrix.Ignore(ShotLayer, ShotLayer);
            for (var i = 0; i < Characters; i++)
            {
                var c = s.Create("Enemy");
                c.Transform.Position = CharacterStart(i);
                var capsule = c.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                var rb = c.AddComponent<Rigidbody>();
                rb.FreezeRotation = true;
                rb.Drag = 4f;
                _characters.Add(rb);
            }
            for (var i = 0; i < Shots; i++)
            {
                var shot = s.Create("Shot");
                shot.Layer = ShotLayer;
                shot.Transform.Position = ShotStart(_random);
                var sphere = shot.AddComponent<SphereCollider>();
                sphere.Radius = 0.1f;
                sphere.IsTrigger = true;
                var rb = shot.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.FreezeRotation = _gameShots;
                rb.Velocity = ShotVelocity(_random);
                shot.AddComponent<ShotReset>();
            }
            for (var i = 0; i < Grenades; i++)
            {
                var g = s.Create("Grenade");
                g.Transform.Position = new Vector3(-10 + 2 * i, 1, 5);
                g.AddComponent<SphereCollider>().Radius = 0.25f;
                var rb = g.AddComponent<Rigidbody>();
                rb.Bounciness = 0.3f;
                rb.AngularDrag = GrenadeAngularDrag;
                rb.Mass = 0.5f;
                _grenades.Add(rb);
            }
        }
    }

    /// <summary>A shot that meets a wall jumps back into the arena, so the scene stays the same size.</summary>
    private sealed class ShotReset : Component
    {
        private static readonly Random Spots = new(11);
        public static int Count;

        protected internal override void OnOverlapBegin(Collider other)
        {
            Count++;
            if (other.GameObject.CompareTag(Tags.Wall)) Transform.Position = ShotStart(Spots);
        }
    }

    internal static Vector3 CharacterStart(int i) => new(-11 + (i % 10) * 2.4f, 1, -11 + (i / 10) * 3.5f);

    internal static Vector3 Heading(Random r) =>
        new((float)(r.NextDouble() * 8 - 4), 0, (float)(r.NextDouble() * 8 - 4));

    internal static Vector3 ShotStart(Random r) => new((float)(r.NextDouble() * 20 - 10), 1, (float)(r.NextDouble() * 20 - 10));

    internal static Vector3 ShotVelocity(Random r)
    {
        var angle = r.NextDouble() * Math.PI * 2;
        var speed = 20 + r.NextDouble() * 20;
        return new Vector3((float)(Math.Cos(angle) * speed), 0, (float)(Math.Sin(angle) * speed));
    }

    internal static Vector3 Throw(Random r) => new((float)(r.NextDouble() * 6 - 3), 5, (float)(r.NextDouble() * 6 - 3));
}
