using System.Runtime.InteropServices;

namespace Antibody.Bench;

/// <summary>
/// The calling thread's own CPU time. On a machine shared with other work, wall time also counts
/// the time this thread waited for a core; its CPU time counts only the work it did.
/// </summary>
internal static partial class ThreadClock
{
    private const int ProcessCpuTime = 2;
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU time this thread has used.</summary>
    public static double Milliseconds() => Read(ThreadCpuTime);

    /// <summary>Milliseconds of CPU time all of this process's threads have used (a software GL driver's workers among them).</summary>
    public static double ProcessMilliseconds() => Read(ProcessCpuTime);

    private static double Read(int clock)
    {
        ClockGetTime(clock, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds * 1e-6;
    }
}
