namespace Antibody.Platform.Tests.Fixtures;

/// <summary>A component that runs the routines a test hands it and notes each step with its frame.</summary>
internal sealed class RoutineOwner : Component
{
    public readonly List<string> Steps = new();

    public RoutineHandle Run(IEnumerator<Wait> routine) => StartRoutine(routine);

    public void Note(string what) => Steps.Add($"{what}@{Time.FrameCount}");

    /// <summary>Notes "start", waits the given waits in turn, noting "after i" after each.</summary>
    public IEnumerator<Wait> Waits(params Wait[] waits)
    {
        Note("start");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Note($"after {i}");
        }
    }

    /// <summary>Notes every frame it runs, for ever; notes "ended" when it is ended from outside.</summary>
    public IEnumerator<Wait> EveryFrame(string name)
    {
        try
        {
            while (true)
            {
                Note(name);
                yield return Wait.Frame;
            }
        }
        finally
        {
            Note($"{name} ended");
        }
    }
}
