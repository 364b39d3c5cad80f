/*
 * Small enemy and scene behaviours are tested here, each in a bare headless scene holding just the
 * objects it needs. A scene callback creates the objects and hands the component under test to a
 * local, then the runner is stepped and transforms, log lines or liveness are compared with worked
 * values. The walker tests share one scene builder; the others build their scene inline. A first
 * step comes before most readings, so that they are taken from a running component.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

public sealed class SmallBehaviourTests
{
    /// <summary>
    /// Builds one walker and one player. The callback fills both locals while the runner is being
    /// constructed, which is why they can start as null and still be returned straight afterwards.
    /// The rotation speed is fixed at 5; only places and walking speed vary.
    /// </summary>
    private static (HeadlessRunner Runner, Walker Walker, GameObject Player) WalkerScene(Vector3 walkerAt, Vector3 playerAt, float speed = 3f)
    {
        Walker walker = null!;
        GameObject player = null!;
        var runner = new HeadlessRunner(scene =>
        {
            player = scene.Create("Player", tag: Tags.Player);
            player.Transform.Position = playerAt;
            var go = scene.Create("Mite", tag: Tags.Enemy);
            go.Transform.Position = walkerAt;
            walker = go.AddComponent<Walker>();
            walker.moveSpeed = speed;
            walker.rotateSpeed = 5f;
        });
        return (runner, walker, player);
    }

    [Fact]
    public void The_walker_slides_straight_at_the_player_whatever_it_faces_and_ends_exactly_on_its_ground_point()
    {
        // The offset on the ground is (3, 4), so the distance is 5. After one second the walker
        // has covered 3 of it: 3 × 3/5 = 1.8 in X and 3 × 4/5 = 2.4 in Z.
        var (runner, walker, _) = WalkerScene(new Vector3(0, 1.5f, 0), new Vector3(3, 1, 4), speed: 3f);
        runner.StepSeconds(1f);
        // Five away at three a second: three along the straight line, at the walker's own height.
        var p = walker.Transform.Position;
        Assert.Equal(new Vector3(1.8f, 1.5f, 2.4f).X, p.X, 2);
        Assert.Equal(2.4f, p.Z, 2);
        Assert.Equal(1.5f, p.Y);
        // Only 2 units remain while another second allows 3, so an exact match below proves that
        // the walker stops on the point and doesn't overshoot it.
        runner.StepSeconds(1f);
        Assert.Equal(new Vector3(3, 1.5f, 4), walker.Transform.Position);
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.Normalize(new Vector3(3, 0, 4))) > 0.99f);
    }

    [Fact]
    public void The_walker_takes_no_wave_bonus_and_without_a_player_stays_put()
    {
        var (runner, walker, player) = WalkerScene(new Vector3(0, 1.5f, 0), new Vector3(0, 1, 4));
        // Wave 30 is one at which the boss gains 40 % speed, so an unchanged 3 here shows that the
        // walker ignores the wave number.
        Fixtures.RestingManager.Create(runner.Scene, wave: 30);
        runner.Step();
        Assert.Equal(3f, walker.moveSpeed);
        runner.Scene.Remove(player);
        runner.Step();
        // Read after the step that follows the removal, so movement from the player's last frame
        // can't disturb the comparison.
        var at = walker.Transform.Position;
        runner.StepSeconds(1f);
        Assert.Equal(at, walker.Transform.Position);
    }

    [Fact]
    public void Arrow_keys_set_fixed_rotations_in_order_and_the_last_one_pressed_wins()
    {
        Transform turned = null!;
        var runner = new HeadlessRunner(scene => turned = scene.Create("Rotor").AddComponent<Rotate>().Transform);
        runner.Step();
        // Both keys go down before the same step, so a single frame has to handle the two of them.
        // The log then shows the order of handling, and the rotation shows which came last.
        runner.Input.Hold(Key.Up);
        runner.Input.Hold(Key.Right);
        runner.Step();
        var euler = MathX.ToEuler(turned.Rotation);
        // Wrapped into one turn first, because the same rotation may come back as -90 or 270.
        Assert.Equal(270f, MathX.Wrap360(euler.Z), 3);
        Assert.Equal(["Up", "Right"], runner.Log.Lines.Where(l => l is "Up" or "Right" or "Down" or "Left").ToArray());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_spinner_turns_a_degree_a_frame_at_60_and_as_fast_at_any_rate(int fps)
    {
        Transform spun = null!;
        var runner = new HeadlessRunner(scene => spun = scene.Create("Spinner").AddComponent<LockTagetRotate>().Transform, frameTime: 1f / fps);
        runner.Step();
        // The angle is read after the first step, so whatever that step turned is left out of the
        // measured ten degrees.
        var before = MathX.ToEuler(spun.Rotation).Y;
        // A sixth of a second at each rate: 5, 10 or 24 frames. At 60 degrees a second that is 10
        // degrees whatever the frame length.
        runner.Step(fps / 6);
        Assert.Equal(MathX.Wrap360(before + 10f), MathX.Wrap360(MathX.ToEuler(spun.Rotation).Y), 1);
    }

    [Fact]
    public void The_colour_setter_paints_its_renderer_green_and_the_effect_remover_goes_when_its_effect_stops()
    {
        MeshRenderer painted = null!;
        GameObject effect = null!;
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.Create("Painted");
            painted = go.AddComponent<MeshRenderer>();
            go.AddComponent<ChangeColor>();
            effect = scene.Create("Puff");
            var fx = effect.AddComponent<ParticleEffect>();
            // Emission of 0.2 s plus a particle life of 0.1 s ends the effect soon enough for the
            // 60 steps allowed below.
            fx.Duration = 0.2f;
            fx.LifetimeMin = fx.LifetimeMax = 0.1f;
            effect.AddComponent<VFXControl>();
        });
        runner.Step();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), painted.Material.Color);
        // Without this check, an effect removed on its very first frame would pass as well.
        Assert.True(effect.IsAlive);
        Assert.True(runner.StepUntil(() => !effect.IsAlive, 60));
    }
}
