/*
 * Plays the real arena headless, with nobody at the controls, and checks that a whole demo leaves
 * the player's coins, score and event log as they were. The sandboxed settings and analytics wrap
 * the player's stores and go both to the attract mode and to the scene's services. Each tick polls
 * the idle devices, which map an empty state and then let the attract mode act on the same frame.
 * The test steps through demo start, a cleared wave, a forced death and the return to the menu, in
 * that order, since each stage needs the one before.
 */
using Antibody.Desktop.Hosting;
using Antibody.Desktop.Input;
using Antibody.Desktop.Startup;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Game.Health;

namespace Antibody.Desktop.Tests.Hosting;

/// <summary>The window's attract mode over the real arena: a demo run plays, dies and leaves, and the player's stores never learn of it.</summary>
[Collection(HeadlessSummaryTests.ArenaScenes)]
public class ArenaAttractTests
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Untouched devices read through the window's mapper, then the attract mode.</summary>
    private sealed class IdleDevices(IAutoplay attract) : IInputSource
    {
        private readonly InputMapper _mapper = new();
        private readonly DeviceState _untouched = new() { WindowHeight = 720 };

        public Scene? Scene { get; set; }

        public void Poll(InputFrame frame, float realSeconds)
        {
            _mapper.Map(_untouched, frame, realSeconds);
            // The host is built with this source before a scene can be assigned to it, so a poll
            // without a scene leaves the attract mode out.
            if (Scene is not null) attract.Drive(Scene, frame, realSeconds);
        }
    }

    [Fact]
    public void A_demo_run_earns_the_player_nothing_and_sends_no_events()
    {
        var player = new MemorySettings();
        player.SetInt(SettingKeys.Coin, 40);
        player.SetInt(SettingKeys.Score, 100);
        var events = new RecordingAnalytics();
        var settings = new SandboxedSettings(player);
        var analytics = new SandboxedAnalytics(events);
        var devices = new IdleDevices(new ArenaAttract(settings, analytics, idleSeconds: 1f));
        var host = new SceneHost(ArenaScene.Name, ArenaScene.Build,
            new SceneServices { Settings = settings, Analytics = analytics, Input = devices, Log = new CollectingLog() }, 6);
        devices.Scene = host.Scene;
        // A reload replaces the scene object; without this handler the attract mode would go on
        // driving the old one.
        host.Loaded += s => devices.Scene = s;
        // Ticks first and tests afterwards, so the condition is never met by the state before the
        // call; false means the frames ran out.
        bool Step(Func<bool> until, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                host.Tick(FrameTime);
                if (until()) return true;
            }
            return false;
        }

        Assert.True(Step(() => host.Scene.Find(SceneNames.MainCanvas) is not null, 60 * 4), "no demo");
        // Wave 1 scores enough to pay coins and beat the stored best.
        Assert.True(Step(() => host.Scene.FindWithTag(Tags.GameController)!.GetComponent<Antibody.Game.Flow.Manager>()!.wave >= 2, 60 * 60), "the demo cleared no wave");
        // Far more damage than waiting for the demo to lose by itself would need, so the death
        // comes at a known point.
        host.Scene.FindWithTag(Tags.Player)!.GetComponent<HealthSystem>()!.ModifyHealth(-1000f);
        var demoScene = host.Scene;
        Assert.True(Step(() => !ReferenceEquals(demoScene, host.Scene), 60 * 6), "the demo never gave way to the menu");
        // Gives the new scene a frame to run before its coin label is read.
        host.Tick(FrameTime);

        Assert.Equal(40, player.GetInt(SettingKeys.Coin));
        Assert.Equal(100, player.GetInt(SettingKeys.Score));
        Assert.Empty(events.Events);
        Assert.False(settings.Sandboxed);
        Assert.Equal("40", host.Scene.Find("Coins")!.GetComponent<Antibody.Platform.Interface.Label>()!.Text);
    }
}
