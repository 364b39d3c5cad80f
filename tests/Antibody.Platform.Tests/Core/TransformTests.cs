/*
 * Checks the geometry and the hierarchy rules of transforms. One group fixes the conventions for
 * axes, Euler angles, looking, moving and converting between frames, using expected values worked
 * out by hand or by a second route. The other builds small object trees, then moves, switches or
 * removes parts of them, and checks parents, scene roots, active state and component lookup. Near
 * compares points and SameTurn compares rotations. Each test builds its own scene, so no objects
 * carry over.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A NaN in the result fails as well, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (to about 0.05°): forward and up come out alike, whatever the sign of the quaternion.</summary>
    private static void SameTurn(Quaternion expected, Quaternion actual)
    {
        // Two perpendicular axes are enough to fix a rotation, because the third follows from
        // them. Comparing the quaternions' components would fail for q and -q, which turn things
        // alike.
        foreach (var axis in new[] { Vector3.UnitZ, Vector3.UnitY })
            Assert.True(Vector3.Distance(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual)) < 1e-3f,
                $"expected {MathX.ToEuler(expected)}, got {MathX.ToEuler(actual)}");
    }

    /// <summary>
    /// The transform has no parent, so its local and world values are the same.
    /// </summary>
    private static Transform NewTransform(string name = "T") => Scenes.Empty().Scene.Create(name).Transform;

    /// <summary>
    /// Each quarter turn moves two axes and leaves the one it turns about in place. The signs fix
    /// the direction: a positive x angle tips forward down to -y, and a positive z angle takes
    /// right to up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        // Euler degrees, then forward, right and up.
        { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
        { new(0, -90, 0), -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY },
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { new(0, 0, 90), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
        { new(0, 180, 0), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Axes_follow_the_left_handed_y_up_z_forward_convention(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var t = NewTransform();
        t.EulerAngles = euler;

        Near(forward, t.Forward);
        Near(right, t.Right);
        Near(up, t.Up);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Three different angles and a vector off the axes make the order matter. With a single
        // angle set, a wrong order would give the same result.
        var angles = new Vector3(30, 50, 70);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // The innermost call acts first, so the vector is turned about z, then x, then y.
        var byParts = Vector3.Transform(
            Vector3.Transform(Vector3.Transform(v, MathX.Euler(0, 0, angles.Z)), MathX.Euler(angles.X, 0, 0)),
            MathX.Euler(0, angles.Y, 0));

        Near(byParts, Vector3.Transform(v, MathX.Euler(angles)));
    }

    /// <summary>
    /// Each x angle lies within 90° of level once wrapped, as 300 is -60 and 271 is -89. Beyond
    /// that the same rotation has a second reading: (100, 0, 0) equals (80, 180, 180), so the input
    /// angles could not be expected back.
    /// </summary>
    public static TheoryData<Vector3> EulerCases => new()
    {
        new(0, 0, 0), new(10, 20, 30), new(300, 200, 100), new(45, 0, 0), new(0, 359, 0), new(89, 180, 270),
        new(271, 10, 5), new(0, 0, 180), new(30, 90, 0),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void ToEuler_gives_back_the_angles_it_was_made_from(Vector3 angles)
    {
        var back = MathX.ToEuler(MathX.Euler(angles));

        Assert.Equal(MathX.Wrap360(angles.X), back.X, 2);
        Assert.Equal(MathX.Wrap360(angles.Y), back.Y, 2);
        Assert.Equal(MathX.Wrap360(angles.Z), back.Z, 2);
    }

    [Fact]
    public void ToEuler_round_trips_every_rotation_including_straight_up_and_down()
    {
        var random = new RandomSource(3);
        // At a pitch of 90° up or down, yaw and roll turn about the same line, so many angle
        // triples describe one rotation. The listed cases sit on that point and close to it on
        // both sides.
        var rotations = new List<Quaternion>
        {
            MathX.Euler(90, 30, 40), MathX.Euler(-90, 10, 0), MathX.Euler(90, 0, 0),
            MathX.Euler(89.8f, 30, 40), MathX.Euler(89.95f, -70, 15), MathX.Euler(-89.9f, 120, -60), MathX.Euler(89.999f, 5, 5),
        };
        for (var i = 0; i < 500; i++)
            rotations.Add(MathX.Euler(random.Range(-360f, 360f), random.Range(-360f, 360f), random.Range(-360f, 360f)));

        foreach (var q in rotations)
        {
            var e = MathX.ToEuler(q);
            // The rotation rebuilt from the angles is compared, not the angles, since these need
            // not be unique.
            SameTurn(q, MathX.Euler(e));
            Assert.InRange(e.X, 0f, 360f);
        }
    }

    [Fact]
    public void LookAt_turns_forward_towards_the_point_keeping_up_as_near_the_given_up_as_it_can()
    {
        var t = NewTransform();
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(4, 0, 5));
        // The way to the point is (3, 0, 4), of length 5, which gives (0.6, 0, 0.8).
        Near(new Vector3(0.6f, 0, 0.8f), t.Forward);
        Near(Vector3.UnitY, t.Up);

        // The target is straight above, so the default up would run along the view. Z is at right
        // angles to it and can be kept exactly.
        t.LookAt(new Vector3(1, 10, 1), Vector3.UnitZ);
        Near(Vector3.UnitY, t.Forward);
        Near(Vector3.UnitZ, t.Up);

        // Straight up along the up vector still gives a valid turn.
        t.LookAt(new Vector3(1, 5, 1));
        // Up is left unchecked, because nothing determines it when the view runs along the up
        // vector.
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Points_and_directions_convert_between_local_and_world_frames_and_back()
    {
        var runner = Scenes.Empty();
        var parent = runner.Scene.Create("Parent").Transform;
        parent.Position = new Vector3(3, 1, -2);
        parent.Rotation = MathX.Euler(20, 70, -10);
        // The scale is the same on all axes, so it changes lengths but does not skew directions.
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = runner.Scene.Create("Child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = MathX.Euler(0, 30, 0);

        var local = new Vector3(0.5f, -1, 2);
        Near(local, child.InverseTransformPoint(child.TransformPoint(local)));
        Near(local, child.InverseTransformDirection(child.TransformDirection(local)));
        Near(parent.TransformPoint(new Vector3(1, 0, 0)), child.Position);
        // The child's local (1, 0, 0) is first scaled to (2, 0, 0), then turned, then moved by the
        // parent's position. Another order would land elsewhere.
        Near(new Vector3(3, 1, -2) + Vector3.Transform(new Vector3(2, 0, 0), parent.Rotation), child.Position);
        // In a quaternion product the right-hand turn acts first, so the child's own turn goes on
        // the right.
        SameTurn(parent.Rotation * MathX.Euler(0, 30, 0), child.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_drops_the_world_placement(bool keepWorld)
    {
        var runner = Scenes.Empty();
        var parent = runner.Scene.Create("Parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 1, 1);
        var child = runner.Scene.Create("Child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = MathX.Euler(0, 10, 0);

        child.SetParent(parent, keepWorld);

        Assert.Same(parent, child.Parent);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), child.Position);
            SameTurn(MathX.Euler(0, 10, 0), child.Rotation);
            // The parent doubles x, so a child that keeps a world scale of 1 needs 0.5 there.
            Near(new Vector3(0.5f, 1, 1), child.LocalScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            // The local turn of 10° stays and the parent's 90° is added, making 100° in the world.
            SameTurn(MathX.Euler(0, 100, 0), child.Rotation);
        }
        // An object is among the roots just while it has no parent, so the list must change on
        // both attaching and detaching.
        Assert.DoesNotContain(child.GameObject, runner.Scene.Roots);

        child.SetParent(null, keepWorld: true);
        Assert.Contains(child.GameObject, runner.Scene.Roots);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var runner = Scenes.Empty();
        var a = runner.Scene.Create("A").Transform;
        var b = runner.Scene.Create("B", a).Transform;

        // The move would close a loop, and a walk up the parents from either object would never
        // end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Translate_and_rotate_work_in_the_objects_own_frame_or_the_worlds()
    {
        var t = NewTransform();
        t.Rotation = MathX.Euler(0, 90, 0);
        t.Translate(new Vector3(0, 0, 2));
        // After the 90° turn the object's own z points along world +x, so the step of 2 goes
        // there. The next step, in world space, adds 2 on z.
        Near(new Vector3(2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), t.Position);

        t.Rotate(new Vector3(0, 90, 0));
        Near(-Vector3.UnitZ, t.Forward);
        // The turn is set back to 90° so that the next case does not build on the 180° reached
        // above.
        t.Rotation = MathX.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), Space.World);
        // Forward already lies on the world x axis, so a turn about that axis leaves it alone and
        // takes up from y to z. In the object's own frame the same angles would tip forward down.
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitZ, t.Up);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_under_an_inactive_parent_deactivates_the_object(bool parentActive)
    {
        var runner = Scenes.Empty();
        var parent = runner.Scene.Create("Parent");
        parent.SetActive(parentActive);
        var child = runner.Scene.ProbeObject("Child");

        child.Transform.SetParent(parent.Transform);

        // The object's own switch stays on in both cases. Only the state derived from its parents
        // may change.
        Assert.True(child.ActiveSelf);
        Assert.Equal(parentActive, child.ActiveInHierarchy);
    }

    /// <summary>
    /// Each action gets the scene and then the top, middle and bottom objects, from parent to
    /// child. The text names the case in a failure message.
    /// </summary>
    public static TheoryData<string, Action<Scene, GameObject, GameObject, GameObject>> SwitchesAndMoves => new()
    {
        { "top switched off, then on", static (_, top, _, _) =>
            {
                top.SetActive(false);
                top.SetActive(true);
            } },
        { "middle off, top off, middle on, top on", static (_, top, middle, _) =>
            {
                middle.SetActive(false);
                top.SetActive(false);
                // Middle is switched on while top is still off, so it must not count as active
                // until top follows.
                middle.SetActive(true);
                top.SetActive(true);
            } },
        { "bottom moved under a switched-off object and out to the root", static (scene, _, _, bottom) =>
            {
                var off = scene.Create("Off");
                off.SetActive(false);
                bottom.Transform.SetParent(off.Transform);
                bottom.Transform.SetParent(null);
            } },
        { "middle moved with its child under a switched-off object and back", static (scene, top, middle, _) =>
            {
                var off = scene.Create("Off");
                off.SetActive(false);
                middle.Transform.SetParent(off.Transform);
                // Switching the temporary parent on and off again changes the state of middle and
                // its children while they are away, before they return under an active top.
                off.SetActive(true);
                off.SetActive(false);
                middle.Transform.SetParent(top.Transform);
            } },
        { "top switched off while the bottom is off", static (_, top, _, bottom) =>
            {
                bottom.SetActive(false);
                top.SetActive(false);
                // Bottom's own switch ends on while top is off, so it must still read inactive.
                bottom.SetActive(true);
            } },
        { "middle removed", static (scene, _, middle, _) => scene.Remove(middle) },
    };

    [Theory]
    [MemberData(nameof(SwitchesAndMoves))]
    public void Whether_an_object_is_active_in_the_hierarchy_follows_every_switch_and_move_above_it(string what, Action<Scene, GameObject, GameObject, GameObject> change)
    {
        var runner = Scenes.Empty();
        var scene = runner.Scene;
        var top = scene.Create("Top");
        var middle = scene.Create("Middle", top.Transform);
        var bottom = scene.Create("Bottom", middle.Transform);
        // No case touches this object directly, so it shows whether a change reaches further down
        // than the object that was switched or moved.
        var below = scene.Create("Below", bottom.Transform);

        change(scene, top, middle, bottom);
        // The removal case gets a step to take effect before the states are read.
        runner.Step();

        foreach (var go in new[] { top, middle, bottom, below })
            Assert.True(go.ActiveInHierarchy == SwitchedOnUpTheChain(go), $"{what}: {go.Name} reads {go.ActiveInHierarchy}");
    }

    /// <summary>
    /// Works out the expected state anew from the switches on the way to the root. Removal is read
    /// from the object itself, not from its parents, so what hangs below a removed object must
    /// itself be marked as removed or have a switch off above it.
    /// </summary>
    private static bool SwitchedOnUpTheChain(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return !go.IsRemoved;
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var runner = Scenes.Empty();
        var root = runner.Scene.Create("Root");
        var camera = root.AddComponent<Camera>();
        var child = runner.Scene.Create("Child", root.Transform);
        var hidden = runner.Scene.Create("Hidden", child.Transform);
        var renderer = hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);

        Assert.Same(camera, root.GetComponent<Camera>());
        // The renderer sits two levels down on a switched-off object, which the search passes over
        // unless told to include such objects.
        Assert.Null(root.GetComponentInChildren<MeshRenderer>());
        Assert.Same(renderer, root.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        // The upward search starts at an inactive object and must still reach the camera two
        // levels above.
        Assert.Same(camera, hidden.GetComponentInParent<Camera>());
        Assert.Null(child.GetComponent<Camera>());
    }
}
