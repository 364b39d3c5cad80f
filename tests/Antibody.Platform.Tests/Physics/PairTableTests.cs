using Antibody.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Antibody.Platform.Tests.Physics;

/// <summary>
/// The broadphase's pair table kept to the size of its pairs: a world stepped with it fitted before
/// every step must move exactly as one left with Jitter2's own table, through a crowd gathering,
/// jostling and thinning out again, while the table it walks stays small whenever the pairs are few.
/// </summary>
public class PairTableTests
{
    public static TheoryData<string, int, int> Crowds => new()
    {
        { "a few balls", 6, 0 },
        // Enough pairs to outgrow the smallest table, and then a few to take it back down.
        { "a crowd that thins out", 400, 390 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_world_with_its_pair_table_fitted_moves_exactly_as_one_with_jitters_own(string crowd, int balls, int removed)
    {
        var (fitted, fittedBodies) = Pile(balls);
        var (own, ownBodies) = Pile(balls);
        var table = new PairTable(fitted.DynamicTree);
        var smallest = int.MaxValue;
        for (var step = 0; step < 120; step++)
        {
            if (step == 60)
                for (var i = 0; i < removed; i++)
                {
                    fitted.Remove(fittedBodies[i]);
                    own.Remove(ownBodies[i]);
                }
            table.Fit();
            fitted.Step(0.02f, false);
            own.Step(0.02f, false);
            if (step >= 61) smallest = Math.Min(smallest, fitted.DynamicTree.HashSetInfo.TotalSize);
            // The pairs held may differ by stale ones Jitter2 has yet to prune (it prunes a few slots a step); the contacts may not.
            Assert.Equal(own.RawData.ActiveContacts.Length, fitted.RawData.ActiveContacts.Length);
        }

        for (var i = removed; i < balls; i++)
        {
            Assert.True(ownBodies[i].Position == fittedBodies[i].Position, $"{crowd}: ball {i} at {fittedBodies[i].Position}, not {ownBodies[i].Position}");
            Assert.True(ownBodies[i].Velocity == fittedBodies[i].Velocity, $"{crowd}: ball {i} moving at {fittedBodies[i].Velocity}, not {ownBodies[i].Velocity}");
        }
        JitterFindsEveryPair(fitted.DynamicTree);
        var pairs = fitted.DynamicTree.HashSetInfo.Count;
        if (pairs * 4 < PairTable.JitterSize)
            Assert.True(smallest <= Math.Max(PairTable.SmallestSize, pairs * 32), $"{crowd}: the table kept {smallest} slots for {pairs} pairs");
    }

    /// <summary>Every pair in the table once, and where Jitter2's own lookup (its hash, then the next slots) finds it.</summary>
    internal static void JitterFindsEveryPair(DynamicTree tree)
    {
        var set = PhysicsWorld.FieldOf(typeof(DynamicTree), "potentialPairs").GetValue(tree)!;
        var slots = (Array)PhysicsWorld.FieldOf(set.GetType(), "Slots").GetValue(set)!;
        var contains = set.GetType().GetMethod("Contains")!;
        var pairs = PairTable.Pairs(slots).ToArray();
        var held = pairs.Where(static p => p != 0).ToArray();
        Assert.Equal(held.Length, held.Distinct().Count());
        Assert.Equal(tree.HashSetInfo.Count, held.Length);
        for (var i = 0; i < slots.Length; i++)
            if (pairs[i] != 0) Assert.True((bool)contains.Invoke(set, [slots.GetValue(i)])!, $"Jitter2 cannot find the pair in slot {i} of {slots.Length}");
    }

    /// <summary>Balls dropped in loose rows onto a floor, so they fall, land, touch and roll against each other.</summary>
    private static (World World, RigidBody[] Balls) Pile(int count)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 1f, 200f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var balls = new RigidBody[count];
        for (var i = 0; i < count; i++)
        {
            var ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(0.5f));
            ball.Position = new JVector(i % side * 0.95f, 0.6f + i % 3 * 0.4f, i / side * 0.95f);
            balls[i] = ball;
        }
        return (world, balls);
    }
}
