using System.Globalization;
using Raylib_cs;

namespace Antibody.Bench;

/// <summary>
/// The main thread's CPU time per pass of a replayed frame. A software GL driver runs the vertex
/// stage and triangle setup on the thread that draws, so a pass's own CPU time (its batch flushed
/// before the clock is read) is what that pass costs the main thread.
/// </summary>
internal sealed class PassClock
{
    private readonly Dictionary<string, double> _ms = new();
    private double _start;
    private int _frames;

    public void Begin() => _start = ThreadClock.Milliseconds();

    public void End(string pass)
    {
        Rlgl.DrawRenderBatchActive();
        _ms[pass] = _ms.GetValueOrDefault(pass) + ThreadClock.Milliseconds() - _start;
    }

    public void FrameDone() => _frames++;

    public void Print(string level)
    {
        var total = _ms.Values.Sum() / _frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {level}: {total:0.00} ms a frame in the passes"));
        foreach (var (pass, ms) in _ms.OrderByDescending(kv => kv.Value).Take(10))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {pass,-40} {ms / _frames,7:0.000} ms"));
    }
}
