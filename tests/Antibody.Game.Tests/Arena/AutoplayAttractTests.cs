/*
 * Runs the attract mode on top of the real arena scene and checks when its demo starts and when it
 * gives way to the menu. The nested Devices class is both the host's input source and the scene's
 * owner: a tick of the host leads to Poll, which resets the frame, applies the scripted player
 * action and then hands the frame to AttractMode.Drive. Tests set the action first and step
 * afterwards, because the action is used up by the next poll. Whether the arena or the menu is
 * showing is read from the scene's named objects.
 */
using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Arena.Autoplay;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

/// <summary>The menu's attract mode over the real scene, with the devices' input scripted frame by frame.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class AutoplayAttractTests
{
    private const float FrameTime = 1f / 60f;
    private const float Idle = 2f;
    private static readonly Vector2 RestingMouse = new(300, 200);

    /// <summary>Fills each frame as the desktop's mapper does (everything from the devices, nothing left over), then lets the attract mode read and drive it.</summary>
    private sealed class Devices : IInputSource
    {
        /// <summary>
        /// The property initialiser for Attract runs before this body, so the attract mode exists
        /// by the time the host receives this object as its input. Host is assigned only when the
        /// SceneHost constructor has returned, and Poll needs it.
        /// </summary>
        public Devices() => Host = new SceneHost(ArenaScene.Name, ArenaScene.Build,
            new SceneServices { Input = this, Log = new CollectingLog(), Settings = new MemorySettings() }, 4);

        public AttractMode Attract { get; } = new(Idle);
        public SceneHost Host { get; }
        /// <summary>
        /// Lasts for one poll. To hold a key for several frames, a test has to set it again before
        /// each tick.
        /// </summary>
        public Action<InputFrame>? Player { get; set; }

        public void Poll(InputFrame frame, float realSeconds)
        {
            Array.Clear(frame.KeysHeld);
            Array.Clear(frame.MouseHeld);
            Array.Clear(frame.GamepadHeld);
            frame.MousePosition = RestingMouse;
            frame.MousePresent = true;
            frame.Horizontal = frame.Vertical = 0f;
            frame.LeftStick = frame.RightStick = Vector2.Zero;
            // Runs after the reset, which would wipe the scripted input, and before Drive, which
            // has to see it as coming from a device.
            Player?.Invoke(frame);
            Player = null;
            // The scene is looked up on each poll because ending a demo replaces it; a stored
            // reference would go on driving the old one.
            Attract.Drive(Host.Scene, frame, realSeconds);
        }

        public void StepSeconds(float seconds)
        {
            // Rounds up, so part of a frame costs a whole tick. StepSeconds(FrameTime) divides to
            // exactly 1 and gives a single tick.
            for (var i = 0; i < (int)MathF.Ceiling(seconds / FrameTime); i++) Host.Tick(FrameTime);
        }

        /// <summary>
        /// Tests the condition after each tick, never before the first, and returns false when the
        /// time runs out.
        /// </summary>
        public bool StepUntil(Func<bool> condition, float seconds)
        {
            for (var i = 0; i < (int)MathF.Ceiling(seconds / FrameTime); i++)
            {
                Host.Tick(FrameTime);
                if (condition()) return true;
            }
            return false;
        }

        public bool InArena => Host.Scene.Find(SceneNames.MainCanvas) is not null;
    }

    [Fact]
    public void An_idle_menu_starts_a_demo_run_and_a_busy_one_does_not()
    {
        var devices = new Devices();

        // The waits are 1.5 s, a key press, then 1.5 s again. That is 3 s in all, over the 2 s
        // limit, yet no quiet stretch reaches it. The further 1 s below makes 2.5 s since the key,
        // and the demo starts.
        devices.StepSeconds(Idle * 0.75f);
        devices.Player = f => f.KeysHeld[(int)Key.A] = true;
        devices.StepSeconds(Idle * 0.75f);
        Assert.Equal(AttractMode.DemoState.Off, devices.Attract.Demo);
        Assert.False(devices.InArena);

        devices.StepSeconds(Idle * 0.5f);
        Assert.Equal(AttractMode.DemoState.Playing, devices.Attract.Demo);
        Assert.True(devices.StepUntil(() => devices.InArena, 3f), "the demo never pressed Play");
    }

    /// <summary>
    /// Each case disturbs one device for one frame. The mouse case is an offset from RestingMouse
    /// because Poll puts the pointer back there each frame, so 3 units count as movement.
    /// </summary>
    public static TheoryData<string, Action<InputFrame>> Touches() => new()
    {
        { "a key", f => f.KeysHeld[(int)Key.Space] = true },
        { "the mouse moving", f => f.MousePosition = RestingMouse + new Vector2(3, 0) },
        { "a mouse button", f => f.MouseHeld[0] = true },
        { "the wheel", f => f.ScrollWheel = -1f },
        { "a gamepad button", f => f.GamepadHeld[1] = true },
        { "a gamepad stick", f => f.LeftStick = new Vector2(0, 0.8f) },
        { "a touch", f => f.Touches.Add(new Touch(0, TouchPhase.Began, new Vector2(500, 300))) },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Any_touch_of_a_device_ends_the_demo_at_a_fresh_menu(string touch, Action<InputFrame> player)
    {
        var devices = new Devices();
        Assert.True(devices.StepUntil(() => devices.InArena, Idle + 3f), "no demo");
        devices.StepSeconds(1f);
        var demoScene = devices.Host.Scene;

        devices.Player = player;
        devices.StepSeconds(FrameTime);

        Assert.NotSame(demoScene, devices.Host.Scene);
        // The scene is already new after the single tick with the touch. One more tick lets the
        // attract mode run against the new scene before its state is checked.
        devices.StepSeconds(FrameTime);
        Assert.Equal(AttractMode.DemoState.Off, devices.Attract.Demo);
        Assert.False(devices.InArena, touch);
        Assert.NotNull(devices.Host.Scene.Find("Play Button"));
    }

    [Fact]
    public void A_demo_that_ends_in_death_shows_its_results_then_the_menu_comes_back_and_the_idle_time_starts_again()
    {
        var devices = new Devices();
        Assert.True(devices.StepUntil(() => devices.InArena, Idle + 3f), "no demo");
        devices.StepSeconds(1f);
        devices.Host.Scene.FindWithTag(Tags.Player)!.GetComponent<HealthSystem>()!.ModifyHealth(-1000f);
        var demoScene = devices.Host.Scene;

        Assert.True(devices.StepUntil(() => devices.Host.Scene.Find(SceneNames.ResultCanvas) is not null, 5f), "no results");
        devices.StepSeconds(1f);
        // The same scene a second later shows that the results stay up for a while before the menu
        // replaces them.
        Assert.Same(demoScene, devices.Host.Scene);
        Assert.True(devices.StepUntil(() => !ReferenceEquals(demoScene, devices.Host.Scene), 3f), "the results never gave way to the menu");
        Assert.Single(devices.Attract.Tally.Finished);

        // Counted from the menu's return: 1 s is still under the 2 s limit, and 1.5 s more brings
        // it to 2.5 s. Idle time carried over from before the demo would fail the first check.
        devices.StepSeconds(Idle * 0.5f);
        Assert.Equal(AttractMode.DemoState.Off, devices.Attract.Demo);
        Assert.Null(devices.Host.Scene.Find(SceneNames.MainCanvas));
        devices.StepSeconds(Idle * 0.75f);
        Assert.Equal(AttractMode.DemoState.Playing, devices.Attract.Demo);
    }
}
