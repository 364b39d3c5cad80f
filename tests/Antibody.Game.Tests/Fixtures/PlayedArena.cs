using Antibody.Game.Arena;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Fixtures;

/// <summary>The whole arena scene with Play pressed and the hand-over to the arena done, a few seconds before the first wave.</summary>
internal static class PlayedArena
{
    public static HeadlessRunner Start(ulong seed)
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: seed);
        run.Step(2);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        return run;
    }
}
