namespace Antibody.Platform.Physics;

/// <summary>How a rigid body takes part in the world's steps.</summary>
internal enum BodyKind
{
    /// <summary>Not in the world: unregistered or deactivated.</summary>
    Out,

    /// <summary>Joined, its kind decided once its colliders are known (before the next step or query).</summary>
    Pending,

    /// <summary>A Jitter2 body, moved and pushed by the solver.</summary>
    Solver,

    /// <summary>Moved by the physics layer itself from its velocity: the solver would have nothing to do for it.</summary>
    Sensor,
}
