using System.Numerics;

namespace Antibody.Platform;

/// <summary>The scene's physics: bodies, colliders, events after each step, and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<CircleCollider2D> _circles = new();

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 Gravity = new(0, -9.81f, 0);

    internal void Register(Component c)
    {
        switch (c)
        {
            case Collider col: _colliders.Add(col); break;
            case Rigidbody rb: _bodies.Add(rb); break;
            case CircleCollider2D circle: _circles.Add(circle); break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Collider col: _colliders.Remove(col); break;
            case Rigidbody rb: _bodies.Remove(rb); break;
            case CircleCollider2D circle: _circles.Remove(circle); break;
        }
    }

    internal void Step(float dt)
    {
        foreach (var rb in _bodies)
        {
            if (rb.IsKinematic || !rb.IsActiveAndEnabled) continue;
            if (rb.UseGravity) rb.Velocity += Gravity * dt;
            rb.Velocity *= MathF.Exp(-rb.Drag * dt);
            rb.Transform.Position += rb.Velocity * dt;
        }
    }

    internal void DispatchEvents() { }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        return false;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) => 0;

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers) => 0;
}
