/*
 * Checks how colliders behave as parts of a body: which overlapping pairs make contact, and what
 * becomes of a shape when its collider is switched off and on. Scenes are built in the callback
 * given to Run, and the results are read after stepping, from the recorder on a part or from the
 * colliders' shapes.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

/// <summary>The overlapping parts of one body never touch each other; the same shapes on two bodies do.</summary>
public sealed class BodyPartsTests
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Overlapping_parts_touch_only_when_they_are_on_different_bodies(bool oneBody, int contacts)
    {
        EventRecorder left = null!;
        Rigidbody body = null!;
        var run = Run(s =>
        {
            var root = s.Create("Crate");
            body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // The boxes span −0.8 to 0.2 and −0.2 to 0.8, so they overlap by 0.4. On one body that
            // must push nothing, which is why the crate is later expected at exactly zero.
            left = Part(s, root, "Left", -0.3f, ownBody: false);
            Part(s, root, "Right", 0.3f, ownBody: !oneBody);
        });

        run.StepSeconds(0.5f);

        Assert.Equal(contacts, left.Count("contact:Right"));
        if (oneBody) Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void A_part_switched_off_and_on_takes_its_shape_back_numbered_after_every_shape_made_meanwhile()
    {
        Collider first = null!;
        Scene scene = null!;
        var run = Run(s =>
        {
            scene = s;
            var crate = s.Create("Crate");
            crate.AddComponent<Rigidbody>().UseGravity = false;
            first = crate.AddComponent<BoxCollider>();
        });
        run.Step();
        var shape = first.Shape;
        first.Enabled = false;
        // This step takes the shape out before the other is made. Switching on again returns the
        // same shape object, but with a higher number than the newer shape.
        run.Step();
        var other = scene.Create("Other");
        other.AddComponent<Rigidbody>().UseGravity = false;
        var second = other.AddComponent<BoxCollider>();
        run.Step();
        first.Enabled = true;
        run.Step();

        Assert.Same(shape, first.Shape);
        Assert.True(first.Shape!.ShapeId > second.Shape!.ShapeId, "the shape kept the number it was made with");
    }

    /// <summary>A unit box half over its neighbour, on the crate's body or on a body of its own.</summary>
    private static EventRecorder Part(Scene s, GameObject crate, string name, float x, bool ownBody)
    {
        var go = s.Create(name);
        go.Transform.SetParent(crate.Transform);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        // The part stays a child of the crate either way, so only the Rigidbody separates the two
        // cases.
        if (ownBody) go.AddComponent<Rigidbody>().UseGravity = false;
        return go.AddComponent<EventRecorder>();
    }
}
