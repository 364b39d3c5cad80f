/*
 * Exercises an IKSolver on a small three-bone leg built in a headless scene. Each test builds a
 * Rig, whose constructor assembles the hierarchy, wires the solver and runs one frame, so the
 * chain has been prepared and solved once before anything is asserted. The tests then read joint
 * positions through the solver's own bone list, which holds pivots instead of the original joints
 * once preparation has run. AssertChainIntact is the shared check that solving has only turned the
 * bones, without stretching them or moving the root.
 */
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

public sealed class IKSolverTests
{
    /// <summary>A three-bone chain standing straight up from the origin (joints at 0, 2, 3.5, tip at 4.5), a pole off to +x.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The properties are filled inside the scene callback, hence their null! initialisers.
        /// Without a pole argument the pole stands at (5, 2, 0), a position one of the NaN cases
        /// reuses as its target.
        /// </summary>
        public Rig(Vector3 target, Vector3? pole = null)
        {
            Runner = new HeadlessRunner(scene =>
            {
                var holder = scene.Create("Body");
                var root = scene.Create("Hip", holder.Transform);
                var mid = scene.Create("Knee", root.Transform);
                mid.Transform.LocalPosition = new Vector3(0, 2, 0);
                var low = scene.Create("Ankle", mid.Transform);
                low.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
                var tip = scene.Create("Tip", low.Transform);
                tip.Transform.LocalPosition = new Vector3(0, 1, 0);
                var poleObject = scene.Create("Pole");
                poleObject.Transform.Position = pole ?? new Vector3(5, 2, 0);
                Target = scene.Create("Target");
                Target.Transform.Position = target;
                Solver = Target.AddComponent<IKSolver>();
                // Bones run from the tip end to the root: index 0 is the ankle, 1 the knee, 2 the
                // hip. Joint(i) and each expected length depend on this order.
                Solver.bones = [new IKSolver.Bone { bone = low.Transform }, new IKSolver.Bone { bone = mid.Transform }, new IKSolver.Bone { bone = root.Transform }];
                Solver.endPointOfLastBone = tip.Transform;
                Solver.poleTarget = poleObject.Transform;
                Solver.iterations = 10;
                Tip = tip.Transform;
                Holder = holder;
            });
            Runner.Step();
        }

        public HeadlessRunner Runner { get; }
        public GameObject Holder { get; private set; } = null!;
        public GameObject Target { get; private set; } = null!;
        public IKSolver Solver { get; private set; } = null!;
        public Transform Tip { get; private set; } = null!;
        public Vector3 Joint(int i) => Solver.bones[i].bone!.Position;
    }

    /// <summary>
    /// Lengths follow the bone list, so ankle to tip (1) comes first and hip to knee (2) last. The
    /// child count under the holder is compared again after ten more frames because a repeated
    /// preparation would wrap the joints in further pivots.
    /// </summary>
    [Fact]
    public void Preparation_wraps_every_joint_once_in_a_pivot_and_measures_the_bones()
    {
        var rig = new Rig(new Vector3(1, 2, 0));
        Assert.Equal([1f, 1.5f, 2f], rig.Solver.bones.Select(b => b.length).ToArray());
        Assert.True(rig.Solver.editorInitialized);
        // Each pivot wraps its joint: the joint is the pivot's only child, and the next pivot hangs below the joint.
        Assert.Equal("Hip", rig.Solver.bones[2].bone!.GetChild(0)!.GameObject.Name);
        Assert.Same(rig.Solver.bones[2].bone!.GetChild(0), rig.Solver.bones[1].bone!.Parent);
        var pivots = rig.Holder.Transform.ChildCount;
        rig.Runner.Step(10);
        Assert.Equal(pivots, rig.Holder.Transform.ChildCount);
    }

    /// <summary>
    /// The chain can reach 2 + 1.5 + 1 = 4.5 from the origin. The targets lie about 2.9, 2.4 and
    /// 4.0 away, so each needs a bent chain.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2.5f, 0f)]
    [InlineData(-2f, 1f, 1f)]
    [InlineData(0.5f, 3.8f, -1f)]
    public void A_target_in_reach_is_reached_with_the_bones_at_their_lengths_and_the_root_in_place(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        var rig = new Rig(target);
        Assert.InRange(Vector3.Distance(rig.Tip.Position, target), 0f, 0.02f);
        AssertChainIntact(rig);
    }

    [Fact]
    public void Out_of_reach_the_chain_stretches_straight_at_the_target_with_every_bone_at_its_length()
    {
        var target = new Vector3(20, 0, 0);
        var rig = new Rig(target);
        AssertChainIntact(rig);
        // The target is 20 away and the reach is 4.5, so the tip must end at x = 4.5 on the line
        // towards it.
        Assert.InRange(Vector3.Distance(rig.Tip.Position, new Vector3(4.5f, 0, 0)), 0f, 0.01f);
        for (var i = 0; i < 3; i++) Assert.InRange(MathF.Abs(rig.Joint(i).Y), 0f, 0.01f);
    }

    /// <summary>
    /// A target 3 above the root leaves 1.5 of slack, so the chain has to bend, and the pole alone
    /// differs between the two rigs. Joint 1, the knee, shows the side it chose.
    /// </summary>
    [Fact]
    public void The_chain_bends_towards_its_pole()
    {
        var plus = new Rig(new Vector3(0, 3, 0), pole: new Vector3(5, 2, 0));
        var minus = new Rig(new Vector3(0, 3, 0), pole: new Vector3(-5, 2, 0));
        Assert.True(plus.Joint(1).X > 0.3f);
        Assert.True(minus.Joint(1).X < -0.3f);
    }

    [Theory]
    // a target on the root, on a middle joint, and on the pole itself
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(5f, 2f, 0f)]
    public void A_target_on_a_joint_or_on_the_pole_never_makes_a_NaN(float x, float y, float z)
    {
        var rig = new Rig(new Vector3(x, y, z));
        rig.Runner.Step(5);
        foreach (var b in rig.Solver.bones)
        {
            // Adding the components lets one check cover them together, since a NaN or infinity in
            // one of them makes the sum non-finite.
            Assert.True(float.IsFinite(b.bone!.Position.X + b.bone.Position.Y + b.bone.Position.Z));
            var r = b.bone.Rotation;
            Assert.True(float.IsFinite(r.X + r.Y + r.Z + r.W));
        }
        AssertChainIntact(rig);
    }

    [Fact]
    public void Resetting_takes_the_pivots_out_and_puts_the_joints_back()
    {
        var rig = new Rig(new Vector3(2, 2, 0));
        // The solver is disabled before the reset, so the frame that follows does not have it
        // running on the restored chain.
        rig.Solver.Enabled = false;
        rig.Solver.ResetHierarchy();
        rig.Runner.Step();
        var hip = rig.Solver.bones[2].bone!;
        Assert.Equal("Hip", hip.GameObject.Name);
        Assert.Same(rig.Holder.Transform, hip.Parent);
        // The target at (2, 2, 0) had bent the leg, so an ankle back at 2 + 1.5 = 3.5 shows that
        // the pose is restored along with the parenting.
        Assert.Equal(new Vector3(0, 3.5f, 0), rig.Solver.bones[0].bone!.Position);
        Assert.False(rig.Solver.editorInitialized);
        Assert.False(rig.Solver.enable);
    }

    /// <summary>
    /// Requires the root within 0.0001 of the origin and the three lengths equal to three decimals,
    /// whatever pose the solver found.
    /// </summary>
    private static void AssertChainIntact(Rig rig)
    {
        Assert.InRange(Vector3.Distance(rig.Joint(2), Vector3.Zero), 0f, 1e-4f);
        Assert.Equal(2f, Vector3.Distance(rig.Joint(2), rig.Joint(1)), 3);
        Assert.Equal(1.5f, Vector3.Distance(rig.Joint(1), rig.Joint(0)), 3);
        Assert.Equal(1f, Vector3.Distance(rig.Joint(0), rig.Tip.Position), 3);
    }
}
