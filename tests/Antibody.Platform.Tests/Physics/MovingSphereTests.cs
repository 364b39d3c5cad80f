using System.Numerics;
using Antibody.Platform.Physics;
using Jitter2.LinearMath;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

/// <summary>A moving sphere against a capsule and a box: hits and near misses by a hair, on faces, edges, corners and end caps.</summary>
public sealed class MovingSphereTests
{
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    /// <summary>Paths of a sphere's centre against a capsule standing from y = −0.5 to 0.5 whose radius and the sphere's add to 0.6.</summary>
    public static TheoryData<Vector3, Vector3, bool> CapsulePaths() => new()
    {
        { new(-2, 0, 0), new(2, 0, 0), true },            // straight through within one step
        { new(-2, 0, 0.59f), new(2, 0, 0.59f), true },    // grazing the side
        { new(-2, 0, 0.61f), new(2, 0, 0.61f), false },
        { new(-2, 1.09f, 0), new(2, 1.09f, 0), true },    // over the top, grazing the end cap
        { new(-2, 1.11f, 0), new(2, 1.11f, 0), false },
        { new(0.5f, -3, 0), new(0.5f, 3, 0), true },      // along the axis
        { new(0.7f, -3, 0), new(0.7f, 3, 0), false },
        { new(-3, 0, 0), new(-0.61f, 0, 0), false },      // stops just short
        { new(0.5f, 0, 0), new(0.5f, 0, 0), true },       // standing still inside reach
    };

    [Theory]
    [MemberData(nameof(CapsulePaths))]
    public void A_moving_sphere_meets_a_capsule_exactly_where_it_passes_within_reach(Vector3 from, Vector3 to, bool meets) =>
        Assert.Equal(meets, MovingSphere.MeetsCapsule(from, to, new JVector(0, -0.5f, 0), new JVector(0, 0.5f, 0), 0.6f));

    /// <summary>Paths of a sphere of radius 0.1 against a box of half size 1: a path that only crosses the box grown by the radius, past an edge or a corner, misses.</summary>
    public static TheoryData<Vector3, Vector3, bool> BoxPaths()
    {
        var edge = new Vector3(Diagonal, -Diagonal, 0);
        var corner = Vector3.Normalize(new Vector3(1, -1, 0));
        var outward = Vector3.Normalize(Vector3.One);
        return new()
        {
            { new(-3, 0, 0), new(3, 0, 0), true },              // straight through within one step
            { new(-3, 0, 1.09f), new(3, 0, 1.09f), true },      // grazing a face
            { new(-3, 0, 1.11f), new(3, 0, 1.11f), false },
            { Edge(0.08f) - 3 * edge, Edge(0.08f) + 3 * edge, true },    // past the edge at x = y = 1
            { Edge(0.12f) - 3 * edge, Edge(0.12f) + 3 * edge, false },   // inside the grown box, clear of the edge
            { Vector3.One + 0.08f * outward - 3 * corner, Vector3.One + 0.08f * outward + 3 * corner, true },
            { Vector3.One + 0.12f * outward - 3 * corner, Vector3.One + 0.12f * outward + 3 * corner, false },
            { new(-3, 0, 0), new(-1.11f, 0, 0), false },        // stops just short
            { new(-3, 0, 0), new(-1.09f, 0, 0), true },
            { new(0.2f, 0.3f, 0), new(0.2f, 0.3f, 0), true },   // standing still inside
        };
    }

    [Theory]
    [MemberData(nameof(BoxPaths))]
    public void A_moving_sphere_meets_a_box_exactly_where_it_passes_within_its_radius(Vector3 from, Vector3 to, bool meets) =>
        Assert.Equal(meets, MovingSphere.MeetsBox(from, to, Vector3.One, 0.1f));

    private static Vector3 Edge(float distance) => new(1 + distance * Diagonal, 1 + distance * Diagonal, 0);

    /// <summary>
    /// A box of side 2 turned 45° stands as a diamond reaching 1.41 along z; a fast shot along x crosses
    /// it within one step. At z = 1.3 it passes through the diamond's tip, where the box unturned would
    /// not reach; at z = 1.6 it misses. Shots in the solver and upright ones outside it alike.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1, false)]
    [InlineData(1.6f, 0, false)]
    [InlineData(1.3f, 1, true)]
    [InlineData(1.6f, 0, true)]
    public void A_fast_shot_meets_a_turned_box_where_the_box_stands(float z, int expected, bool upright)
    {
        Rigidbody shot = null!;
        var run = Run(s =>
        {
            var box = StaticBox(s, "Post", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            shot = Shot(s, "Shot", new Vector3(-0.5f, 1, z), new Vector3(50, 0, 0), upright: upright);
        });

        run.Step(3);

        Assert.Equal(expected, shot.Events().Count("begin:Post"));
    }
}
