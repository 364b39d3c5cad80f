/*
 * Builds a crowded arena scene in code, steps it with a HeadlessRunner and prints what a frame
 * costs. Run warms the scene up, then records ticks and bytes for each measured frame, sorts the
 * frames into quiet ones and ones touched by a shot, and passes the arrays to Report. The figures
 * for the hooks come from two components that Build places around everything else: the later one
 * writes its differences into the earlier one, where Run reads them after each step. Creation
 * order in Build and the gun's ammo count are therefore part of the measurement.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Bench;

/// <summary>
/// Sixty ground enemies chase a player who fires the SMG without pause, stepped headless at 60 frames
/// a second. Reports the CPU time and the bytes allocated per frame by the game's per-frame hooks
/// alone (bracketed by two marker components that run first and last in the frame phase), next to
/// the whole frame. The blob-wave case puts the game's own sixteen smallest blobs in their place, on
/// the fifteen slime puddles their family has left, around the family's main health. Run:
/// <c>dotnet run -c Release --project bench/Antibody.Bench -- game-loop [blobs] [frames]</c>.
/// </summary>
internal sealed class GameLoopBench : IHarness
{
    private const int Enemies = 60;
    private const int SmallestBlobs = 16;
    private const int Puddles = 15;
    /// <summary>
    /// Ten seconds of play at FrameTime, run before anything is recorded.
    /// </summary>
    private const int WarmUpFrames = 600;
    private const int DefaultFrames = 6000;
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Has to stay larger than the rings the crowd is placed on; the widest is 8 + 3 * 2.5 = 15.5.
    /// </summary>
    private const float ArenaHalf = 19f;

    public string Name => "game-loop";

    public void Run(string[] args)
    {
        // The word blobs counts only as the first argument. It is cut off so that the frame count
        // is then first in either form: "blobs 3000" and "3000" both give 3000 frames.
        var blobs = args.Length > 0 && args[0] == "blobs";
        if (blobs) args = args[1..];
        // A missing, unreadable, zero or negative count falls back to DefaultFrames, so the arrays
        // below are never empty, which Percentile and Average rely on.
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultFrames;

        var runner = new HeadlessRunner(scene => Build(scene, blobs), seed: 5, frameTime: FrameTime);
        var probe = Probe.Of(runner.Scene);
        var guns = runner.Scene.FindWithTag(Tags.Shooter)!.GetComponent<ObjectShooter>()!;
        runner.Step();
        // After the set-up step (which loads the pistol): hold the SMG for the whole run.
        guns.index = 1;
        guns.SMG();

        // The measured loop carries on from this frame number, so the aim circles on without a
        // jump.
        for (var i = 0; i < WarmUpFrames; i++) Frame(runner, i);

        var hookTicks = new long[frames];
        var frameTicks = new long[frames];
        var hookBytes = new long[frames];
        var shotFrames = new bool[frames];
        var changedBefore = false;
        // Ammo and shot count are read before the step and compared after it, because the two
        // together tell a spawn from a removal.
        for (var i = 0; i < frames; i++)
        {
            var stock = guns.Ammo[1];
            var shotsBefore = runner.Scene.CountWithTag(Tags.Bullet);
            var start = Stopwatch.GetTimestamp();
            Frame(runner, WarmUpFrames + i);
            // The clock is read before the probe's results are copied. The span covers all of
            // Frame, including setting the mouse input.
            frameTicks[i] = Stopwatch.GetTimestamp() - start;
            hookTicks[i] = probe.Ticks;
            hookBytes[i] = probe.Bytes;
            // The drop in SMG ammo is taken as the number of shots fired in this frame.
            var spawned = stock - guns.Ammo[1];
            // With 5 shots before and 1 fired, 6 are expected: finding 5 means one was removed,
            // finding 6 means none was. Comparing the counts alone would miss a removal in the
            // same frame as a spawn.
            var removed = shotsBefore + spawned > runner.Scene.CountWithTag(Tags.Bullet);
            // The physics layer builds a new shot's body, and lets go of a removed one, as late as the next frame.
            shotFrames[i] = spawned > 0 || removed || changedBefore;
            // Carries only this frame's own change, not the flag stored above, so a mark reaches
            // one frame further and stops. A lone spawn in frame 10 marks frames 10 and 11, and 12
            // is quiet again.
            changedBefore = spawned > 0 || removed;
        }

        var chasing = 0;
        foreach (var e in AllEnemies(runner.Scene))
            if (e.playerInSightRange) chasing++;

        var crowd = blobs ? $"{SmallestBlobs} smallest blobs on {Puddles} puddles" : $"{Enemies} ground enemies";
        Report(crowd, frames, hookTicks, frameTicks, hookBytes, shotFrames, chasing, runner.Scene.CountWithTag(Tags.Enemy));
    }

    private static void Frame(HeadlessRunner runner, int i)
    {
        // The mouse circles the screen centre, so the player keeps turning and sweeps the crowd.
        var angle = i * 0.02f;
        // At 0.02 radians a frame, one full turn takes about 314 frames, a little over five
        // seconds.
        runner.Input.MousePosition = new Vector2(640 + 250 * MathF.Cos(angle), 360 + 250 * MathF.Sin(angle));
        runner.Input.HoldMouse(0);
        runner.Step();
    }

    private static void Report(string crowd, int frames, long[] hookTicks, long[] frameTicks, long[] hookBytes, bool[] shotFrames, int chasing, int alive)
    {
        // Stopwatch ticks vary in length between machines; at a frequency of 10,000,000 one tick
        // is 0.1 microseconds.
        var toMicro = 1e6 / Stopwatch.Frequency;
        // Sorted ascending because Percentile picks by position.
        var hooks = hookTicks.Select(t => t * toMicro).Order().ToArray();
        var whole = frameTicks.Select(t => t * toMicro).Order().ToArray();
        long quietBytes = 0, shotBytes = 0;
        var quiet = 0;
        for (var i = 0; i < frames; i++)
        {
            if (shotFrames[i]) shotBytes += hookBytes[i];
            else
            {
                quietBytes += hookBytes[i];
                quiet++;
            }
        }
        var shots = frames - quiet;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game-loop: {crowd} ({alive} alive, {chasing} chasing at the end), SMG fire, {frames} frames at 60 per second"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game per-frame hooks  mean {hooks.Average(),8:F1} us   median {Percentile(hooks, 0.5),8:F1} us   p99 {Percentile(hooks, 0.99),8:F1} us"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  whole frame (Tick)    mean {whole.Average(),8:F1} us   median {Percentile(whole, 0.5),8:F1} us   p99 {Percentile(whole, 0.99),8:F1} us"));
        // Either group can be empty in a short run; it then prints 0 instead of dividing by zero.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game hooks allocate   {(quiet == 0 ? 0 : quietBytes / (double)quiet),8:F1} B per frame without a shot spawned or removed ({quiet} frames)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"                        {(shots == 0 ? 0 : shotBytes / (double)shots),8:F1} B per frame with a shot spawned or removed ({shots} frames)"));
    }

    /// <summary>
    /// Takes one element without interpolating: for 6000 values, 0.5 picks index 3000 and 0.99
    /// picks 5940. The Min keeps p = 1 on the last element. The array must be sorted and not empty.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static IEnumerable<GroundMover> AllEnemies(Scene scene)
    {
        var found = new List<GameObject>();
        scene.FindAllWithTag(Tags.Enemy, found);
        // Tagged objects without a GroundMover give null and are dropped, so the number chasing
        // can be lower than the number alive.
        return found.Select(e => e.GetComponent<GroundMover>()!).Where(e => e is not null);
    }

    /// <summary>
    /// Order matters here: the starting probe is created first and the ending probe last, so
    /// anything added to the scene belongs between them.
    /// </summary>
    private static void Build(Scene scene, bool blobs)
    {
        // Runs first in the frame phase: every game component is created after it.
        var probe = scene.Create("Probe").AddComponent<Probe.Start>();

        var canvas = scene.Create(SceneNames.MainCanvas, tag: Tags.GameController);
        var manager = canvas.AddComponent<Manager>();
        // The manager is present for code that looks it up, but switched off before the first
        // step; the crowd is placed by this method instead.
        manager.Enabled = false;
        manager.wave = 7;

        BenchArena.Build(scene, ArenaHalf);

        var cam = scene.Create("Main Camera", tag: Tags.MainCamera);
        cam.Transform.Position = new Vector3(0, 24, -17);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();

        var player = BuildPlayer(scene);
        // Added only now because it needs the player, which is created after the camera.
        cam.AddComponent<CameraController>().player = player;

        if (blobs) SmallestBlobFamily(scene);
        else
        {
            var enemy = EnemyTemplate();
            for (var i = 0; i < Enemies; i++)
            {
                // Enemies stand 6 degrees apart, with radii cycling through 8, 10.5, 13 and 15.5.
                // Half of them thus start inside the template's sightRange of 12 and half outside
                // it.
                var angle = i * MathF.Tau / Enemies;
                var radius = 8f + i % 4 * 2.5f;
                scene.Spawn(enemy, new Vector3(radius * MathF.Cos(angle), 1, radius * MathF.Sin(angle)), Quaternion.Identity);
            }
        }

        var end = scene.Create("Probe End").AddComponent<Probe.Stop>();
        // Without this link the ending probe returns early and the recorded ticks and bytes stay
        // at zero.
        end.Begin = probe;
    }

    /// <summary>
    /// The last generation of a blob family at its largest: the game's own blob and puddle templates,
    /// the family's main health on a bar, every blob made too tough to die so the crowd stays whole.
    /// </summary>
    private static void SmallestBlobFamily(Scene scene)
    {
        var sounds = new ArenaSounds();
        var overlays = new OverlayTemplates();
        var templates = new BlobTemplates(sounds, new EffectTemplates(sounds), new PickupTemplates(), overlays.HealthBar, overlays.Indicator);
        var family = scene.Create("Blob Wave").AddComponent<BlobManager>();
        family.bossBar = BossBarBuilder.Build(scene.Create("HUD").Transform);
        family.healthBar = family.bossBar.healthBar;
        family.healthBarEffect = family.bossBar.healthBarEffect;
        family.maxMainHealth = 1e9f;

        // Applies the child scale once for each life the head starts with, which gives the size of
        // a blob with no lives left.
        var smallest = BlobTemplates.HeadScale * MathF.Pow(BlobManager.ChildScale, BlobManager.HeadLife);
        for (var i = 0; i < Puddles; i++)
        {
            var angle = i * MathF.Tau / Puddles;
            // The yaw step of 24 is 360 / 15, so it has to change together with Puddles.
            var puddle = scene.Spawn(templates.Slime, new Vector3(9f * MathF.Cos(angle), Blob.PuddleHeight, 9f * MathF.Sin(angle)), MathX.Euler(0, i * 24, 0));
            puddle.Transform.LocalScale = new Vector3(smallest / 3f, 1f, smallest / 3f);
        }
        // Each blob is spawned from the head template and then turned into a last-generation one
        // by hand: small size, life 0, and a speed raised by 0.5 for each generation passed. Radii
        // cycle through 7, 10 and 13.
        for (var i = 0; i < SmallestBlobs; i++)
        {
            var angle = i * MathF.Tau / SmallestBlobs;
            var radius = 7f + i % 3 * 3f;
            var blob = scene.Spawn(templates.Head, new Vector3(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle)), Quaternion.Identity).GetComponent<Blob>()!;
            blob.blobManager = family;
            blob.SetSize(smallest);
            blob.SetLife(0);
            blob.SetSpeed(1.6f + 0.5f * BlobManager.HeadLife);
            blob.GetComponent<HealthSystem>()!.maxHealth = 1e9f;
        }
    }

    private static GameObject BuildPlayer(Scene scene)
    {
        var player = scene.Create("Player", tag: Tags.Player);
        player.Transform.Position = new Vector3(0, 1, 0);
        player.AddComponent<CapsuleCollider>();
        var body = player.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = 6f;
        body.FreezeRotation = true;
        player.AddComponent<LineRenderer>();
        var health = player.AddComponent<HealthSystem>();
        health.type = HealthSystem.Type.Player;
        // Large enough that contact damage of 1 a hit cannot end the run.
        health.maxHealth = 1e9f;
        var controller = player.AddComponent<PlayerController>();

        // Run finds the gun through this tag. As a child of the player, it turns with the player.
        var gun = scene.Create("Gun", player.Transform, Tags.Shooter);
        gun.Transform.LocalPosition = new Vector3(0, 0, 0.8f);
        gun.AddComponent<AudioSource>();
        var guns = gun.AddComponent<ObjectShooter>();

        controller.byController = false;
        // Controller, gun and health refer to one another, so they are wired after all three
        // exist.
        controller.objectShooter = guns;
        controller.startPoint = gun.Transform;
        controller.CanMove = true;
        health.playerController = controller;
        health.objectShooter = guns;

        var shot = new Template("SMG Shot", s =>
        {
            var go = s.Create("SMG Shot");
            go.AddComponent<SphereCollider>().Radius = 0.15f;
            go.GetComponent<SphereCollider>()!.IsTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            var damage = go.AddComponent<DamageAttribute>();
            damage.force = 2f;
            return go;
        });
        // The slots share one template; slot 1 is the one Run selects, so its rate, damage and
        // speed are those that shape the measurement.
        guns.templateToSpawn = new Template?[] { shot, shot, shot, shot, shot };
        guns.firingRate = new[] { 0.25f, 0.1f, 0.5f, 1f, 0.3f };
        guns.bulletDamage = new[] { -10f, -5f, -8f, -40f };
        guns.bulletSpeed = new[] { 20f, 20f, 20f, 20f, 20f };
        guns.delayToDestroyBullet = new[] { 1.5f, 1.5f, 1.5f, 1.5f, 1.5f };
        // Slot 1 starts at the largest int, so the supply outlasts the run while its decrease can
        // still be counted by Run.
        guns.Ammo = new[] { 0, int.MaxValue, 0, 0 };
        guns.AmmoMax = new[] { 0, int.MaxValue, 0, 0 };
        guns.target = Tags.Enemy;
        guns.playerController = controller;
        guns.CanShoot = true;
        return player;
    }

    private static Template EnemyTemplate() => new("Walker", s =>
    {
        var go = s.Create("Walker", tag: Tags.Enemy);
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Drag = 6f;
        var health = go.AddComponent<HealthSystem>();
        health.type = HealthSystem.Type.minion;
        // An SMG hit takes 5, so no walker dies and the crowd size stays constant across the
        // measured frames.
        health.maxHealth = 1e9f;
        var damage = go.AddComponent<DamageAttribute>();
        damage.Target = Tags.Player;
        damage.healthModifyAmount = -1f;
        damage.force = 3f;
        var enemy = go.AddComponent<EnemyController>();
        enemy.moveSpeed = 2.5f;
        enemy.rotateSpeed = 4f;
        enemy.sightRange = 12f;
        return go;
    });

    /// <summary>Two marker components around the game's per-frame hooks: time and bytes between them.</summary>
    private static class Probe
    {
        /// <summary>
        /// Looks the component up by the object name given in Build; the two strings must match.
        /// </summary>
        public static Start Of(Scene scene) => scene.Find("Probe")!.GetComponent<Start>()!;

        public sealed class Start : Component
        {
            public long StartedAt;
            public long BytesAt;
            /// <summary>
            /// Written by Stop and overwritten each frame, not summed, so Run has to copy them
            /// after every step.
            /// </summary>
            public long Ticks;
            public long Bytes;

            protected internal override void OnFrame()
            {
                // Bytes are read before the clock here and after it in Stop, which keeps both
                // allocation queries outside the timed span. The count covers the current thread
                // only.
                BytesAt = GC.GetAllocatedBytesForCurrentThread();
                StartedAt = Stopwatch.GetTimestamp();
            }
        }

        public sealed class Stop : Component
        {
            public Start? Begin;

            protected internal override void OnFrame()
            {
                if (Begin is null) return;
                Begin.Ticks = Stopwatch.GetTimestamp() - Begin.StartedAt;
                Begin.Bytes = GC.GetAllocatedBytesForCurrentThread() - Begin.BytesAt;
            }
        }
    }
}
