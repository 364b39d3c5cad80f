namespace Antibody.Platform.Hosting;

/// <summary>
/// Owns the active scene and its builder. "Load the active scene again" takes the old scene down
/// and builds a fresh one from the builder, so every run starts from the scene's first values.
/// </summary>
public sealed class SceneHost
{
    private readonly Action<Scene> _builder;
    private readonly string _name;
    private readonly ulong _seed;

    public SceneHost(string name, Action<Scene> builder, SceneServices services, ulong seed)
    {
        _name = name;
        _builder = builder;
        _seed = seed;
        Services = services;
        Scene = Load();
    }

    public SceneServices Services { get; }
    public Scene Scene { get; private set; }

    /// <summary>True once the active scene asked to leave the game.</summary>
    public bool QuitRequested => Scene.QuitRequested;

    /// <summary>How many times the scene has been built, the first load included.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after each fresh build of the scene.</summary>
    public event Action<Scene>? Loaded;

    public void Tick(float realSeconds)
    {
        Scene.Tick(realSeconds);
        if (Scene.ReloadRequested) Reload();
    }

    public void Reload()
    {
        var note = Scene.NextLoadNote;
        var old = Scene;
        old.Unload();
        Scene = Load(note, old.Input);
        Loaded?.Invoke(Scene);
    }

    private Scene Load(string? note = null, InputState? earlier = null)
    {
        // Each load gets its own seed drawn from the first, so a run after a reload is reproducible too.
        var scene = new Scene(_name, Services, _seed + (ulong)LoadCount * 0x9E3779B97F4A7C15UL, note);
        if (earlier is not null) scene.Input.ContinueFrom(earlier);
        LoadCount++;
        scene.Build(_builder);
        return scene;
    }
}
