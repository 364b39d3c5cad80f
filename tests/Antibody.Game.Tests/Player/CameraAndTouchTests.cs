/*
 * Checks the following camera, two simple movers and the touch aid by running small headless
 * scenes frame by frame. Build makes a player and a camera that follows it, lets the test add
 * objects of its own, and returns a Stage through which the test moves the player or sets the
 * input. The components react only when a frame runs, so each test sets its values, calls Step and
 * then compares. Frames last 1/64 s, which a float holds exactly, so 64 of them make one second
 * without rounding.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Player;

public sealed class CameraAndTouchTests
{
    private sealed class Stage
    {
        public HeadlessRunner Runner = null!;
        public GameObject Player = null!;
        public Camera Camera = null!;
    }

    private static Stage Build(Action<Scene, Stage>? extra = null)
    {
        var stage = new Stage();
        // The callback runs while the runner is being constructed, so stage.Runner is still null
        // inside extra; the player and the camera are already set by then.
        stage.Runner = new HeadlessRunner(scene =>
        {
            stage.Player = scene.Create("Player", tag: Tags.Player);
            stage.Player.Transform.Position = new Vector3(2, 1, 3);
            var cam = scene.Create("Arena Camera");
            cam.Transform.Position = new Vector3(2, 11, -5);
            cam.Transform.LookAt(new Vector3(2, 1, 3));
            stage.Camera = cam.AddComponent<Camera>();
            cam.AddComponent<CameraController>().player = stage.Player;
            extra?.Invoke(scene, stage);
        }, frameTime: 1f / 64f);
        return stage;
    }

    [Fact]
    public void Camera_keeps_the_offset_it_was_created_with_and_never_turns()
    {
        var stage = Build();
        stage.Runner.Step();
        var rotation = stage.Camera.Transform.Rotation;
        foreach (var to in new[] { new Vector3(10, 1, -7), new Vector3(-17, 2, 17), Vector3.Zero })
        {
            stage.Player.Transform.Position = to;
            stage.Runner.Step();
            // The offset comes from the starting places in Build: (2, 11, -5) − (2, 1, 3) = (0,
            // 10, -8).
            Assert.Equal(to + new Vector3(0, 10, -8), stage.Camera.Transform.Position);
        }
        Assert.Equal(rotation, stage.Camera.Transform.Rotation);
    }

    [Fact]
    public void Camera_stays_where_it_was_when_the_player_is_removed()
    {
        var stage = Build();
        stage.Runner.Step();
        stage.Player.Transform.Position = new Vector3(5, 1, 5);
        stage.Runner.Step();
        var last = stage.Camera.Transform.Position;
        // The frames after the removal must neither throw for want of a player nor move the
        // camera.
        stage.Runner.Scene.Remove(stage.Player);
        stage.Runner.Step(10);
        Assert.Equal(last, stage.Camera.Transform.Position);
    }

    [Fact]
    public void Basic_mover_walks_each_axis_by_its_speed()
    {
        BasicMove2 mover = null!;
        var stage = Build((scene, _) =>
        {
            mover = scene.Create("Dummy").AddComponent<BasicMove2>();
            mover.speed = 4f;
        });
        stage.Runner.Input.Horizontal = -1;
        stage.Runner.Input.Vertical = 0.5f;
        stage.Runner.Step(64);
        // After one second: -1 × 4 = -4 along x and 0.5 × 4 = 2 along z.
        Assert.Equal(new Vector3(-4, 0, 2), mover.Transform.Position);
    }

    [Fact]
    public void Test_character_turns_and_walks_along_its_facing()
    {
        PlayerControllerTest walker = null!;
        var stage = Build((scene, _) => walker = scene.Create("Dummy").AddComponent<PlayerControllerTest>());
        stage.Runner.Input.Horizontal = 0.6f;
        stage.Runner.Step(64);
        // A quarter turn in one second at an input of 0.6 fits 150° a second at full input.
        Assert.Equal(90f, MathX.ToEuler(walker.Transform.Rotation).Y, 2);

        stage.Runner.Input.Horizontal = 0;
        stage.Runner.Input.Vertical = 1;
        stage.Runner.Step(64);
        // At a heading of 90° forward is +x, so one second of walking ends 5 units along x. The
        // tolerance absorbs the rounding of the turn.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), walker.Transform.Position) < 1e-3f, $"at {walker.Transform.Position}");
    }

    [Fact]
    public void Touch_aid_finds_the_world_point_under_each_touch_and_shows_nothing()
    {
        TouchControl aid = null!;
        var stage = Build((scene, _) => aid = scene.Create("Touch Aid").AddComponent<TouchControl>());
        stage.Runner.Step();
        var touches = new[] { new Vector2(100, 200), new Vector2(1200, 700) };
        stage.Runner.Input.Touch(0, TouchPhase.Began, touches[0]);
        stage.Runner.Input.Touch(1, TouchPhase.Began, touches[1]);
        stage.Runner.Step();

        Assert.Equal(touches.Select(t => stage.Camera.ScreenToWorldPoint(new Vector3(t, 0))), aid.Points);
        Assert.Empty(stage.Runner.Log.Lines);
        Assert.DoesNotContain(stage.Runner.Scene.Lines, l => l.GameObject == aid.GameObject);

        // No touch is set for this frame, so Points must be rebuilt each frame and not pile up.
        stage.Runner.Step();
        Assert.Empty(aid.Points);
    }
}
