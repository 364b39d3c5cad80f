using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// Faults that escaped a window frame (from the engine, a device or the drawing rather than a game
/// component, which the scene catches itself). Each kind is logged once with where it came from; the
/// window goes on with the next frame.
/// </summary>
internal sealed class FrameFaults(ILog log)
{
    private readonly HashSet<(Type, string)> _reported = new();

    public int Count { get; private set; }

    public void Report(string stage, Exception e)
    {
        Count++;
        var where = e.StackTrace?.Split('\n')[0].Trim() ?? "";
        if (!_reported.Add((e.GetType(), stage + where))) return;
        log.Write($"Window: the {stage} of a frame failed: {e.GetType().Name}: {e.Message} {where}".TrimEnd());
    }
}
