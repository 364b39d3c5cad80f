using Antibody.Game.Arena;
using Antibody.Game.Arena.Autoplay;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>The bot plays the real scene through the input model alone.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class AutoplayTests
{
    private const float FrameTime = 1f / 60f;

    [Fact]
    public void The_bot_starts_a_run_from_the_menu_and_reaches_wave_3()
    {
        SceneHost? host = null;
        var bot = new AutoplayInput(() => host?.Scene);
        var services = new SceneServices { Input = bot, Log = new CollectingLog(), Settings = new MemorySettings() };
        host = new SceneHost(ArenaScene.Name, ArenaScene.Build, services, seed: 5);

        for (var frame = 0; frame < 60 * 300 && bot.Tally.BestWave < 3; frame++) host.Tick(FrameTime);

        Assert.True(bot.Tally.BestWave >= 3, $"the bot reached wave {bot.Tally.BestWave} only ({bot.Tally.Finished.Count} runs ended)");
        Assert.Empty(bot.Tally.Finished);
        Assert.True(bot.Tally.Current!.Kills.Sum() >= 3);
    }
}
