
namespace Antibody.Platform.Tests.Fixtures;

/// <summary>Writes each hook it gets to the scene log as "object: hook", so a test can read the order of life.</summary>
internal sealed class Probe : Component
{
    /// <summary>Set by the code that spawned it; on-creation reports what it saw.</summary>
    public string Target = "";

    /// <summary>Whether per-frame and per-step calls are written too.</summary>
    public bool NoteSteps = true;

    protected internal override void OnSpawn() => Note("spawn");
    public override void OnCreate() => Note(Target.Length == 0 ? "create" : $"create {Target}");

    protected internal override void OnPhysicsStep()
    {
        if (NoteSteps) Note("step");
    }

    protected internal override void OnFrame()
    {
        if (NoteSteps) Note($"frame {Time.FrameCount}");
    }

    protected internal override void OnRemove() => Note("remove");

    private void Note(string what) => Log($"{GameObject.Name}: {what}");
}
