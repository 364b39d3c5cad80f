using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The settings screen's canvas and its controller.</summary>
internal sealed record SettingsParts(GameObject Canvas, SettingController Controller);
