using System.Numerics;

namespace Antibody.Platform.Physics;

/// <summary>A circle in the x-y plane for the few 2D overlap checks the game makes.</summary>
public sealed class CircleCollider2D : Component
{
    public Vector2 Offset;
    public float Radius = 0.5f;
    public bool IsTrigger = true;
}
