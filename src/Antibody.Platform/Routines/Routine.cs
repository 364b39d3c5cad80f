namespace Antibody.Platform.Routines;

/// <summary>One running iterator and the wait it stands on.</summary>
internal sealed class Routine
{
    /// <summary>How a fault in a routine's code is named in the log.</summary>
    public const string Hook = "routine";

    public Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    public IEnumerator<Wait> Steps { get; }
    public Wait Current { get; set; }
    public long WaitFrame { get; set; }
    public double WaitStart { get; set; }
    public long WaitPhysicsStep { get; set; }
    public bool Finished { get; set; }
    public bool Running { get; set; }
}
