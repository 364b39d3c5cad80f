using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// A shot that bounces off walls: entering a wall it mirrors its velocity about the wall's surface and
/// keeps its speed. The surface is found by a ray from the last bounce point (or the spawn point)
/// along the flight, so it is the wall the shot has been travelling toward.
/// </summary>
public sealed class Reflection : Component
{
    private const float SurfaceSearch = 100f;

    private Rigidbody? _rigidbody;
    private Vector3 lastVelocity;
    private Vector3 lastPosition;
    public int laserLayerMask = Layers.DefaultRaycastLayers;

    public override void OnCreate()
    {
        _rigidbody = GetComponent<Rigidbody>();
        lastPosition = Transform.Position;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Wall) || _rigidbody is null) return;
        lastVelocity = _rigidbody.Velocity;
        var speed = lastVelocity.Length();
        var direction = MathX.Normalized(lastVelocity);
        var normal = Vector3.Zero;
        if (Scene.Physics.Raycast(lastPosition, direction, out var hit, SurfaceSearch, laserLayerMask))
        {
            normal = hit.Normal;
            Log(hit.GameObject.Name);
        }
        _rigidbody.Velocity = Vector3.Reflect(direction, normal) * speed;
        lastPosition = Transform.Position;
    }
}
