using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The settings screen's canvas, its controller, and the right-hand column where the audio and controls groups go.</summary>
internal sealed record SettingsParts(GameObject Canvas, SettingController Controller, SettingsBuilder.Column Right);
