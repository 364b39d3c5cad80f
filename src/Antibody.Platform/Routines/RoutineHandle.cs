namespace Antibody.Platform.Routines;

/// <summary>Names one started routine. Routines are never reused, so an old handle can never stop a newer routine.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine) => Routine = routine;

    internal Routine? Routine { get; }

    /// <summary>True while the routine has steps left and its owner is alive.</summary>
    public bool IsRunning => Routine is { Finished: false };

    /// <summary>True for a handle that names a routine at all (the default handle names none).</summary>
    public bool IsValid => Routine is not null;

    public bool Equals(RoutineHandle other) => ReferenceEquals(Routine, other.Routine);
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => Routine?.GetHashCode() ?? 0;
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
