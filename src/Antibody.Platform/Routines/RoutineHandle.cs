namespace Antibody.Platform.Routines;

/// <summary>
/// Names one started routine. The routine object behind it may be handed out again after it ends; the
/// handle remembers which run it named, so an old handle can never see or stop a newer routine.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    /// <summary>The routine while it is still on the run this handle named; none after that.</summary>
    internal Routine? Routine => _routine is { } r && r.Generation == _generation ? r : null;

    /// <summary>True while the routine has steps left and its owner is alive.</summary>
    public bool IsRunning => Routine is { Finished: false };

    /// <summary>True for a handle that names a routine at all (the default handle names none).</summary>
    public bool IsValid => _routine is not null;

    public bool Equals(RoutineHandle other) => ReferenceEquals(_routine, other._routine) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_routine, _generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
