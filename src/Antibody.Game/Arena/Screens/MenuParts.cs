using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The main menu's canvas and its controller.</summary>
internal sealed record MenuParts(GameObject Canvas, MenuController Menu);
