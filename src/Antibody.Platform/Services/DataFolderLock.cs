namespace Antibody.Platform.Services;

/// <summary>
/// The claim of one copy of the game on its data folder: an exclusively opened lock file, released
/// when the copy ends (the system frees it even after a crash). A second copy finds the folder in use;
/// a folder where the lock file cannot be made takes no writes, which is known at start, not at the
/// first save.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "antibody.lock";

    private readonly FileStream? _file;

    private DataFolderLock(string folder, DataFolderAccess access, FileStream? file)
    {
        Folder = folder;
        Access = access;
        _file = file;
    }

    public string Folder { get; }
    public DataFolderAccess Access { get; }

    public static DataFolderLock Take(string folder, ILog log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, DataFolderAccess.Owned, file);
        }
        // Opening a lock file that is already there fails with a plain I/O error only when another copy holds it.
        catch (IOException) when (File.Exists(path))
        {
            log.Write($"Data: {folder} is in use by another copy of the game; this copy keeps its changes in memory");
            return new DataFolderLock(folder, DataFolderAccess.InUse, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Write($"Data: {folder} cannot be written ({e.Message}); changes last for this session only");
            return new DataFolderLock(folder, DataFolderAccess.NotWritable, null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
