/*
 * Checks what rays, sphere queries and explosion forces report, above all after objects were
 * moved, scaled or changed in place. The tests build a small scene through PhysicsFixture, query
 * it through the scene's Physics, and compare with distances worked out from the shapes. Some
 * query straight after the build or a move, with no step between, so the queries have to bring the
 * places up to date themselves. Others take a step first, because a changed shape is expected to
 * be rebuilt there.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>Three boxes along +x: "Hidden" (Ignore Raycast) at 1.5, "Near" (Enemy) at 3, "Far" (Wall) at 6.</summary>
    private static Scene Row()
    {
        // The boxes are made from far to near, so a result in order of creation cannot pass for
        // one in order of distance.
        var run = Run(s =>
        {
            StaticBox(s, "Far", new Vector3(6, 0, 0), Vector3.One).GameObject.Layer = Layers.NameToLayer("Wall");
            StaticBox(s, "Near", new Vector3(3, 0, 0), Vector3.One).GameObject.Layer = Layers.NameToLayer("Enemy");
            StaticBox(s, "Hidden", new Vector3(1.5f, 0, 0), Vector3.One).GameObject.Layer = Layers.IgnoreRaycast;
        });
        return run.Scene;
    }

    /// <summary>
    /// The near faces are at x = 1, 2.5 and 5.5. A length of 2.4 therefore falls just short of
    /// Near, and a start at x = 3 leaves 2.5 to the face of Far.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, Layers.DefaultRaycastLayers, "Near", 2.5f)]
    [InlineData(0f, 20f, Layers.AllLayers, "Hidden", 1f)]
    [InlineData(0f, 20f, 1 << 13, "Far", 5.5f)]
    [InlineData(0f, 20f, 1 << 9, null, 0f)]
    [InlineData(0f, 2.4f, Layers.DefaultRaycastLayers, null, 0f)]
    [InlineData(0f, float.PositiveInfinity, Layers.DefaultRaycastLayers, "Near", 2.5f)]
    [InlineData(3f, 20f, Layers.DefaultRaycastLayers, "Far", 2.5f)] // starts inside Near: skips it
    [InlineData(1.5f, 20f, Layers.AllLayers, "Near", 1f)]          // starts inside Hidden
    public void A_ray_reports_the_first_collider_on_its_layers_within_its_length(float startX, float length, int mask, string? expected, float distance)
    {
        var scene = Row();
        var origin = new Vector3(startX, 0, 0);

        // The direction has length 2 on purpose of the check: distances must come back in world
        // units, 2.5 for Near and not 1.25.
        var hit = scene.Physics.Raycast(origin, new Vector3(2, 0, 0), out var info, length, mask);

        Assert.Equal(expected is not null, hit);
        // Without a hit there is no collider in the result to look at.
        if (expected is null) return;
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Equal(distance, info.Distance, 1e-3f);
        Assert.Equal(startX + distance, info.Point.X, 1e-3f);
        Assert.Equal(-1f, info.Normal.X, 1e-3f);
    }

    [Fact]
    public void All_hits_along_a_ray_come_nearest_first()
    {
        var scene = Row();
        // The list starts with a leftover entry, which the query must clear, or the names and
        // distances below would not match.
        var hits = new List<RaycastHit> { default };

        var n = scene.Physics.RaycastAll(new Vector3(-1, 0, 0), Vector3.UnitX, hits, 30f, Layers.AllLayers);

        Assert.Equal(3, n);
        Assert.Equal(new[] { "Hidden", "Near", "Far" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 2f, 3.5f, 6.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void A_sphere_query_finds_colliders_that_reach_into_it_though_their_centre_is_outside()
    {
        var run = Run(s =>
        {
            StaticBox(s, "LongWall", new Vector3(0, 0, 3.4f), new Vector3(1, 1, 6));   // face at z = 0.4
            StaticBox(s, "Apart", new Vector3(0, 0, -3f), Vector3.One);                 // face at z = −2.5
            StaticBox(s, "Zone", new Vector3(1.2f, 0, 0), Vector3.One, trigger: true);  // face at x = 0.7
            StaticBox(s, "Off", new Vector3(-1.2f, 0, 0), Vector3.One).Enabled = false;
            Ball(s, "Enemy", new Vector3(0, 1.1f, 0)).GameObject.Layer = 10;           // reaches down to 0.85
        });
        var found = new List<Collider>();

        // Triggers count and disabled colliders do not: Off has its face at x = -0.7, well inside
        // the sphere, and is still left out. The expected names follow the order of creation.
        Assert.Equal(3, run.Scene.Physics.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Equal(new[] { "LongWall", "Zone", "Enemy" }, found.Select(c => c.GameObject.Name));

        // The same list is passed again, so the single entry also shows that the three earlier
        // results were cleared.
        run.Scene.Physics.OverlapSphere(Vector3.Zero, 1f, found, 1 << 10);
        Assert.Equal("Enemy", Assert.Single(found).GameObject.Name);
    }

    [Fact]
    public void Queries_see_objects_moved_this_frame()
    {
        Rigidbody enemy = null!;
        BoxCollider crate = null!;
        var run = Run(s =>
        {
            // Feet at y = -1 put the capsule's centre at y = 0, level with the rays.
            enemy = Character(s, "Enemy", new Vector3(0, -1, 0));
            enemy.UseGravity = false;
            crate = StaticBox(s, "Crate", new Vector3(0, 0, -20), Vector3.One);
        });
        run.Step();

        // No step follows these moves before the rays, so the rays alone must notice them, for a
        // body and for a static box.
        enemy.Transform.Position = new Vector3(5, 0, 0);
        crate.Transform.Position = new Vector3(0, 0, 5);

        Assert.True(run.Scene.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, out var a, 10f));
        Assert.Equal("Enemy", a.GameObject.Name);
        Assert.Equal(4.5f, a.Distance, 1e-3f);
        Assert.True(run.Scene.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var b, 10f));
        Assert.Equal("Crate", b.GameObject.Name);

        // The next step starts from the moved place, not from where the query put the body.
        run.Step();
        Assert.Equal(5f, enemy.StepPosition.X, 1e-3f);
    }

    // A small move leaves the body inside the roomy bounds the broadphase keeps for it; a ray must still
    // find it where it now stands, and no longer where it stood.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void A_ray_meets_a_body_where_the_game_just_moved_it_however_little(float shift)
    {
        Rigidbody enemy = null!;
        var run = Run(s =>
        {
            enemy = Character(s, "Enemy", new Vector3(0, -1, 0));
            enemy.UseGravity = false;
            // Crates round about give the broadphase tree some depth, as a real arena does.
            for (var i = 0; i < 24; i++) StaticBox(s, "Crate", new Vector3(MathF.Cos(i * 0.26f) * 12f, 0, MathF.Sin(i * 0.26f) * 12f), Vector3.One);
        });
        run.Step();
        run.Step();

        enemy.Transform.Position += new Vector3(0, 0, shift);
        var physics = run.Scene.Physics;
        // The capsule's radius is 0.5, so this ray passes 0.05 inside its new far side. With a
        // shift of 0.1 it runs at z = 0.55, which would miss the body at its old place.
        Assert.True(physics.Raycast(new Vector3(-5, 0, shift + 0.45f), Vector3.UnitX, out var hit, 8f), "misses the moved body's far side");
        Assert.Equal("Enemy", hit.GameObject.Name);
        // This ray passes 0.05 outside the new near side. With a shift of 0.1 it runs at z =
        // -0.45, which would still meet the body at its old place.
        Assert.False(physics.Raycast(new Vector3(-5, 0, shift - 0.55f), Vector3.UnitX, out _, 8f), "meets the body where it was");
    }

    /// <summary>
    /// Expected distances to a sphere centred 5 away: 4.5 with radius 0.5, 4 once radius or scale
    /// doubles it, and 3.5 when its centre moves 1 nearer. The "none" case matches no branch of the
    /// switch and shows the unchanged distance.
    /// </summary>
    public static TheoryData<string, float> ShapeChanges => new()
    {
        { "radius", 4f },
        { "centre", 3.5f },
        { "scale", 4f },
        { "none", 4.5f },
    };

    // Steps skip colliders whose size, centre and scale are as last built: a change of any of them
    // (with the body moving, or with nothing moving at all) must still reach the shape.
    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void A_collider_changed_in_place_is_rebuilt_on_the_next_step(string change, float distance)
    {
        SphereCollider moving = null!, still = null!;
        var run = Run(s =>
        {
            moving = Ball(s, "Moving", new Vector3(5, 0, 0), radius: 0.5f);
            moving.GetComponent<Rigidbody>()!.UseGravity = false;
            var holder = s.Create("Holder");
            holder.Transform.Position = new Vector3(0, 0, 5);
            still = holder.AddComponent<SphereCollider>();
            still.Radius = 0.5f;
            // The child's smaller sphere has the same centre as the holder, so it stays behind the
            // holder's surface and never gives the nearest hit.
            var child = s.Create("Part", holder.Transform);
            child.AddComponent<SphereCollider>().Radius = 0.25f;
        });
        run.Step(3);
        var rb = moving.GetComponent<Rigidbody>()!;
        // A slow drift keeps this body moving while the holder stands still, which covers both
        // situations in one run. It also shifts the height, so the ray below starts at the body's
        // current y.
        rb.Velocity = new Vector3(0, 0.01f, 0);
        switch (change)
        {
            case "radius":
                moving.Radius = 1f;
                still.Radius = 1f;
                break;
            case "centre":
                moving.Center = new Vector3(-1, 0, 0);
                still.Center = new Vector3(0, 0, -1);
                break;
            case "scale":
                still.Transform.LocalScale = new Vector3(2f);
                // Only the still sphere is scaled here. The moving one gets radius 1 instead, so
                // that both are expected at the same distance of 4.
                moving.Radius = 1f;
                break;
        }
        run.Step();

        Assert.True(run.Scene.Physics.Raycast(new Vector3(0, moving.Transform.Position.Y, 0), Vector3.UnitX, out var side, 10f));
        Assert.Equal(distance, side.Distance, 1e-3f);
        Assert.True(run.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ahead, 10f));
        Assert.Equal(distance, ahead.Distance, 1e-3f);
    }

    /// <summary>
    /// The distance is 5 - 0.5 * scale, so scale 2 gives 4. An expected distance of -1 stands for
    /// no hit, which applies to zero and negative scales.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.5f)]
    [InlineData(2f, 4f)]
    [InlineData(0.5f, 4.75f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, -1f)]
    public void Colliders_follow_their_objects_scale_and_leave_when_shrunk_to_nothing(float scale, float distance)
    {
        SphereCollider ball = null!;
        var run = Run(s =>
        {
            ball = Ball(s, "Blob", new Vector3(5, 0, 0), radius: 0.5f);
            ball.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        run.Step();

        ball.Transform.LocalScale = new Vector3(scale);
        run.Step();

        var hit = run.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var info, 10f);
        Assert.Equal(distance >= 0, hit);
        if (hit) Assert.Equal(distance, info.Distance, 1e-3f);
    }

    [Theory]
    [InlineData(0, 8f, 0.5f)]     // along x: the ray meets the end cap
    [InlineData(1, 9.5f, 2f)]     // along y: the ray meets the side, the cap reaches up to y = 2
    [InlineData(2, 9.5f, 0.5f)]
    public void A_capsule_lies_along_its_axis(int axis, float hitAlongX, float topAtX10)
    {
        var run = Run(s =>
        {
            var go = s.Create("Pillar");
            go.Transform.Position = new Vector3(10, 0, 0);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            // The height includes the round caps, so the capsule reaches 2 from its centre along
            // its axis and 0.5 across it. Along x the ray from the origin therefore meets it at 10
            // - 2 = 8.
            capsule.Height = 4f;
            capsule.Direction = axis;
        });

        Assert.True(run.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var side, 20f));
        Assert.Equal(hitAlongX, side.Distance, 1e-3f);
        Assert.True(run.Scene.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var top, 20f));
        // The ray starts at y = 5 and points down, so 5 less its distance is the height of the
        // topmost point.
        Assert.Equal(topAtX10, 5f - top.Distance, 1e-3f);
    }

    /// <summary>
    /// The speed is 8 * (1 - distance / 4) / 2, that is force times falloff over mass: at distance
    /// 0.5 it is 8 * 0.875 / 2 = 3.5. Beyond the radius it must stay at zero and not turn into a
    /// pull.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3.5f)]
    [InlineData(2f, 2f)]
    [InlineData(3.9f, 0.1f)]
    [InlineData(4f, 0f)]
    [InlineData(6f, 0f)]
    public void Explosion_force_pushes_away_from_the_centre_falling_off_to_nothing_at_the_radius(float distance, float speed)
    {
        Rigidbody body = null!;
        var centre = new Vector3(1, 0, 1);
        var direction = Vector3.Normalize(new Vector3(1, 0, -1));
        var run = Run(s =>
        {
            body = Ball(s, "Enemy", centre + direction * distance).GetComponent<Rigidbody>()!;
            body.UseGravity = false;
            body.Mass = 2f;
        });
        run.Step();

        body.AddExplosionForce(8f, centre, 4f);

        // The velocity is read before any step, so the push has to take effect at once.
        Assert.Equal(speed, body.Velocity.Length(), 1e-4f);
        // A zero velocity has no direction and would normalize to NaN, so it is left out.
        if (speed > 0) Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(body.Velocity), direction), 1e-4f);
        run.Step();
        Assert.Equal(distance + speed * Step, Vector3.Distance(body.StepPosition, centre), 1e-3f);
    }
}
