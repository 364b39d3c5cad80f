namespace Antibody.Game.Arena;

/// <summary>How the arena is built for this session: the wave its runs start at and the developer's keys.</summary>
public sealed record ArenaOptions
{
    /// <summary>The wave each run starts at (1 in play).</summary>
    public int StartWave { get; init; } = 1;

    /// <summary>Numpad 0 to 3 spawn the wave table's first entries (a developer's tool, off in the game a player starts).</summary>
    public bool DebugKeys { get; init; }
}
