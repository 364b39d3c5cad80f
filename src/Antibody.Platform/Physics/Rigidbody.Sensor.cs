using System.Numerics;
using Jitter2.LinearMath;

namespace Antibody.Platform.Physics;

public sealed partial class Rigidbody
{
    private Vector3 _sensedEnd;

    internal BodyKind Kind { get; private set; }

    /// <summary>True while the body is in the world and so owns the colliders below it.</summary>
    internal bool InWorld => Kind != BodyKind.Out;

    /// <summary>
    /// Colliders attached to the body, and how many of them are solid. The body keeps its own list so
    /// that leaving the world finds its parts at once: walking every collider for them, once for each
    /// of a thousand shots going, was a sixth of a frame. Empty whenever the body is out of the world.
    /// Made with the room its first part would give it, so a pooled copy whose parts first attach in
    /// the middle of a wave grows nothing then.
    /// </summary>
    [KeptOnReuse] internal readonly List<Collider> Parts = new(PartsRoom);

    // A body's colliders: one for almost every body, a few for the largest.
    private const int PartsRoom = 4;

    internal int SolidParts;

    /// <summary>While pending: a solid collider is about to attach, so the body needs the solver.</summary>
    internal bool SolidWaiting;

    /// <summary>
    /// The one rule for leaving the solver out: every collider the body carries is a trigger (so no
    /// contact is possible), gravity does not pull it and physics never turns it. Such a body (every
    /// shot) only moves by its velocity, which the physics layer does itself, exactly as the solver's
    /// substeps would; its triggers' overlaps are found along that motion like any other.
    /// </summary>
    internal bool SolverHasNothingToDo => SolidParts == 0 && !SolverMovesIt;

    /// <summary>Gravity pulls it or physics may turn it: the solver moves it, solid or not.</summary>
    private bool SolverMovesIt => !FreezeRotation || (UseGravity && !FreezePositionY);

    /// <summary>
    /// Moves a body outside the solver through the step in the solver's own substeps, so its path is
    /// the one a Jitter2 body with the same velocity would take, to the last bit.
    /// </summary>
    internal void MoveOutsideSolver(float dt, int substeps)
    {
        var h = dt / substeps;
        JVector p = _bodyRest;
        JVector v = SolverVelocity;
        for (var i = 0; i < substeps; i++) p += v * h;
        _sensedEnd = p;
    }

    /// <summary>Where a body outside the solver stands for queries and overlaps: where the game put its transform, else where the last step left it.</summary>
    internal void SensedPose(out JVector position, out JQuaternion orientation)
    {
        var t = Transform;
        position = QueryPosition(t.Position);
        orientation = t.Rotation;
    }
}
