using System.Numerics;

namespace Antibody.Platform;

/// <summary>A body moved by physics: velocity, impulses, forces, drag and gravity.</summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag;
    public bool UseGravity = true;

    /// <summary>Moved only by its transform; ignores forces.</summary>
    public bool IsKinematic;

    /// <summary>Keeps the body upright: physics never turns it.</summary>
    public bool FreezeRotation;

    public Vector3 Velocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        Velocity += mode switch
        {
            ForceMode.Impulse => force / Mass,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * GameTime.FixedStep,
            _ => force / Mass * GameTime.FixedStep,
        };
    }

    /// <summary>
    /// An impulse along the direction from <paramref name="center"/> to the body, falling off linearly
    /// to nothing at <paramref name="radius"/>.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, ForceMode mode = ForceMode.Impulse)
    {
        var d = Transform.Position - center;
        var dist = d.Length();
        if (radius <= 0 || dist >= radius) return;
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        AddForce(dir * force * (1f - dist / radius), mode);
    }
}
