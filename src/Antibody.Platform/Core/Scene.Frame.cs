/*
 * Drives the scene's frame loop. Tick runs the physics steps and then the per-frame hooks over two
 * lists that RunCreation fills and RunRemovals prunes, so neither list changes length through them
 * mid-walk.
 */
namespace Antibody.Platform.Core;

public sealed partial class Scene
{
    /// <summary>
    /// One frame: input and interface, game time, on-creation hooks, fixed physics steps (per-step
    /// hooks, the world step, contact and overlap callbacks), per-frame hooks, routines, removals.
    /// </summary>
    public void Tick(float realSeconds)
    {
        while (_posted.TryDequeue(out var action)) Hooks.Run(action, static a => a(), "a posted action");

        Input.Poll(Services.Input, realSeconds);
        Interface.Update(Input);

        Time.BeginFrame(realSeconds);
        // Runs once per frame, so a component spawned later in this frame waits until the next
        // Tick for its on-creation and first hooks.
        RunCreation();

        var steps = Time.TakePhysicsSteps();
        for (var s = 0; s < steps; s++) RunPhysicsStep();

        RunFrameHooks();
        Routines.RunFramePhase();
        // Comes last, so queued objects stay listed through the whole frame.
        RunRemovals();
    }

    private void RunPhysicsStep()
    {
        Time.InPhysicsStep = true;
        try
        {
            var count = _stepHooks.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _stepHooks[i];
                // Checked per call, since an earlier hook may have switched this one off.
                if (c.Stage == ComponentStage.Running && c.IsActiveAndEnabled) Hooks.Step(c, physics: true);
            }
            Physics.Step(GameTime.FixedStep);
            Physics.DispatchEvents();
            Time.CountPhysicsStep();
            Routines.RunPhysicsPhase(Time.PhysicsStepCount);
        }
        finally
        {
            // Cleared even when a step throws, so per-frame hooks never see it set.
            Time.InPhysicsStep = false;
        }
    }

    private void RunFrameHooks()
    {
        var count = _frameHooks.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _frameHooks[i];
            if (c.Stage == ComponentStage.Running && c.IsActiveAndEnabled) Hooks.Step(c, physics: false);
        }
    }
}
