using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Bench;

/// <summary>
/// The frame loop alone: 2,000 objects, each with a per-frame hook and a running routine, plus tag and
/// name lookups every frame, and a heads-up canvas that the mouse sweeps over (hover tests, layout).
/// Reports the time per frame and the bytes allocated per frame in the steady state, which must be
/// zero. Options: <c>--objects N --frames N</c>.
/// </summary>
internal sealed class FrameLoopBench : IHarness
{
    public string Name => "frame-loop";

    public void Run(string[] args)
    {
        var objects = Option(args, "--objects", 2000);
        var frames = Option(args, "--frames", 5000);
        // The shipped game's fault policy: every hook runs through the guard that logs and carries on.
        var runner = new HeadlessRunner(scene => Build(scene, objects), seed: 1, frameTime: 1f / 60f, hookErrors: HookErrors.LogAndContinue);

        // Warm-up: JIT, list growth, the first waits of every routine.
        runner.Step(600);

        var times = new double[frames];
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            runner.Input.MousePosition = new Vector2(i * 7 % 1280, i * 3 % 720);
            var start = Stopwatch.GetTimestamp();
            runner.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - collections;

        Array.Sort(times);
        var counter = runner.Scene.Find("Manager")!.GetComponent<TagCounter>()!;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"frame-loop: {objects} objects, {frames} frames at 1/60 s, {runner.Scene.Routines.Count} routines running");
        Console.WriteLine(string.Format(inv, "  per frame: mean {0:0.000} ms, median {1:0.000} ms, p99 {2:0.000} ms, max {3:0.000} ms",
            times.Average(), times[frames / 2], times[(int)(frames * 0.99)], times[^1]));
        Console.WriteLine(string.Format(inv, "  allocated: {0} bytes in total, {1:0.00} bytes per frame; gen-0 collections: {2}",
            allocated, (double)allocated / frames, collections));
        Console.WriteLine($"  last frame's lookups: {counter.Enemies} enemies, player found: {counter.PlayerFound}");
        if (allocated != 0) Console.WriteLine("  FAIL: the steady-state frame loop allocates");
    }

    private static void Build(Scene scene, int objects)
    {
        scene.Create("Player", tag: Tags.Player);
        scene.Create("Manager").AddComponent<TagCounter>();
        BuildHud(scene);
        for (var i = 0; i < objects; i++)
        {
            var go = scene.Create($"Enemy {i}", tag: i % 4 == 0 ? Tags.Bullet : Tags.Enemy);
            go.Transform.Position = new Vector3(i % 50, 0, i / 50);
            go.AddComponent<Wanderer>().Phase = i * 0.01f;
        }
    }

    /// <summary>A canvas with the kind of controls the game keeps on screen: sticks, buttons, bars, labels.</summary>
    private static void BuildHud(Scene scene)
    {
        var canvas = scene.Create(SceneNames.MainCanvas);
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 12; i++)
        {
            var control = scene.Create($"Control {i}", canvas.Transform);
            var rect = control.AddComponent<UiRect>();
            rect.Size = new Vector2(120, 120);
            control.Transform.LocalPosition = new Vector3(-560 + i * 100, -250 + i % 3 * 200, 0);
            if (i < 2) control.AddComponent<Joystick>();
            else if (i < 8) control.AddComponent<Button>();
            else control.AddComponent<Image>().FillAmount = 0.5f;
            var label = scene.Create("Label", control.Transform);
            label.AddComponent<UiRect>();
            label.AddComponent<Label>().Text = "x";
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : fallback;
    }

    /// <summary>Moves a little every frame and blinks on a routine, as an enemy does.</summary>
    private sealed class Wanderer : Component
    {
        public float Phase;
        private Transform? _player;

        public override void OnCreate()
        {
            _player = Scene.FindWithTag(Tags.Player)?.Transform;
            StartRoutine(Blink());
        }

        protected internal override void OnFrame()
        {
            Phase += Time.DeltaTime;
            var towards = _player is null ? Vector3.Zero : MathX.Normalized(_player.Position - Transform.Position);
            Transform.Position += (towards + new Vector3(MathF.Sin(Phase), 0, MathF.Cos(Phase))) * (0.1f * Time.DeltaTime);
        }

        private IEnumerator<Wait> Blink()
        {
            while (true)
            {
                yield return Wait.Seconds(0.035f);
                yield return Wait.Frame;
            }
        }
    }

    /// <summary>The wave manager's kind of per-frame lookups.</summary>
    private sealed class TagCounter : Component
    {
        private readonly List<GameObject> _bullets = new();
        public int Enemies;
        public bool PlayerFound;

        protected internal override void OnFrame()
        {
            Enemies = Scene.CountWithTag(Tags.Enemy);
            PlayerFound = Scene.FindWithTag(Tags.Player) is not null && Scene.Find(SceneNames.MainCanvas) is not null;
            _bullets.Clear();
            Scene.FindAllWithTag(Tags.Bullet, _bullets);
        }
    }
}
