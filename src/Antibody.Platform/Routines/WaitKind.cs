/*
 * Selects which scheduler phase and which test end a routine's wait.
 */
namespace Antibody.Platform.Routines;

public enum WaitKind
{
    Frame,
    Seconds,
    PhysicsStep,
    Routine,
}
