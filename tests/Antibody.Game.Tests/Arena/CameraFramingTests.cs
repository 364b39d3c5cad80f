/*
 * Checks how CameraController and CameraFraming together place the camera for a given player
 * position. Scene builds a bare player and camera and steps once, which fixes the follow offset;
 * each test then moves the player, steps again and compares the camera with the plain follow
 * position. The player must not be moved before that first step.
 */
using System.Numerics;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

public class CameraFramingTests
{
    /// <summary>
    /// Also the camera's starting position. With the player at the origin, the offset measured on
    /// the first frame equals this value.
    /// </summary>
    private static readonly Vector3 Offset = new(0, 18, -11);

    private static (HeadlessRunner Run, GameObject Player, Transform Camera) Scene()
    {
        GameObject? player = null;
        Transform? camera = null;
        var run = new HeadlessRunner(s =>
        {
            player = s.Create("Player");
            var cam = s.Create("Camera");
            cam.Transform.Position = Offset;
            cam.AddComponent<CameraController>().player = player;
            cam.AddComponent<CameraFraming>().player = player;
            camera = cam.Transform;
        });
        // The follow measures its offset on its first frame, with the player at the centre.
        run.Step();
        return (run, player!, camera!);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5.9f, 2.9f)]
    [InlineData(-5.9f, -7.9f)]
    public void In_the_middle_of_the_dish_the_camera_follows_exactly(float x, float z)
    {
        var (run, player, camera) = Scene();
        player.Transform.Position = new Vector3(x, 1, z);
        run.Step();
        Assert.Equal(player.Transform.Position + Offset, camera.Position);
    }

    [Theory]
    [InlineData(17f, 17f)]
    [InlineData(-17f, -17f)]
    [InlineData(17f, -17f)]
    [InlineData(0f, 17f)]
    public void Near_the_walls_the_camera_holds_back_towards_the_centre_without_overtaking_the_player(float x, float z)
    {
        var (run, player, camera) = Scene();
        player.Transform.Position = new Vector3(x, 1, z);
        run.Step();
        // The plain follow position minus the real one. If the player is at x = 17 and the camera
        // at x = 12, the camera is held back by 5: the same sign as the player and smaller than
        // 17, so it trails on the centre's side.
        var held = player.Transform.Position + Offset - camera.Position;
        Assert.Equal(0f, held.Y);
        AssertHeldTowardsCentre(held.X, x);
        AssertHeldTowardsCentre(held.Z, z);
    }

    private static void AssertHeldTowardsCentre(float held, float player)
    {
        // Each axis is judged alone, so a player at (0, 17) must show no hold at all on x. The
        // limit of 6 suits the positions used here, 0 and 17; it is not a general edge, since z =
        // -7.9 is expected to follow exactly.
        if (MathF.Abs(player) < 6f) Assert.Equal(0f, held);
        else Assert.True(MathF.Sign(held) == MathF.Sign(player) && MathF.Abs(held) < MathF.Abs(player), $"held back {held} for {player}");
    }

    [Fact]
    public void Walking_to_a_wall_moves_the_camera_smoothly_and_always_the_same_way()
    {
        var (run, player, camera) = Scene();
        // NaN marks that there is no earlier value yet, so the first position yields no step and
        // the first step no comparison.
        var last = float.NaN;
        var lastStep = float.NaN;
        for (var x = 0f; x <= 18f; x += 0.05f)
        {
            player.Transform.Position = new Vector3(x, 1, 0);
            run.Step();
            var cx = camera.Position.X;
            if (!float.IsNaN(last))
            {
                var step = cx - last;
                // The player moves 0.05 each time, so the camera may stand still or keep pace,
                // with a little room for rounding, but never go back.
                Assert.InRange(step, 0f, 0.0501f);
                // Limits the change in speed between frames. A camera that stopped dead would drop
                // from 0.05 to 0, 25 times what is allowed.
                if (!float.IsNaN(lastStep)) Assert.True(MathF.Abs(step - lastStep) < 0.002f, $"the camera jolts at x = {x}");
                lastStep = step;
            }
            last = cx;
        }
    }
}
