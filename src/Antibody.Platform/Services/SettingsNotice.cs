namespace Antibody.Platform.Services;

/// <summary>What the player should hear about their stored settings, once, at the next menu.</summary>
[Flags]
public enum SettingsNotice
{
    None = 0,

    /// <summary>The settings file could not be read; the backup (or what could be read of it) is in use.</summary>
    Restored = 1,

    /// <summary>Nothing stored could be read; the game started from the defaults.</summary>
    Reset = 2,

    /// <summary>The data folder takes no writes: changes last for this session only.</summary>
    NotWritable = 4,

    /// <summary>Another copy of the game holds the data folder: this copy keeps its changes in memory.</summary>
    InUse = 8,
}
