/*
 * Tests the matrix that decides which layers may meet, first on its own and then through scenes
 * where bodies cross. The scenes set the matrix and layers while being built, run for half a
 * second, and count what the recorder on a shot has written. Triggers are counted by overlap lines
 * and solids by contact lines.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

public sealed class LayerMatrixTests
{
    private const int Apart = 11;
    private const int Other = 12;

    [Fact]
    public void Pairs_meet_until_kept_apart_and_the_matrix_is_symmetric()
    {
        var m = new LayerMatrix();
        Assert.False(m.IsIgnored(Apart, Other));
        m.Ignore(Apart, Other);
        // Asked in the reverse order to show that one call covers both directions; clearing below
        // is reversed too.
        Assert.True(m.IsIgnored(Other, Apart));
        Assert.False(m.IsIgnored(Apart, Apart));
        m.Ignore(Other, Apart, ignore: false);
        Assert.False(m.IsIgnored(Apart, Other));
        // Layers run from 0 to 31, so 32 and -1 are the nearest values outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Ignore(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.IsIgnored(0, -1));
    }

    public static TheoryData<bool, bool, int, bool> Cases => new()
    {
        // kept apart, trigger shots, events the crossing shot sees from the other one, upright (trigger shots leave the solver out)
        { false, true, 1, false },
        { true, true, 0, false },
        { false, false, 1, false },
        { true, false, 0, false },
        { false, true, 1, true },
        { true, true, 0, true },
    };

    /// <summary>Two bodies cross paths head-on: as triggers they overlap, as solids they touch, unless their layers are kept apart.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Layers_kept_apart_neither_touch_nor_overlap(bool keptApart, bool triggers, int events, bool upright)
    {
        Rigidbody a = null!, b = null!;
        var run = Run(s =>
        {
            if (keptApart) s.Physics.CollisionMatrix.Ignore(Apart, Other);
            a = Shot(s, "A", new Vector3(-2, 1, 0), new Vector3(10, 0, 0), radius: 0.3f, upright);
            b = Shot(s, "B", new Vector3(2, 1, 0), new Vector3(-10, 0, 0), radius: 0.3f, upright);
            a.GameObject.Layer = Apart;
            b.GameObject.Layer = Other;
            a.GetComponent<SphereCollider>()!.IsTrigger = triggers;
            b.GetComponent<SphereCollider>()!.IsTrigger = triggers;
        });

        // The centres start 4 apart and close at 20 per second; with radii of 0.3 they meet after
        // 3.4 / 20 = 0.17 s, well within this time.
        run.StepSeconds(0.5f);

        var seen = triggers ? a.Events().Count("begin:B") : a.Events().Count("contact:B");
        Assert.Equal(events, seen);
        // Unhindered, the shot travels 5 from x = -2 to about 3; stopped by the other it would not
        // get past 2.
        if (!triggers && keptApart) Assert.True(a.Transform.Position.X > 2f, "a solid kept apart passes straight through");
    }

    [Fact]
    public void A_layer_kept_apart_from_one_layer_still_meets_the_rest()
    {
        Rigidbody shot = null!;
        BoxCollider wall = null!;
        var run = Run(s =>
        {
            // A layer can be kept apart from itself. The wall's layer is left as created, so the
            // shot must still meet it, and only once.
            s.Physics.CollisionMatrix.Ignore(Apart, Apart);
            wall = StaticBox(s, "Wall", new Vector3(3, 1, 0), new Vector3(0.2f, 2, 4));
            shot = Shot(s, "Shot", new Vector3(0, 1, 0), new Vector3(20, 0, 0));
            shot.GameObject.Layer = Apart;
        });

        run.StepSeconds(0.5f);

        Assert.Equal(1, shot.Events().Count("begin:Wall"));
    }
}
