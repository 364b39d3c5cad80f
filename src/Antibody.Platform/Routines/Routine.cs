namespace Antibody.Platform.Routines;

/// <summary>
/// One running iterator and the wait it stands on. The scheduler hands an ended one out again for a
/// later start; its generation then moves on, so a handle to the earlier run no longer reaches it.
/// </summary>
internal sealed class Routine
{
    /// <summary>How a fault in a routine's code is named in the log.</summary>
    public const string Hook = "routine";

    public Component Owner { get; private set; } = null!;
    public IEnumerator<Wait> Steps { get; private set; } = null!;
    public int Generation { get; private set; }
    public Wait Current { get; set; }
    public long WaitFrame { get; set; }
    public double WaitStart { get; set; }
    public long WaitPhysicsStep { get; set; }
    public bool Finished { get; set; }
    public bool Running { get; set; }

    /// <summary>Starts a new run: every field as a new routine's, under the next generation.</summary>
    public void Begin(Component owner, IEnumerator<Wait> steps)
    {
        Generation++;
        Owner = owner;
        Steps = steps;
        Current = default;
        WaitFrame = 0;
        WaitStart = 0;
        WaitPhysicsStep = 0;
        Finished = false;
        Running = false;
    }

    /// <summary>Lets go of the ended run's owner and iterator while it waits to be handed out again.</summary>
    public void Release()
    {
        Owner = null!;
        Steps = null!;
        Current = default;
    }
}
