namespace Antibody.Platform.Services;

/// <summary>How this copy of the game may use its data folder.</summary>
public enum DataFolderAccess
{
    /// <summary>This copy holds the folder and saves into it.</summary>
    Owned,

    /// <summary>Another copy holds the folder: read it, never write it.</summary>
    InUse,

    /// <summary>The folder cannot be written (permissions, a full or read-only disk): saves will fail.</summary>
    NotWritable,
}
