using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The arena's main canvas, the wave manager it carries, its on-screen controls, its boss bar, and the pause panel's settings button and reason line.</summary>
internal sealed record HudParts(GameObject Canvas, Manager Manager, ControlSet Controls, BossBar BossBar, Button PauseSettings, Label PauseReason);
