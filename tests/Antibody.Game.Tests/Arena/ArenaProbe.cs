/*
 * Drives one seeded run from the menu into the first seconds of play and prints what it finds
 * along the way. It asserts nothing, so it fails only when a lookup comes back null or a call
 * throws.
 */
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Arena;

[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class ArenaProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 3);
        run.Step(3);
        var play = run.Scene.Find("Play Button")!;
        output.WriteLine($"play at {play.GetComponent<UiRect>()!.ScreenRect}");
        run.Click(play);
        run.StepSeconds(1f);
        var manager = run.Scene.FindWithTag("GameController")!.GetComponent<Manager>()!;
        // One second after the click the arena camera should have taken over, so the camera name
        // printed here tells whether the run really began.
        output.WriteLine($"wave {manager.wave} main {run.Scene.MainCamera?.GameObject.Name}");
        run.StepSeconds(12f);
        output.WriteLine($"wave {manager.wave} enemies {run.Scene.CountWithTag("Enemy")} left {manager.enemyLeft_text!.Text}");
        foreach (var l in run.Log.Lines.Take(20)) output.WriteLine(l);
        output.WriteLine(string.Join("\n", run.Ads.Calls));
    }
}
