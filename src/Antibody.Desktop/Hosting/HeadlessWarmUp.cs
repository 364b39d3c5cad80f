namespace Antibody.Desktop.Hosting;

/// <summary>
/// A headless run compiles the game's code on background threads while its first frames play, once
/// a process, so the thread that steps the game seldom waits for the compiler. The window's
/// throwaway physics world is left out: a headless run only needs the game's own methods ready, and
/// nothing else should step a physics world beside the one that replays the seed.
/// </summary>
internal static class HeadlessWarmUp
{
    private static readonly Lazy<Task> Compiling = new(() => CodeWarmUp.CompileInBackground(CodeWarmUp.GameAssemblies()));

    /// <summary>Starts compiling, the first time only; the run does not wait for it.</summary>
    public static void Start() => _ = Compiling.Value;
}
