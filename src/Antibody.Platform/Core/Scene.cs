using System.Collections.Concurrent;
using System.Numerics;

namespace Antibody.Platform.Core;

/// <summary>
/// One loaded scene: its objects, clock, random source, input, routines, physics and interface,
/// and the frame loop that drives them (see <see cref="Tick"/>).
/// </summary>
public sealed partial class Scene
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _frameHooks = new();
    private readonly List<Component> _stepHooks = new();
    private readonly List<Component> _createQueue = new();
    private readonly List<Component> _pendingSpawn = new();
    private readonly List<GameObject> _removeQueue = new();
    private readonly PriorityQueue<(GameObject Object, int Life), double> _delayedRemovals = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly RootList _roots = new();
    private int _buildDepth;
    private int _nextObjectId;
    private int _nextComponentOrder;
    private bool _anyRemoved;
    private volatile bool _reloadRequested;
    private volatile bool _quitRequested;

    public Scene(string name, SceneServices services, ulong seed, string? loadNote = null)
    {
        Name = name;
        LoadNote = loadNote;
        Services = services;
        Hooks = new HookGuard(services.HookErrors, services.Log);
        Random = new RandomSource(seed);
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld();
        Interface = new InterfaceSystem(this);
    }

    public string Name { get; }
    public SceneServices Services { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public InterfaceSystem Interface { get; }

    public ISettingsStore Settings => Services.Settings;
    public ILog Log => Services.Log;
    public IAdNetwork Ads => Services.Ads;
    public IAnalytics Analytics => Services.Analytics;
    public IAudioOutput Audio => Services.Audio;
    public ScreenInfo Screen => Services.Screen;
    public QualitySettings Quality => Services.Quality;
    public AudioMix Mix => Services.Mix;
    public DisplayMode Display => Services.Display;
    public ActionKeys Keys => Services.Keys;

    internal ObjectIndex Index { get; } = new();

    /// <summary>Every call into game code goes through this, under the services' fault policy.</summary>
    internal HookGuard Hooks { get; }

    public IReadOnlyList<MeshRenderer> Renderers => RendererList;
    public IReadOnlyList<LineRenderer> Lines => LineList;
    public IReadOnlyList<TrailRenderer> Trails => TrailList;
    public IReadOnlyList<ParticleEffect> ParticleEffects => ParticleList;
    public IReadOnlyList<Camera> Cameras => CameraList;
    public IReadOnlyList<PostProcessVolume> Volumes => VolumeList;

    // What the front end draws, kept by kind; each kind joins its own list when it spawns. Drawn things
    // come and go every second (shots, effects), so each keeps its slot in its list.
    internal SlotList<MeshRenderer> RendererList { get; } = new(static c => ref c.SceneSlot);
    internal SlotList<LineRenderer> LineList { get; } = new(static c => ref c.SceneSlot);
    internal SlotList<TrailRenderer> TrailList { get; } = new(static c => ref c.SceneSlot);
    internal SlotList<ParticleEffect> ParticleList { get; } = new(static c => ref c.SceneSlot);
    internal SlotList<Camera> CameraList { get; } = new(static c => ref c.SceneSlot);
    internal SlotList<PostProcessVolume> VolumeList { get; } = new(static c => ref c.SceneSlot);

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>True once something asked to load the scene again; the host rebuilds it after the frame.</summary>
    public bool ReloadRequested => _reloadRequested;

    /// <summary>Load this scene again from its builder after the current frame. Safe from any thread.</summary>
    public void RequestReload() => _reloadRequested = true;

    /// <summary>What the front end may pause when the player looks away; offered by the scene's builder, none by default.</summary>
    public IGamePause? Pause { get; set; }

    /// <summary>True once the player asked to leave the game; the window closes after the frame.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Leave the game after the current frame (a headless run has nothing to close and goes on).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// A word this scene leaves for its next load (what the player chose on the way out, say);
    /// the next load reads it as <see cref="LoadNote"/>. Nothing else survives a reload.
    /// </summary>
    public string? NextLoadNote { get; set; }

    /// <summary>What the previous load of the scene left for this one, if anything.</summary>
    public string? LoadNote { get; }

    /// <summary>Runs an action on the frame loop at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        // Other threads post too (the ad network's callbacks); one landing during a pooled recipe's build only costs that template its reuse.
        Interlocked.Increment(ref _sceneEdits);
        _posted.Enqueue(action);
    }

    /// <summary>The active, enabled camera with the highest depth (the first made wins a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in CameraList)
                if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>Makes an empty object. Outside a build, components added to it spawn at once.</summary>
    public GameObject Create(string name, Transform? parent = null, string tag = Untagged)
    {
        var go = new GameObject(this, name, tag, _nextObjectId++);
        Index.Add(go);
        _roots.Add(go);
        if (_buildingAhead) _madeAhead.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Builds a template's tree at a position and rotation (and optionally under a parent, keeping those world values).</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        BuildTemplate(template, parent, new Placement(position, rotation));

    /// <summary>Builds a template's tree as a child of <paramref name="parent"/>, at the template's own local placement.</summary>
    public GameObject Spawn(Template template, Transform parent) => BuildTemplate(template, parent, null);

    /// <summary>Builds a template's tree at the template's own placement.</summary>
    public GameObject Spawn(Template template) => BuildTemplate(template, null, null);

    /// <summary>Removes an object and its children at the end of the current frame.</summary>
    public void Remove(GameObject go)
    {
        _sceneEdits++;
        if (_buildingAhead || go.IsRemoved || go.QueuedForRemoval || go.Scene != this) return;
        go.QueuedForRemoval = true;
        _removeQueue.Add(go);
    }

    /// <summary>Removes an object and its children once <paramref name="seconds"/> of game time have passed.</summary>
    public void Remove(GameObject go, float seconds)
    {
        // Not-a-number counts as no delay rather than a deadline that never comes.
        if (!(seconds > 0f))
        {
            Remove(go);
            return;
        }
        _sceneEdits++;
        if (_buildingAhead || go.IsRemoved || go.IsRemovalPending || go.Scene != this) return;
        _delayedRemovals.Enqueue((go, go.Life), Time.TimeAsDouble + seconds);
    }

    /// <summary>Runs a scene's builder as one build: components spawn when it ends, in the order they were made.</summary>
    public void Build(Action<Scene> builder)
    {
        var mark = BeginBuild();
        try
        {
            builder(this);
        }
        finally
        {
            EndBuild(mark);
        }
    }

    /// <summary>Takes the scene down: every spawned component gets its removal hook, in creation order.</summary>
    public void Unload()
    {
        foreach (var root in _roots.ToArray()) RemoveNow(root);
        _roots.Clear();
        _frameHooks.Clear();
        _stepHooks.Clear();
        _createQueue.Clear();
        _leaving.Clear();
    }

    internal int NextComponentOrder() => _nextComponentOrder++;

    internal void ParentChanged(GameObject go, Transform? from, Transform? to)
    {
        if (from is null && to is not null) _roots.Remove(go);
        else if (from is not null && to is null && !go.IsRemoved) _roots.Add(go);
        _parentChanges++;
        NearestBody.ForgetBelow(go);
        if (!_buildingAhead) Physics.HierarchyChanged();
    }

    private GameObject BuildTemplate(Template template, Transform? parent, Placement? at)
    {
        var mark = BeginBuild();
        try
        {
            var go = BuildOrReuse(template);
            var t = go.Transform;
            if (parent is not null) t.SetParent(parent, false);
            if (at is { } p)
            {
                t.Position = p.Position;
                t.Rotation = p.Rotation;
            }
            return go;
        }
        finally
        {
            EndBuild(mark);
        }
    }

    private readonly record struct Placement(Vector3 Position, Quaternion Rotation);
}
