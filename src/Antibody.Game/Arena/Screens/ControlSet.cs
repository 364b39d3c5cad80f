using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The six on-screen controls, which the menu moves to the player's saved layout at Play.</summary>
internal sealed record ControlSet(Transform JoyMove, Transform JoyShoot, Transform Grenade, Transform Dash, Transform Shield, Transform Pause);
