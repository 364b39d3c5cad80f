namespace Antibody.Platform.Services;

/// <summary>
/// Where the game keeps its files (stored settings, analytics): the folder given on the command line,
/// else the one in <see cref="EnvironmentVariable"/>, else "Antibody" in the platform's application-data folder.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "ANTIBODY_DATA_DIR";
    public const string FolderName = "Antibody";

    public static string Resolve(string? commandLineDirectory) =>
        Resolve(commandLineDirectory,
            Environment.GetEnvironmentVariable(EnvironmentVariable),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string Resolve(string? commandLineDirectory, string? environmentDirectory, string? applicationData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDirectory)) return Path.GetFullPath(commandLineDirectory);
        if (!string.IsNullOrWhiteSpace(environmentDirectory)) return Path.GetFullPath(environmentDirectory);
        // A user without a home folder still gets a working game; the temporary folder is the one place left.
        var root = string.IsNullOrWhiteSpace(applicationData) ? Path.GetTempPath() : applicationData;
        return Path.Combine(root, FolderName);
    }
}
