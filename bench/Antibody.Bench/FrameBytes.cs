using System.Globalization;

namespace Antibody.Bench;

/// <summary>
/// The bytes the main thread allocates in each phase of a window frame, and which frames allocate:
/// at a few bytes a frame the runtime's sampled allocation events name nothing, but the phase, the
/// frame and the size of each allocating moment point at its source. The counter is read between
/// phases and again after its own bookkeeping, so what it keeps never counts. Given the runtime's
/// per-object events (<see cref="AllocationNames"/>), it also names what each moment made.
/// </summary>
internal sealed class FrameBytes(string[] phases, AllocationNames? names = null)
{
    private const int Kept = 4096;
    // Moments listed with what they made, largest first.
    private const int Named = 12;
    private readonly long[] _bytes = new long[phases.Length];
    private readonly int[] _allocating = new int[phases.Length];
    private readonly (int Frame, int Phase, long Bytes, long From, long To)[] _moments = new (int, int, long, long, long)[Kept];
    private int _count;
    private int _frames;
    private long _mark;
    // When the phase being counted began, on the clock the allocation events are stamped with (only while naming).
    private long _since;

    public void Reset()
    {
        Array.Clear(_bytes);
        Array.Clear(_allocating);
        _count = 0;
        _frames = 0;
        names?.Begin();
        Start();
    }

    /// <summary>Starts counting a frame's phases here, leaving out anything allocated since the last lap.</summary>
    public void Start()
    {
        if (names is not null) _since = DateTime.UtcNow.Ticks;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Puts what was allocated since the last lap on <paramref name="phase"/>.</summary>
    public void Lap(int phase)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _mark;
        var now = names is null ? 0 : DateTime.UtcNow.Ticks;
        if (bytes > 0)
        {
            _bytes[phase] += bytes;
            _allocating[phase]++;
            if (_count < Kept) _moments[_count++] = (_frames, phase, bytes, _since, now);
        }
        _since = now;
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
        if (names is not null) PrintNames(indent);
    }

    /// <summary>The largest allocating moments, each with the types it made (none named: the events missed it).</summary>
    private void PrintNames(string indent)
    {
        // Each moment's start and end in turn: an object falls in an even interval when it was made inside a moment.
        var edges = new long[_count * 2];
        for (var i = 0; i < _count; i++) (edges[2 * i], edges[2 * i + 1]) = (_moments[i].From, _moments[i].To);
        IReadOnlyList<(int Frame, string Type, long Bytes)> made = _count > 0 ? names!.End(edges) : [];
        var inv = CultureInfo.InvariantCulture;
        foreach (var i in Enumerable.Range(0, _count).OrderByDescending(i => _moments[i].Bytes).Take(Named))
        {
            var types = made.Where(m => m.Frame == 2 * i).GroupBy(static m => m.Type)
                .Select(static g => string.Create(CultureInfo.InvariantCulture, $"{g.Key} {g.Sum(static m => m.Bytes)} B"));
            Console.WriteLine(string.Create(inv, $"{indent}  #{_moments[i].Frame} {phases[_moments[i].Phase]} {_moments[i].Bytes} B: {string.Join("; ", types)}"));
        }
    }
}
