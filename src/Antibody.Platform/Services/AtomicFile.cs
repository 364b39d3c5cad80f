namespace Antibody.Platform.Services;

/// <summary>
/// Replaces a file's content all at once: the new content goes to a temporary file in the same folder
/// and is flushed to disk; the current file is copied to the backup (the file itself stays in place);
/// then one rename puts the new content over the file, and the folder is flushed. A crash at any
/// point leaves the file whole, with either its old content or its new one.
/// </summary>
internal sealed class AtomicFile
{
    public AtomicFile(string path, string backupPath)
    {
        Path = path;
        BackupPath = backupPath;
        TempPath = path + ".tmp";
        BackupTempPath = backupPath + ".tmp";
    }

    public string Path { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    public string BackupTempPath { get; }

    /// <summary>Runs after the new content is on disk and before any rename: tests fail a write here.</summary>
    public Action? BeforeRename { get; set; }

    /// <summary>Runs after the backup is made and before the new content is renamed into place: tests stop a write here.</summary>
    public Action? BeforeReplace { get; set; }

    public void Write(ReadOnlySpan<byte> content)
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(folder);
        try
        {
            WriteFlushed(TempPath, content);
            BeforeRename?.Invoke();
            if (File.Exists(Path)) Backup();
            BeforeReplace?.Invoke();
            File.Move(TempPath, Path, overwrite: true);
            FolderSync.Flush(folder);
        }
        catch
        {
            TryDelete(TempPath);
            TryDelete(BackupTempPath);
            throw;
        }
    }

    /// <summary>The backup is a flushed copy renamed into place, so the file and a whole backup exist at every moment.</summary>
    private void Backup()
    {
        File.Copy(Path, BackupTempPath, overwrite: true);
        using (var copy = new FileStream(BackupTempPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) copy.Flush(flushToDisk: true);
        File.Move(BackupTempPath, BackupPath, overwrite: true);
    }

    private static void WriteFlushed(string path, ReadOnlySpan<byte> content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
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
