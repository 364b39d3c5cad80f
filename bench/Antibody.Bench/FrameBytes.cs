using System.Globalization;

namespace Antibody.Bench;

/// <summary>
/// The bytes the main thread allocates in each phase of a window frame, and which frames allocate:
/// at a few bytes a frame the runtime's sampled allocation events name nothing, but the phase, the
/// frame and the size of each allocating moment point at its source. The counter is read between
/// phases and again after its own bookkeeping, so what it keeps never counts.
/// </summary>
internal sealed class FrameBytes(string[] phases)
{
    private const int Kept = 4096;
    private readonly long[] _bytes = new long[phases.Length];
    private readonly int[] _allocating = new int[phases.Length];
    private readonly (int Frame, int Phase, long Bytes)[] _moments = new (int, int, long)[Kept];
    private int _count;
    private int _frames;
    private long _mark;

    public void Reset()
    {
        Array.Clear(_bytes);
        Array.Clear(_allocating);
        _count = 0;
        _frames = 0;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Starts counting a frame's phases here, leaving out anything allocated since the last lap.</summary>
    public void Start() => _mark = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Puts what was allocated since the last lap on <paramref name="phase"/>.</summary>
    public void Lap(int phase)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _mark;
        if (bytes > 0)
        {
            _bytes[phase] += bytes;
            _allocating[phase]++;
            if (_count < Kept) _moments[_count++] = (_frames, phase, bytes);
        }
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame() => _frames++;

    public double PerFrame(int phase) => _frames == 0 ? 0 : _bytes[phase] / (double)_frames;

    /// <summary>
    /// One line per phase that allocated: bytes a frame, in how many frames, the typical and largest
    /// moment, and the frames of the largest ones.
    /// </summary>
    public void Print(string indent)
    {
        var inv = CultureInfo.InvariantCulture;
        var any = false;
        for (var p = 0; p < phases.Length; p++)
        {
            if (_allocating[p] == 0) continue;
            any = true;
            var sizes = new List<double>();
            var frames = new List<(int Frame, long Bytes)>();
            for (var i = 0; i < _count; i++)
            {
                if (_moments[i].Phase != p) continue;
                sizes.Add(_moments[i].Bytes);
                frames.Add((_moments[i].Frame, _moments[i].Bytes));
            }
            var largest = string.Join(", ", frames.OrderByDescending(f => f.Bytes).Take(6).Select(f => string.Create(inv, $"#{f.Frame} {f.Bytes} B")));
            Console.WriteLine(string.Format(inv, "{0}{1,-12} {2,8:0.0} B/frame in {3} of {4} frames; median {5:0} B; largest {6}",
                indent, phases[p], PerFrame(p), _allocating[p], _frames, Stats.Median(sizes), largest));
        }
        if (!any) Console.WriteLine($"{indent}no phase allocated in {_frames} frames");
    }
}
