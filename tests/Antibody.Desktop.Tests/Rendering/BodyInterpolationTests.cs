/*
 * Compares where the renderer draws a body with where its transform stands, stepping a headless
 * scene frame by frame. A body carried by its velocity must be drawn advancing evenly whatever the
 * frame time, while one whose position is set by code must be drawn exactly there.
 */
using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Desktop.Tests.Rendering;

public class BodyInterpolationTests
{
    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 75f)]
    public void A_shot_moved_by_physics_is_drawn_gliding_at_any_display_rate(float frameTime)
    {
        GameObject shot = null!;
        var runner = new HeadlessRunner(s =>
        {
            shot = s.Create("Shot");
            shot.AddComponent<SphereCollider>();
            var body = shot.AddComponent<Rigidbody>();
            // Without gravity the velocity stays constant along X, so each frame should advance
            // the drawing by 10 times the frame time, about 0.069 at 1/144 s.
            body.UseGravity = false;
            body.Velocity = new Vector3(10, 0, 0);
            shot.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
        }, frameTime: frameTime);
        // Lets the motion settle before sampling begins.
        runner.Step(10);

        var drawn = new List<float>();
        var raw = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            runner.Step();
            drawn.Add(SceneRenderer.DrawnWorld(shot.GetComponent<MeshRenderer>()!, runner.Scene.Time).Translation.X);
            raw.Add(shot.Transform.Position.X);
        }
        // Sixty samples give 59 frame-to-frame advances.
        var steps = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToArray();
        var expected = 10f * frameTime;
        Assert.All(steps, s => Assert.Equal(expected, s, 2));
        // The body itself jumps from step to step; only the drawing glides.
        if (frameTime < GameTime.FixedStep) Assert.Contains(raw.Zip(raw.Skip(1), (a, b) => b - a), d => d == 0f);
    }

    [Fact]
    public void Objects_moved_by_their_code_are_drawn_where_they_are()
    {
        GameObject walker = null!;
        var runner = new HeadlessRunner(s =>
        {
            walker = s.Create("Walker");
            walker.AddComponent<CapsuleCollider>();
            walker.AddComponent<Rigidbody>().UseGravity = false;
            walker.AddComponent<MeshRenderer>();
        }, frameTime: 1f / 144f);
        for (var i = 0; i < 20; i++)
        {
            // Moved before the step, so the drawing is read after a frame that has seen the new
            // position. Trailing by even one 0.05 move would fail the four-decimal comparison.
            walker.Transform.Position += new Vector3(0.05f, 0, 0);
            runner.Step();
            Assert.Equal(walker.Transform.Position.X, SceneRenderer.DrawnWorld(walker.GetComponent<MeshRenderer>()!, runner.Scene.Time).Translation.X, 4);
        }
    }
}
