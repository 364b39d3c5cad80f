using System.Runtime.InteropServices;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// Keeps the C heap from handing freed memory back to the system after every draw. A software GL
/// driver takes a fresh vertex buffer of tens of kilobytes from malloc for each slice of every
/// draw and frees it straight after; glibc's default is to give the top of the heap back once more
/// than 128 KB lies free there, so each frame grew and shrank the heap a few hundred times, and
/// every grow came back as page faults on zeroed pages: about half the main thread's time at a
/// crowded wave. Holding on to up to <see cref="TrimThreshold"/> of free heap costs that much
/// memory at most, and nothing at all with a driver that does not churn the heap.
/// </summary>
internal static unsafe class NativeHeap
{
    // glibc's mallopt parameters.
    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;

    /// <summary>Free memory at the heap's top beyond this much goes back to the system.</summary>
    public const int TrimThreshold = 64 << 20;

    /// <summary>Blocks at least this large are mapped on their own (and handed back when freed).</summary>
    public const int MapThreshold = 8 << 20;

    /// <summary>Sets the heap's limits; false where the C library has no such knobs (not glibc, not Linux).</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var address)) return false;
        var mallopt = (delegate* unmanaged<int, int, int>)address;
        // Setting the trim limit fixes glibc's otherwise self-adjusting mapping limit, so both are set.
        return mallopt(MTrimThreshold, TrimThreshold) == 1 && mallopt(MMmapThreshold, MapThreshold) == 1;
    }
}
