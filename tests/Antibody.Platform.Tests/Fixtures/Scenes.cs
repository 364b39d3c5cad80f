using System.Numerics;

namespace Antibody.Platform.Tests.Fixtures;

/// <summary>Small scenes for the engine tests: only what a test needs.</summary>
internal static class Scenes
{
    /// <summary>An empty scene stepped at a fixed frame time (0.02 s gives one physics step per frame).</summary>
    public static HeadlessRunner Empty(float frameTime = 1f / 60f, ulong seed = 1, HookErrors hookErrors = HookErrors.Rethrow) =>
        new(_ => { }, seed, frameTime, hookErrors: hookErrors);

    /// <summary>A template whose root carries a probe, placed by the recipe at <paramref name="defaultPosition"/>.</summary>
    public static Template ProbeTemplate(string name, Vector3 defaultPosition = default) => new(name, scene =>
    {
        var go = scene.Create(name);
        go.Transform.LocalPosition = defaultPosition;
        go.AddComponent<Probe>();
        return go;
    });

    /// <summary>An object with a probe made outside any build (its on-spawn runs at once).</summary>
    public static GameObject ProbeObject(this Scene scene, string name, string tag = Scene.Untagged, Transform? parent = null)
    {
        var go = scene.Create(name, parent, tag);
        go.AddComponent<Probe>().NoteSteps = false;
        return go;
    }
}
