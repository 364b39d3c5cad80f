using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Antibody.Bench;

/// <summary>
/// The same arena stepped by Jitter2 alone: characters driven by velocity, shots as sphere bodies that the
/// broad phase keeps out of contacts, walls and floor static. It reports no events and runs no queries.
/// </summary>
internal sealed class RawJitterArena
{
    // The physics layer's own solver settings, so the two sides solve the same problem.
    private const float Dt = 0.02f;

    private readonly World _world = new() { SolveMode = SolveMode.Deterministic, SubstepCount = 2, EnableAuxiliaryContactPoints = false };
    private readonly List<RigidBody> _characters = new();
    private readonly List<RigidBody> _shots = new();
    private readonly List<RigidBody> _grenades = new();
    private readonly Vector3[] _headings = new Vector3[PhysicsBench.Characters];
    private readonly Random _random = new(5);
    private readonly Random _shotRandom = new(11);
    private int _step;

    public RawJitterArena()
    {
        _world.BroadPhaseFilter = new ShotFilter();
        Static(BenchArena.FloorCentre, BenchArena.FloorSize(PhysicsBench.Half));
        foreach (var (pos, size) in BenchArena.Walls(PhysicsBench.Half)) Static(pos, size);
        for (var i = 0; i < PhysicsBench.Characters; i++)
        {
            var b = _world.CreateRigidBody();
            b.Position = PhysicsBench.CharacterStart(i);
            b.AddShape(new CapsuleShape(0.5f, 1f));
            // The layer gives every body the mass its rigid body names (1 unless set), not one from its shape's volume.
            b.SetMassInertia(1f);
            b.AllowedMotion = MotionAxes.Linear;
            b.Friction = 0f;
            b.Damping = (0f, 0f);
            _characters.Add(b);
        }
        for (var i = 0; i < PhysicsBench.Shots; i++)
        {
            var b = _world.CreateRigidBody();
            b.Position = PhysicsBench.ShotStart(_random);
            b.AddShape(new SphereShape(0.1f));
            b.SetMassInertia(1f);
            b.AffectedByGravity = false;
            b.Damping = (0f, 0f);
            b.Velocity = PhysicsBench.ShotVelocity(_random);
            b.Tag = ShotFilter.ShotTag;
            _shots.Add(b);
        }
        for (var i = 0; i < PhysicsBench.Grenades; i++)
        {
            var b = _world.CreateRigidBody();
            b.Position = new Vector3(-10 + 2 * i, 1, 5);
            b.AddShape(new SphereShape(0.25f));
            b.SetMassInertia(0.5f);
            // No linear damping (the layer applies drag itself) and the grenades' angular drag, per step as the layer turns it.
            b.Damping = (0f, 1f - MathF.Exp(-PhysicsBench.GrenadeAngularDrag * Dt));
            b.Restitution = 0.3f;
            b.Friction = 0.5f;
            _grenades.Add(b);
        }
    }

    public void Step()
    {
        if (_step % 50 == 0)
            for (var i = 0; i < _headings.Length; i++) _headings[i] = PhysicsBench.Heading(_random);
        for (var i = 0; i < _characters.Count; i++) _characters[i].Velocity = _headings[i];
        if (_step % 150 == 0)
            foreach (var g in _grenades) g.Velocity = PhysicsBench.Throw(_random);
        _world.Step(Dt, false);
        foreach (var s in _shots)
        {
            Vector3 p = s.Position;
            if (MathF.Abs(p.X) > PhysicsBench.Half - 0.6f || MathF.Abs(p.Z) > PhysicsBench.Half - 0.6f)
                s.Position = PhysicsBench.ShotStart(_shotRandom);
        }
        _step++;
    }

    private void Static(Vector3 position, Vector3 size)
    {
        var b = _world.CreateRigidBody();
        b.Position = position;
        b.AddShape(new BoxShape(size));
        b.MotionType = MotionType.Static;
        b.Friction = 0f;
    }

    /// <summary>Shots fly through everything, as triggers do.</summary>
    private sealed class ShotFilter : IBroadPhaseFilter
    {
        public static readonly object ShotTag = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is RigidBodyShape a && a.RigidBody.Tag == ShotTag) && !(proxyB is RigidBodyShape b && b.RigidBody.Tag == ShotTag);
    }
}
