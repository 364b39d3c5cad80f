using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Antibody.Bench;

/// <summary>
/// Names what the main thread allocates, object by object, from the runtime's sampled-object
/// allocation events. The runtime reports every object only when those events are asked for as the
/// process starts, so the harness runs itself again with an event session switched on; the events
/// reach the listener on another thread, so each is put into its frame by its time stamp.
/// </summary>
internal sealed partial class AllocationNames : EventListener
{
    private const string Flag = "ANTIBODY_BENCH_ALLOCATION_NAMES";
    // The runtime's GC keyword and its "every object, up to a high rate per type" allocation keyword.
    private const long Keywords = 0x1 | 0x200000;

    private readonly Lock _gate = new();
    private readonly List<(long Stamp, nint Type, long Bytes)> _events = new();
    private readonly long _mainThread = CurrentOsThread();
    private bool _taking;

    public static bool On => Environment.GetEnvironmentVariable(Flag) == "1";

    /// <summary>
    /// For a harness that names what it allocates when asked (<c>--names</c>), or <paramref name="always"/>:
    /// true once it has run itself again with the events on, so the caller only returns.
    /// </summary>
    public static bool RanAgain(string harness, string[] args, bool always = false)
    {
        if (On || !(always || args.Contains("--names"))) return false;
        Environment.ExitCode = Rerun(harness, args);
        return true;
    }

    /// <summary>A listener in the run with the events on, none otherwise.</summary>
    public static AllocationNames? IfOn() => On ? new AllocationNames() : null;

    /// <summary>
    /// Runs a harness again with the allocation events on from the start, under the game's compile
    /// settings (so a rarely run line is compiled as the game compiles it, not boxing as a first quick
    /// compile does); returns its exit code.
    /// </summary>
    private static int Rerun(string harness, string[] args)
    {
        var info = GameRuntime.Child([harness, .. args]);
        var trace = Path.Combine(Path.GetTempPath(), $"antibody-allocs-{Environment.ProcessId}.nettrace");
        info.Environment[Flag] = "1";
        info.Environment["DOTNET_EnableEventPipe"] = "1";
        info.Environment["DOTNET_EventPipeConfig"] = string.Create(CultureInfo.InvariantCulture, $"Microsoft-Windows-DotNETRuntime:0x{Keywords:X}:5");
        info.Environment["DOTNET_EventPipeOutputPath"] = trace;
        using var child = Process.Start(info)!;
        child.WaitForExit();
        File.Delete(trace);
        return child.ExitCode;
    }

    public void Begin()
    {
        lock (_gate)
        {
            _events.Clear();
            _taking = true;
        }
    }

    /// <summary>
    /// The objects made between <paramref name="starts"/>[0] and the last stamp (UTC ticks, the
    /// clock the events are stamped with), each with the frame it falls in.
    /// </summary>
    public IReadOnlyList<(int Frame, string Type, long Bytes)> End(long[] starts)
    {
        // Events trail the frames a little: wait for the last of them.
        Thread.Sleep(1000);
        (long Stamp, nint Type, long Bytes)[] taken;
        lock (_gate)
        {
            _taking = false;
            taken = [.. _events];
        }
        var made = new List<(int, string, long)>();
        foreach (var (stamp, type, bytes) in taken)
        {
            if (stamp < starts[0] || stamp >= starts[^1]) continue;
            var at = Array.BinarySearch(starts, stamp);
            made.Add((at >= 0 ? at : ~at - 1, NameOf(type), bytes));
        }
        return made;
    }

    private static string NameOf(nint type)
    {
        try
        {
            return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(type))?.ToString() ?? "?";
        }
        catch (ArgumentException)
        {
            return "?";
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)Keywords);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.OSThreadId != _mainThread || e.EventName is null || !e.EventName.StartsWith("GCSampledObjectAllocation", StringComparison.Ordinal) || e.Payload is null) return;
        var names = e.PayloadNames!;
        var type = Number(e.Payload[names.IndexOf("TypeID")]);
        var bytes = Number(e.Payload[names.IndexOf("TotalSizeForTypeSample")]);
        var stamp = e.TimeStamp.ToUniversalTime().Ticks;
        lock (_gate)
            if (_taking) _events.Add((stamp, type, bytes));
    }

    // Pointer-sized payloads arrive as IntPtr, which Convert does not take.
    private static nint Number(object? value) => value is nint n ? n : (nint)Convert.ToInt64(value, CultureInfo.InvariantCulture);

    private static long CurrentOsThread() => OperatingSystem.IsLinux() ? Gettid() : Environment.CurrentManagedThreadId;

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int Gettid();
}
