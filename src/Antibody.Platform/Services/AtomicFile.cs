namespace Antibody.Platform;

/// <summary>
/// Replaces a file's content all at once: the new content goes to a temporary file in the same folder,
/// is flushed to disk, and is renamed over the file, whose previous content becomes the backup. A
/// crash at any point leaves either the old file, or the backup of it beside the new one.
/// </summary>
internal sealed class AtomicFile
{
    public AtomicFile(string path, string backupPath)
    {
        Path = path;
        BackupPath = backupPath;
        TempPath = path + ".tmp";
    }

    public string Path { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>Runs after the new content is on disk and before any rename: tests fail a write here.</summary>
    public Action? BeforeRename { get; set; }

    public void Write(ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            if (File.Exists(Path)) File.Move(Path, BackupPath, overwrite: true);
            File.Move(TempPath, Path);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}
