namespace Antibody.Game.Tests.Player;

/// <summary>
/// Tests that build scenes with the player's guns share the program-wide fire flag
/// (<c>ObjectShooter.OnShoot</c>), so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramWideValues
{
    public const string Name = "Program-wide values";
}
