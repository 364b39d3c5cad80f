using System.Numerics;

namespace Antibody.Platform.Interface;

/// <summary>A pointer (touch or mouse) as it reaches an interface element; positions in screen pixels.</summary>
public sealed class PointerEvent
{
    /// <summary>The touch number; the mouse is touch 0.</summary>
    public int FingerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
}
