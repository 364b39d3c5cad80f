namespace Antibody.Platform.Routines;

/// <summary>
/// Runs the scene's timed routines. A started routine runs at once up to its first wait; after that
/// it resumes in the routine phase of a later frame (or after a physics step) once its wait is over.
/// </summary>
public sealed class RoutineScheduler
{
    // Tolerance for summed frame times: sixty frames of 1/60 s must count as one second.
    private const double TimeEpsilon = 1e-7;

    private readonly Scene _scene;
    private readonly List<Routine> _routines = new();
    // Ended routines, handed out again by later starts (a hit's blink, a shot's timer), so starting one allocates nothing.
    private readonly Stack<Routine> _spare = new();
    private int _finishedCount;

    internal RoutineScheduler(Scene scene) => _scene = scene;

    /// <summary>Number of routines waiting to resume.</summary>
    public int Count => _routines.Count - _finishedCount;

    public RoutineHandle Start(Component owner, IEnumerator<Wait> steps)
    {
        if (owner.IsRemoved || owner.GameObject.IsRemoved)
            throw new InvalidOperationException($"A routine cannot start on '{owner.GameObject.Name}', which has been removed.");
        var routine = _spare.TryPop(out var spare) ? spare : new Routine();
        routine.Begin(owner, steps);
        var handle = new RoutineHandle(routine);
        // An inactive owner's routine ends at once, as deactivation would have ended it.
        if (!owner.GameObject.ActiveInHierarchy)
        {
            routine.Finished = true;
            return handle;
        }
        _routines.Add(routine);
        owner.LiveRoutines++;
        Advance(routine);
        return handle;
    }

    /// <summary>
    /// Makes routines ahead, at a quiet moment such as a scene's load, until <paramref name="count"/> wait for
    /// starts, so the busiest moment of a crowd's fight (every body blinking at once) makes none.
    /// </summary>
    public void Reserve(int count)
    {
        while (_spare.Count < count) _spare.Push(new Routine());
        _routines.EnsureCapacity(count);
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.Routine is { Finished: false } r) Finish(r);
    }

    public void StopAll(Component owner)
    {
        if (owner.LiveRoutines == 0) return;
        foreach (var r in _routines)
            if (!r.Finished && r.Owner == owner) Finish(r);
    }

    /// <summary>Ends every routine owned by a component of the object (its own components only).</summary>
    internal void StopAllOf(GameObject go)
    {
        if (!OwnsRoutines(go)) return;
        foreach (var r in _routines)
            if (!r.Finished && r.Owner.GameObject == go) Finish(r);
    }

    private static bool OwnsRoutines(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i].LiveRoutines > 0) return true;
        return false;
    }

    /// <summary>The routine phase of a frame: resumes frame, seconds and routine waits that are over.</summary>
    internal void RunFramePhase()
    {
        var frame = _scene.Time.FrameCount;
        var now = _scene.Time.TimeAsDouble;
        // Routines started during this pass are appended; they began this frame and cannot be due yet.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Finished || r.Running || r.WaitFrame >= frame) continue;
            var due = r.Current.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.Seconds => now - r.WaitStart >= r.Current.Duration - TimeEpsilon,
                WaitKind.Routine => !r.Current.Routine.IsRunning,
                _ => false,
            };
            if (due) Advance(r);
        }
        Compact();
    }

    /// <summary>After each physics step: resumes routines that wait for one.</summary>
    internal void RunPhysicsPhase(long stepNumber)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Finished && !r.Running && r.Current.Kind == WaitKind.PhysicsStep && r.WaitPhysicsStep < stepNumber)
                Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        r.Running = true;
        bool more;
        try
        {
            // A step that throws (and is logged) ends the routine like its last step would.
            more = _scene.Hooks.Try(r, static r => r.Steps.MoveNext(), Routine.Hook);
        }
        finally
        {
            r.Running = false;
        }
        if (r.Finished)
        {
            // Stopped from inside its own step (or its owner went away): let its finally blocks run now.
            Dispose(r);
            return;
        }
        if (!more || r.Owner.IsRemoved || !r.Owner.GameObject.ActiveInHierarchy)
        {
            Finish(r);
            return;
        }
        r.Current = r.Steps.Current;
        r.WaitFrame = _scene.Time.FrameCount;
        r.WaitStart = _scene.Time.TimeAsDouble;
        r.WaitPhysicsStep = _scene.Time.PhysicsStepCount;
    }

    private void Finish(Routine r)
    {
        r.Finished = true;
        r.Owner.LiveRoutines--;
        _finishedCount++;
        if (!r.Running) Dispose(r);
    }

    /// <summary>Runs the routine's finally blocks, which are game code too.</summary>
    private void Dispose(Routine r) => _scene.Hooks.Run(r, static r => r.Steps.Dispose(), Routine.Hook);

    private void Compact()
    {
        if (_finishedCount == 0) return;
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Finished) _routines[kept++] = r;
            else
            {
                r.Release();
                _spare.Push(r);
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
        _finishedCount = 0;
    }
}
