using System.Numerics;

namespace Antibody.Platform.Input;

/// <summary>One finger on the screen this frame; positions are pixels from the bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
