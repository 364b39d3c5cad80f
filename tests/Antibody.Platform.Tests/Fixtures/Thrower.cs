/*
 * Fails on demand in one chosen hook so that fault handling can be tested. Each counting hook
 * bumps its counter before calling Fail, which throws when ThrowIn names that hook. OnCreate also
 * starts a routine and posts a callback, so those two paths can fail as well.
 */
namespace Antibody.Platform.Tests.Fixtures;

/// <summary>Throws from the hook it is told to, and counts every call it gets, so a test sees what went on after a fault.</summary>
internal sealed class Thrower : Component
{
    public HookFault ThrowIn;
    public int Creates;
    public int Steps;
    public int Frames;
    public int RoutineSteps;
    public int Posts;
    public int Removes;

    protected internal override void OnSpawn() => Fail(HookFault.Spawn);

    public override void OnCreate()
    {
        Creates++;
        StartRoutine(EveryFrame());
        Scene.Post(() =>
        {
            // Unlike the hooks, this fails before counting, so a post that throws leaves Posts
            // unchanged.
            Fail(HookFault.Posted);
            Posts++;
        });
        // Comes last, so the routine and the post are already under way when creation throws.
        Fail(HookFault.Create);
    }

    protected internal override void OnPhysicsStep()
    {
        Steps++;
        Fail(HookFault.Step);
    }

    protected internal override void OnFrame()
    {
        Frames++;
        Fail(HookFault.Frame);
    }

    protected internal override void OnRemove()
    {
        Removes++;
        Fail(HookFault.Remove);
    }

    private IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            yield return Wait.Frame;
            RoutineSteps++;
            Fail(HookFault.Routine);
        }
    }

    private void Fail(HookFault here)
    {
        if (ThrowIn == here) throw new InvalidOperationException($"broken {here}");
    }
}
