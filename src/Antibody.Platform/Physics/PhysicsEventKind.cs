namespace Antibody.Platform.Physics;

/// <summary>Kinds of physics event, in the order one step's events are dispatched.</summary>
internal enum PhysicsEventKind
{
    OverlapEnd,
    Contact,
    OverlapBegin,
    Overlap2DBegin,
}
