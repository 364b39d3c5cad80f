namespace Antibody.Platform.Routines;

/// <summary>What a timed routine waits for before its next step. A value type, so waiting allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, RoutineHandle routine)
    {
        Kind = kind;
        Duration = seconds;
        Routine = routine;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public RoutineHandle Routine { get; }

    /// <summary>Seconds of game time; stands still at game speed 0 and always lasts at least one frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, float.IsNaN(seconds) ? 0f : seconds, default);

    /// <summary>Until the next frame.</summary>
    public static Wait Frame => new(WaitKind.Frame, 0, default);

    /// <summary>Until the end of the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0, default);

    /// <summary>Until another routine has ended (checked once per frame).</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, 0, routine);
}
