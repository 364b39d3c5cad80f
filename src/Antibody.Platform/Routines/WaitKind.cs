namespace Antibody.Platform;

public enum WaitKind
{
    Frame,
    Seconds,
    PhysicsStep,
    Routine,
}
