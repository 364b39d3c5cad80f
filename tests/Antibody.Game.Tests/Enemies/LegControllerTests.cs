/*
 * Steps a single LegController over a flat floor and checks when its foot is planted, lifted and
 * set down. A Rig builds the floor, the probe and the marker objects, then runs one frame, which
 * takes the first ground point and plants the foot on it. Tests move the probe, lift point or foot
 * by hand and step again, reading End as the ground point found, Keep as the place the foot is
 * heading for and IsLift as the state of the step.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

public sealed class LegControllerTests
{
    /// <summary>One leg over a floor: its probe 2 above the ground at the origin, its lift point 1 above the probe's ground point.</summary>
    private sealed class Rig
    {
        public Rig(Vector3? offset = null, float frameTime = 1f / 60f, bool clutter = false)
        {
            Runner = new HeadlessRunner(scene =>
            {
                var floor = scene.Create("Floor", tag: Tags.Ground);
                floor.Layer = Layers.NameToLayer(LayerNames.Ground);
                var box = floor.AddComponent<BoxCollider>();
                box.Size = new Vector3(40, 1, 40);
                // Half a unit down for a box one unit thick puts the floor's surface at y = 0, so
                // ground points have a height of exactly 0. It reaches 20 from the origin each
                // way.
                box.Center = new Vector3(0, -0.5f, 0);
                if (clutter)
                {
                    // Something else standing under the probe: the player's body, not ground.
                    var other = scene.Create("Player", tag: Tags.Player);
                    other.Layer = Layers.NameToLayer(LayerNames.Player);
                    other.Transform.Position = new Vector3(0, 0.5f, 0);
                    other.AddComponent<BoxCollider>().Size = Vector3.One;
                }
                Probe = scene.Create("Probe");
                Probe.Transform.Position = new Vector3(0, 2, 0);
                Lift = scene.Create("Lift");
                Lift.Transform.Position = new Vector3(0, 1, 0);
                // Foot, Keep and End are left at the origin, directly below the probe.
                Foot = scene.Create("Foot");
                Keep = scene.Create("Keep");
                End = scene.Create("End");
                Leg = Foot.AddComponent<LegController>();
                Leg.targetObj = Foot;
                Leg.targetKeep = Keep.Transform;
                Leg.liftPoint = Lift.Transform;
                Leg.startPoint = Probe;
                Leg.endPoint = End;
                Leg.offset = offset ?? Vector3.Zero;
            }, frameTime: frameTime);
            // Uses up the first ground point, the only one that takes the offset, so later frames
            // in a test show ordinary stepping.
            Runner.Step();
        }

        public HeadlessRunner Runner { get; }
        public GameObject Probe { get; private set; } = null!;
        public GameObject Lift { get; private set; } = null!;
        public GameObject Foot { get; private set; } = null!;
        public GameObject Keep { get; private set; } = null!;
        public GameObject End { get; private set; } = null!;
        public LegController Leg { get; private set; } = null!;
    }

    [Fact]
    public void The_first_ground_point_takes_the_offset_and_later_ones_do_not()
    {
        var rig = new Rig(offset: new Vector3(0.3f, 0, 0));
        Assert.Equal(new Vector3(0.3f, 0, 0), rig.End.Transform.Position);
        Assert.Equal(new Vector3(0.3f, 0, 0), rig.Keep.Transform.Position);
        rig.Probe.Transform.Position = new Vector3(0.5f, 2, 0);
        rig.Runner.Step();
        // 0.5 and not 0.8: the offset of 0.3 is not added a second time.
        Assert.Equal(new Vector3(0.5f, 0, 0), rig.End.Transform.Position);
    }

    /// <summary>
    /// The limit is strict: exactly 1.2 leaves the foot planted. Lift point and probe move
    /// together, so when a step begins Keep jumps to (moved, 1, 0), and otherwise it stays at the
    /// origin.
    /// </summary>
    [Theory]
    // how far the ground point has moved from the planted foot, whether a step begins
    [InlineData(1.2f, false)]
    [InlineData(1.21f, true)]
    public void A_planted_foot_steps_only_once_its_ground_point_is_more_than_1_2_away(float moved, bool steps)
    {
        var rig = new Rig();
        rig.Lift.Transform.Position = new Vector3(moved, 1, 0);
        rig.Probe.Transform.Position = new Vector3(moved, 2, 0);
        rig.Runner.Step();
        Assert.Equal(steps, rig.Leg.IsLift);
        Assert.Equal(steps ? new Vector3(moved, 1, 0) : Vector3.Zero, rig.Keep.Transform.Position);
    }

    /// <summary>
    /// A step goes on while the distance is from 0.6 to 1.2, both ends included. Below that the
    /// foot has arrived, above it the lift point has run away, and in both cases Keep drops to the
    /// ground point at (2, 0, 0).
    /// </summary>
    [Theory]
    // distance from the foot target to the lift point during a step, whether the foot comes down
    [InlineData(0.6f, false)]
    [InlineData(0.59f, true)]
    [InlineData(1.2f, false)]
    [InlineData(1.21f, true)]
    public void A_stepping_foot_comes_down_when_it_reaches_the_lift_point_or_the_lift_point_runs_away(float distance, bool down)
    {
        var rig = new Rig();
        // Two units is beyond the 1.2 limit, so this frame is sure to start the step that the rest
        // of the test needs.
        rig.Lift.Transform.Position = new Vector3(2, 1, 0);
        rig.Probe.Transform.Position = new Vector3(2, 2, 0);
        rig.Runner.Step();
        Assert.True(rig.Leg.IsLift);

        // Hold the foot still at the tested distance: no easing this frame.
        rig.Runner.Scene.Time.TimeScale = 0f;
        // At the lift point's own height, so the distance lies wholly along x: 0.6 puts the foot
        // at x = 1.4.
        rig.Foot.Transform.Position = new Vector3(2 - distance, 1, 0);
        rig.Runner.Step();
        Assert.Equal(!down, rig.Leg.IsLift);
        Assert.Equal(down ? new Vector3(2, 0, 0) : new Vector3(2, 1, 0), rig.Keep.Transform.Position);
    }

    /// <summary>
    /// The distance left shrinks by 0.85 for each sixtieth of a second, however the frames divide
    /// it. At 30 frames a second one frame leaves 0.85² = 0.7225, and half a second leaves about
    /// 0.076 of the 10 units at each rate.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_foot_eases_fifteen_percent_a_frame_at_60_and_at_the_same_pace_at_any_rate(int fps)
    {
        Assert.Equal(0.15f, LegController.Ease(1f / 60f), 5);
        var rig = new Rig(frameTime: 1f / fps);
        rig.Foot.Transform.Position = new Vector3(0, 0, 10);
        rig.Runner.StepSeconds(0.5f);
        // 30 frames at 60 leave 0.85^30 of the way.
        Assert.Equal(10f * MathF.Pow(0.85f, 30f), rig.Foot.Transform.Position.Z, 2);
        Assert.Equal(0f, LegController.Ease(0f));
    }

    /// <summary>
    /// The player's box has its top at y = 1 under the probe, so a probe that hit it would put End
    /// at 1 instead of 0.
    /// </summary>
    [Fact]
    public void The_probe_finds_only_the_ground_layer()
    {
        var rig = new Rig(clutter: true);
        Assert.Equal(Vector3.Zero, rig.End.Transform.Position);
    }

    [Fact]
    public void A_probe_over_no_ground_keeps_the_last_point_and_the_foot_keeps_easing()
    {
        var rig = new Rig();
        // Far past the floor's edge at 20, so the probe finds nothing.
        rig.Probe.Transform.Position = new Vector3(100, 2, 0);
        rig.Foot.Transform.Position = new Vector3(0, 0, 1);
        rig.Runner.Step();
        Assert.Equal(Vector3.Zero, rig.End.Transform.Position);
        Assert.False(rig.Leg.IsLift);
        // One frame at 60 takes 15 percent off the distance, from 1 to 0.85.
        Assert.InRange(rig.Foot.Transform.Position.Z, 0.8f, 0.9f);
    }
}
