using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The shop's canvas and its upgrade controller.</summary>
internal sealed record ShopParts(GameObject Canvas, UpgradeController Shop);
