using System.Runtime.InteropServices;

namespace Antibody.Platform.Services;

/// <summary>
/// Flushes a folder's entries to disk after a rename, so the new name survives a power cut too. On
/// Windows a rename is journaled by the file system and there is nothing to do.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            Sync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's calls the rename is still atomic; only its durability waits for the system.
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Sync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
