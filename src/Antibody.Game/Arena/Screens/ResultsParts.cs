using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The results screen's canvas and its controller.</summary>
internal sealed record ResultsParts(GameObject Canvas, ResultController Results);
