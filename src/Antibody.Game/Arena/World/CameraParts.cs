using Antibody.Platform;

namespace Antibody.Game.Arena.World;

/// <summary>The arena camera, the menu camera and the animation that glides one onto the other.</summary>
internal sealed record CameraParts(GameObject Arena, GameObject Menu, AnimationState MenuAnimator);
