using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The arena's main canvas, the wave manager it carries and its on-screen controls.</summary>
internal sealed record HudParts(GameObject Canvas, Manager Manager, ControlSet Controls);
