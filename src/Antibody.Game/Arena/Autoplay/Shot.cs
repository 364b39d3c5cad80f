using System.Numerics;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>An enemy shot as the bot sees it: where it is and its velocity over the floor.</summary>
internal readonly record struct Shot(Vector3 Position, Vector3 Velocity);
