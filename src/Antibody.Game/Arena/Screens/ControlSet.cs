using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The six on-screen controls, which the menu moves to the player's saved layout at Play.</summary>
internal sealed class ControlSet
{
    public required Transform JoyMove { get; init; }
    public required Transform JoyShoot { get; init; }
    public required Transform Grenade { get; init; }
    public required Transform Dash { get; init; }
    public required Transform Shield { get; init; }
    public Transform? Pause { get; set; }
}
