using System.Numerics;
using Antibody.Platform.Testing;

namespace Antibody.Platform.Tests.Physics;

/// <summary>Small arena pieces for physics tests: one physics step per frame, walls, a floor, bodies and an event recorder.</summary>
internal static class PhysicsFixture
{
    public const float Step = GameTime.FixedStep;

    public static HeadlessRunner Run(Action<Scene> build, ulong seed = 1, HookErrors hookErrors = HookErrors.Rethrow) =>
        new(build, seed, frameTime: Step, hookErrors: hookErrors);

    /// <summary>A static box (floor, wall) without a rigid body.</summary>
    public static BoxCollider StaticBox(Scene s, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = s.Create(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        go.AddComponent<EventRecorder>();
        return box;
    }

    public static BoxCollider Floor(Scene s) => StaticBox(s, "Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    /// <summary>An upright character: a capsule standing on the floor with a body, moved by its transform.</summary>
    public static Rigidbody Character(Scene s, string name, Vector3 feet, float drag = 0f, bool bodyFirst = false)
    {
        var go = s.Create(name);
        go.Transform.Position = feet + new Vector3(0, 1, 0);
        var early = bodyFirst ? go.AddComponent<Rigidbody>() : null;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        var rb = early ?? go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Drag = drag;
        go.AddComponent<EventRecorder>();
        return rb;
    }

    /// <summary>
    /// A small fast trigger sphere with a body and no gravity, like a shot. An <paramref name="upright"/>
    /// one (frozen rotation, as the game's shots are) leaves the solver out; otherwise it is a solver body.
    /// </summary>
    public static Rigidbody Shot(Scene s, string name, Vector3 position, Vector3 velocity, float radius = 0.1f, bool upright = false)
    {
        var go = s.Create(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FreezeRotation = upright;
        rb.Velocity = velocity;
        go.AddComponent<EventRecorder>();
        return rb;
    }

    public static SphereCollider Ball(Scene s, string name, Vector3 position, float radius = 0.25f)
    {
        var go = s.Create(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        go.AddComponent<Rigidbody>();
        go.AddComponent<EventRecorder>();
        return sphere;
    }

    public static EventRecorder Events(this Component c) => c.GetComponent<EventRecorder>()!;
}
