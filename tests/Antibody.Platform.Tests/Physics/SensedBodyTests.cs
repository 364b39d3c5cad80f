/*
 * Checks that a trigger-only shot with frozen rotation, which runs as BodyKind.Sensor, looks the
 * same to the game as a shot run by the solver. Scenes are built in the callback passed to Run,
 * then stepped, and the results are read from the bodies, from physics queries or from the event
 * logs. Where a test takes an upright flag, true gives the sensor body and false the solver body,
 * and both must meet the same expectations. Other tests change a living shot and check that it
 * moves between the two kinds without losing its place, velocity or overlaps.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

/// <summary>
/// Trigger-only bodies that nothing pulls or turns (shots) are moved outside the solver. Everything the
/// game sees of them must be what it saw of a solver body: their motion to the bit, their events, the
/// layer matrix, the queries, and the change of kind when their colliders or settings change.
/// </summary>
public sealed class SensedBodyTests
{
    /// <summary>
    /// Coasting and Drag give no orders during the run: Coasting leaves the twins alone, and Drag
    /// differs in a setting made before the first step. The other values reach the switch in the
    /// step loop, some of them together with a setting.
    /// </summary>
    public enum Drive { Coasting, Drag, Impulse, Force, Acceleration, TransformMoved, Kinematic, HeldHeight, Teleported }

    /// <summary>Twin shots, one upright (outside the solver) and one free to turn (a solver body), given the same orders each step.</summary>
    [Theory]
    [InlineData(Drive.Coasting)]
    [InlineData(Drive.Drag)]
    [InlineData(Drive.Impulse)]
    [InlineData(Drive.Force)]
    [InlineData(Drive.Acceleration)]
    [InlineData(Drive.TransformMoved)]
    [InlineData(Drive.Kinematic)]
    [InlineData(Drive.HeldHeight)]
    [InlineData(Drive.Teleported)]
    public void A_body_outside_the_solver_moves_exactly_as_the_solver_moves_its_twin(Drive drive)
    {
        // The setup callback assigns both bodies, so they can be read once Run has returned.
        Rigidbody sensed = null!, solved = null!;
        var run = Run(s =>
        {
            // Both twins get the same position and velocity, so any later difference comes from
            // how their kind is moved. The uneven numbers make rounding differences likely to show
            // in the exact comparison.
            sensed = Shot(s, "Sensed", new Vector3(0.3f, 1.1f, -0.7f), new Vector3(13.7f, 0.9f, -5.3f), upright: true);
            solved = Shot(s, "Solved", new Vector3(0.3f, 1.1f, -0.7f), new Vector3(13.7f, 0.9f, -5.3f));
            foreach (var rb in new[] { sensed, solved })
            {
                rb.Drag = drive == Drive.Drag ? 1.7f : 0f;
                rb.IsKinematic = drive == Drive.Kinematic;
                rb.FreezePositionY = drive == Drive.HeldHeight;
            }
        });
        // A step comes before the orders so that the kinds can be confirmed first. If both twins
        // had the same kind, the comparison below would pass without proving anything.
        run.Step();
        Assert.Equal(BodyKind.Sensor, sensed.Kind);
        Assert.Equal(BodyKind.Solver, solved.Kind);

        for (var i = 0; i < 40; i++)
        {
            foreach (var rb in new[] { sensed, solved })
            {
                var t = rb.Transform;
                switch (drive)
                {
                    // The impulse lands on steps 0, 7, 14, 21, 28 and 35, so the twins also coast
                    // between kicks. On the other steps no case matches and nothing is ordered.
                    case Drive.Impulse when i % 7 == 0: rb.AddForce(new Vector3(-3.1f, 0.4f, 2.2f), ForceMode.Impulse); break;
                    case Drive.Force: rb.AddForce(new Vector3(0.7f, -0.2f, 1.9f)); break;
                    case Drive.Acceleration: rb.AddForce(new Vector3(-2.3f, 0.1f, 0.6f), ForceMode.Acceleration); break;
                    // The transform is moved directly, with a height change that varies by step.
                    // Under HeldHeight this pushes against the frozen Y position, so the twins
                    // must also agree on how that conflict is settled.
                    case Drive.TransformMoved or Drive.Kinematic or Drive.HeldHeight: t.Position += new Vector3(0.031f, 0.017f * MathF.Sin(i), -0.013f); break;
                    // A single jump halfway through leaves 20 steps before it and 19 after it, so
                    // its effect on the previous position and the step motion is compared, and so
                    // is the motion that follows.
                    case Drive.Teleported when i == 20: t.Position = new Vector3(-9f, 2f, 4f); break;
                }
            }
            run.Step();
            // These comparisons have no tolerance. A different order of floating-point operations
            // in one of the two paths can be enough to fail them, and an error in one step would
            // carry into the next.
            Assert.Equal(solved.Transform.Position, sensed.Transform.Position);
            Assert.Equal(solved.Velocity, sensed.Velocity);
            Assert.Equal(solved.PreviousPosition, sensed.PreviousPosition);
            Assert.Equal(solved.IsMovedByPhysics, sensed.IsMovedByPhysics);
            Assert.Equal(solved.StepMotion, sensed.StepMotion);
        }
    }

    /// <summary>
    /// Each query runs against both kinds of shot. The expected answers do not depend on the kind,
    /// which is confirmed separately before the query.
    /// </summary>
    public enum Query { Ray, RayMasked, RayAll, RayFromInside, Sphere, SphereMasked, TriggersHidden }

    /// <summary>A still shot at x = 3 in front of a wall at x = 6; the queries see it whichever kind it is.</summary>
    [Theory]
    [InlineData(Query.Ray, false)]
    [InlineData(Query.Ray, true)]
    [InlineData(Query.RayMasked, false)]
    [InlineData(Query.RayMasked, true)]
    [InlineData(Query.RayAll, false)]
    [InlineData(Query.RayAll, true)]
    [InlineData(Query.RayFromInside, false)]
    [InlineData(Query.RayFromInside, true)]
    [InlineData(Query.Sphere, false)]
    [InlineData(Query.Sphere, true)]
    [InlineData(Query.SphereMasked, false)]
    [InlineData(Query.SphereMasked, true)]
    [InlineData(Query.TriggersHidden, false)]
    [InlineData(Query.TriggersHidden, true)]
    public void Queries_see_a_shot_whichever_kind_it_is(Query query, bool upright)
    {
        Rigidbody shot = null!;
        var run = Run(s =>
        {
            // The wall fills x from 5.5 to 6.5, directly behind the shot as seen from the origin,
            // so a ray that ignores the shot has something else to report.
            StaticBox(s, "Wall", new Vector3(6, 1, 0), new Vector3(1, 2, 4)).GameObject.Layer = Layers.NameToLayer("Wall");
            shot = Shot(s, "Shot", new Vector3(3, 1, 0), Vector3.Zero, radius: 0.25f, upright);
            // The shot has layer 9 to itself, so the mask ~(1 << 9) hides it and leaves the wall
            // visible.
            shot.GameObject.Layer = 9;
        });
        run.Step();
        var physics = run.Scene.Physics;
        var hits = new List<RaycastHit>();
        var found = new List<Collider>();
        var expected = upright ? BodyKind.Sensor : BodyKind.Solver;
        Assert.Equal(expected, shot.Kind);

        switch (query)
        {
            case Query.Ray:
                Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit, 20f));
                Assert.Equal("Shot", hit.GameObject.Name);
                // The sphere's near side is at 3 - 0.25 = 2.75, and its normal there points back
                // along the ray, towards negative x.
                Assert.Equal(2.75f, hit.Distance, 1e-3f);
                Assert.Equal(-1f, hit.Normal.X, 1e-3f);
                break;
            case Query.RayMasked:
                Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out hit, 20f, ~(1 << 9)));
                Assert.Equal("Wall", hit.GameObject.Name);
                // This ray has no mask but stops at 2.7, just short of the surface at 2.75, so the
                // length limit is what makes it miss.
                Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _, 2.7f));
                break;
            case Query.RayAll:
                Assert.Equal(2, physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitX, hits, 20f));
                // The order matters here: hits are expected nearest first, the shot at 2.75 and
                // then the wall at 5.5.
                Assert.Equal(new[] { "Shot", "Wall" }, hits.Select(h => h.GameObject.Name));
                break;
            case Query.RayFromInside:
                // The ray starts at the sphere's centre. A collider that contains the start is not
                // reported, so the wall is the first hit.
                Assert.True(physics.Raycast(new Vector3(3, 1, 0), Vector3.UnitX, out hit, 20f));
                Assert.Equal("Wall", hit.GameObject.Name);
                break;
            case Query.Sphere:
                // The radii add up to 0.25 + 0.4 = 0.65. Centres 0.6 apart overlap, and centres
                // 0.7 apart, in the second call, do not.
                Assert.Equal(1, physics.OverlapSphere(new Vector3(3, 1, 0.6f), 0.4f, found));
                Assert.Same(shot.GetComponent<SphereCollider>(), found[0]);
                Assert.Equal(0, physics.OverlapSphere(new Vector3(3, 1, 0.7f), 0.4f, found));
                break;
            case Query.SphereMasked:
                // The wall's near face at x = 5.5 is beyond this sphere, which reaches x = 4, so
                // zero means that the mask hid the shot.
                Assert.Equal(0, physics.OverlapSphere(new Vector3(3, 1, 0), 1f, found, ~(1 << 9)));
                break;
            case Query.TriggersHidden:
                // The shot's collider is a trigger and the wall is solid, so this setting hides
                // the shot from both the ray and the sphere query.
                physics.QueriesHitTriggers = false;
                Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out hit, 20f));
                Assert.Equal("Wall", hit.GameObject.Name);
                Assert.Equal(0, physics.OverlapSphere(new Vector3(3, 1, 0), 1f, found));
                break;
        }
    }

    /// <summary>
    /// No step runs between the move and the queries, so they must use the transform's current
    /// position, not the one left by the last step. The shot has to be gone from the old place as
    /// well as present in the new one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_see_a_shot_where_the_game_placed_it_this_frame(bool upright)
    {
        Rigidbody shot = null!;
        var run = Run(s => shot = Shot(s, "Shot", new Vector3(3, 1, 0), Vector3.Zero, radius: 0.25f, upright));
        run.Step();
        Assert.True(run.Scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _, 20f));

        shot.Transform.Position = new Vector3(3, 1, 5);

        Assert.False(run.Scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _, 20f));
        Assert.True(run.Scene.Physics.Raycast(new Vector3(0, 1, 5), Vector3.UnitX, out var hit, 20f));
        Assert.Equal(2.75f, hit.Distance, 1e-3f);
    }

    /// <summary>A sphere off its object's centre, on a turned object: queries find it where the turn carries it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_see_an_off_centre_sphere_where_its_turned_object_carries_it(bool upright)
    {
        Rigidbody shot = null!;
        var run = Run(s =>
        {
            shot = Shot(s, "Shot", new Vector3(3, 1, 0), Vector3.Zero, radius: 0.25f, upright);
            shot.GetComponent<SphereCollider>()!.Center = new Vector3(0, 0, 1);
            // A quarter turn about Y carries the local centre (0, 0, 1) to (1, 0, 0), which puts
            // the sphere at (4, 1, 0) in the world.
            shot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        });
        run.Step();
        var physics = run.Scene.Physics;
        var found = new List<Collider>();

        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit, 20f));
        // The near side is at 4 - 0.25 = 3.75. The next ray runs along z at x = 3 and would hit
        // the sphere if the turn were ignored, because its centre would then be at (3, 1, 1).
        Assert.Equal(3.75f, hit.Distance, 1e-3f);
        Assert.False(physics.Raycast(new Vector3(3, 1, -5), Vector3.UnitZ, out _, 20f));
        // The centres are 0.5 apart and the radii add up to 0.55, so this overlaps. The sphere
        // after it is centred where the collider would be without the turn, about 1.41 from the
        // real centre, and finds nothing.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(4, 1, 0.5f), 0.3f, found));
        Assert.Equal(0, physics.OverlapSphere(new Vector3(3, 1, 1), 0.5f, found));
    }

    [Fact]
    public void A_shot_spawned_this_frame_is_seen_by_queries_before_its_first_step()
    {
        var run = Run(_ => { });
        // The empty scene is stepped and queried first, so physics is already running when the
        // shot appears. No step follows the spawn, so the query itself has to find the new body,
        // which must already have its kind.
        run.Step();
        Assert.False(run.Scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _, 20f));

        var shot = Shot(run.Scene, "Shot", new Vector3(3, 1, 0), Vector3.Zero, radius: 0.25f, upright: true);

        Assert.True(run.Scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit, 20f));
        Assert.Same(shot.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(BodyKind.Sensor, shot.Kind);
    }

    [Fact]
    public void A_shot_collider_switched_on_or_off_between_queries_is_seen_so_at_once()
    {
        Rigidbody shot = null!;
        var run = Run(s => shot = Shot(s, "Shot", new Vector3(3, 1, 0), Vector3.Zero, radius: 0.25f, upright: true));
        run.Step();
        var sphere = shot.GetComponent<SphereCollider>()!;
        var physics = run.Scene.Physics;

        // Neither switch is followed by a step. The second ray also checks that the same collider
        // comes back after being disabled.
        sphere.Enabled = false;
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _, 20f));
        sphere.Enabled = true;
        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit, 20f));
        Assert.Same(sphere, hit.Collider);
    }

    /// <summary>
    /// Each value gives the solver a reason to take over the body: a solid collider of its own, a
    /// solid collider on a child, gravity, or free rotation. The test later undoes the same change.
    /// </summary>
    public enum Change { MadeSolid, SolidPartAdded, GravityOn, TurnsFreely }

    /// <summary>
    /// An upright shot sits in a trigger zone and then changes so that the solver has work: it keeps its
    /// overlap (no second begin, no end), moves on as a solver body, and the way back leaves the solver again.
    /// </summary>
    [Theory]
    [InlineData(Change.MadeSolid)]
    [InlineData(Change.SolidPartAdded)]
    [InlineData(Change.GravityOn)]
    [InlineData(Change.TurnsFreely)]
    public void A_body_changes_kind_when_its_colliders_or_settings_change_and_keeps_its_overlaps(Change change)
    {
        Rigidbody shot = null!;
        BoxCollider zone = null!;
        var run = Run(s =>
        {
            zone = StaticBox(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true);
            shot = Shot(s, "Shot", new Vector3(0, 1, 0), new Vector3(0.5f, 0, 0), radius: 0.2f, upright: true);
        });
        // At 0.5 units a second the shot stays well inside the zone, which reaches 2 units from
        // its centre, so no overlap ends by movement while the kind changes.
        run.Step(3);
        Assert.Equal(BodyKind.Sensor, shot.Kind);
        Assert.Equal(new[] { "begin:Zone" }, shot.Events().Lines);

        var sphere = shot.GetComponent<SphereCollider>()!;
        BoxCollider? part = null;
        switch (change)
        {
            case Change.MadeSolid: sphere.IsTrigger = false; break;
            case Change.SolidPartAdded:
                var child = run.Scene.Create("Part");
                child.Transform.SetParent(shot.Transform, false);
                part = child.AddComponent<BoxCollider>();
                part.Size = new Vector3(0.2f, 0.2f, 0.2f);
                // The part would make its own overlap with the zone; this case is about the shot's.
                child.Layer = 10;
                run.Scene.Physics.CollisionMatrix.Ignore(10, 0);
                break;
            case Change.GravityOn: shot.UseGravity = true; break;
            case Change.TurnsFreely: shot.FreezeRotation = false; break;
        }
        var before = shot.Transform.Position;
        run.Step(3);

        Assert.Equal(BodyKind.Solver, shot.Kind);
        Assert.True(shot.Transform.Position.X > before.X, "it keeps its velocity as a solver body");
        if (change == Change.GravityOn) Assert.True(shot.Transform.Position.Y < before.Y, "gravity pulls it now");
        // The logs hold the whole run, so a single begin line shows that the change of kind
        // neither ended the overlap nor began it again. The zone's log must agree.
        Assert.Equal(new[] { "begin:Zone" }, shot.Events().Lines);
        Assert.Equal(new[] { "begin:Shot" }, zone.Events().Lines);

        switch (change)
        {
            case Change.MadeSolid: sphere.IsTrigger = true; break;
            case Change.SolidPartAdded: part!.Enabled = false; break;
            case Change.GravityOn: shot.UseGravity = false; break;
            case Change.TurnsFreely: shot.FreezeRotation = true; break;
        }
        // The velocity is set again because gravity has added a downward speed in the GravityOn
        // case. All cases then go on slowly inside the zone.
        shot.Velocity = new Vector3(0.5f, 0, 0);
        run.Step(3);

        Assert.Equal(BodyKind.Sensor, shot.Kind);
        Assert.Equal(new[] { "begin:Zone" }, shot.Events().Lines);
        // Half a second at 20 units a second covers 10 units, far past the zone's edge, so the one
        // overlap that was kept through both changes must now end once.
        shot.Velocity = new Vector3(20, 0, 0);
        run.StepSeconds(0.5f);
        Assert.Equal(new[] { "begin:Zone", "end:Zone" }, shot.Events().Lines);
    }

    [Fact]
    public void A_shot_made_solid_hits_a_wall_it_would_have_passed_through()
    {
        Rigidbody shot = null!;
        var run = Run(s =>
        {
            StaticBox(s, "Wall", new Vector3(3, 1, 0), new Vector3(1, 2, 4));
            shot = Shot(s, "Shot", new Vector3(0, 1, 0), new Vector3(5, 0, 0), radius: 0.2f, upright: true);
        });
        run.Step();
        shot.GetComponent<SphereCollider>()!.IsTrigger = false;

        run.StepSeconds(1.5f);

        // The wall's near face is at x = 2.5, so a sphere of radius 0.2 stops near x = 2.3.
        // Without the contact it would travel about 7.5 units, and the upper limit of 2.35 leaves
        // room for slight penetration.
        Assert.Equal(1, shot.Events().Count("contact:Wall"));
        Assert.InRange(shot.Transform.Position.X, 2f, 2.35f);
    }

    /// <summary>
    /// RemovedInItsBegin takes effect through the log's React callback while the begin event is
    /// being delivered. The others are applied after the shot has come to rest inside the zone.
    /// </summary>
    public enum Ending { FliesOut, Disabled, Deactivated, Removed, ShrunkToNothing, RemovedInItsBegin }

    public static TheoryData<Ending, bool> Endings()
    {
        var data = new TheoryData<Ending, bool>();
        // Every ending is paired with both kinds, so a value added to the enum is tested without a
        // change here. It still needs its own case in the test's switch.
        foreach (var ending in Enum.GetValues<Ending>())
        {
            data.Add(ending, false);
            data.Add(ending, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_shot_overlap_begins_once_and_ends_once_however_it_ends(Ending ending, bool upright)
    {
        Rigidbody shot = null!;
        BoxCollider zone = null!;
        var run = Run(s =>
        {
            zone = StaticBox(s, "Zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2), trigger: true);
            shot = Shot(s, "Shot", new Vector3(0, 1, 0), new Vector3(10, 0, 0), radius: 0.1f, upright);
        });
        var shotLog = shot.Events();
        // React must be set before the shot reaches the zone, since the removal has to happen
        // inside the begin callback.
        if (ending == Ending.RemovedInItsBegin) shotLog.React = (r, line) => r.GameObject.Scene.Remove(r.GameObject);
        // The zone fills x from 2 to 4. After 0.25 seconds at 10 units a second the shot is near x
        // = 2.5, so it has entered but not left.
        run.StepSeconds(0.25f);
        Assert.Equal(new[] { "begin:Zone" }, shotLog.Lines);
        // Stopping the shot keeps it from flying out, so that the chosen ending alone finishes the
        // overlap. FliesOut sets the speed again.
        shot.Velocity = Vector3.Zero;

        switch (ending)
        {
            case Ending.FliesOut: shot.Velocity = new Vector3(10, 0, 0); break;
            case Ending.Disabled: shot.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Ending.Deactivated: shot.GameObject.SetActive(false); break;
            case Ending.Removed: run.Scene.Remove(shot.GameObject); break;
            case Ending.ShrunkToNothing: shot.Transform.LocalScale = Vector3.Zero; break;
        }
        run.StepSeconds(0.5f);

        // A shot removed in its own callback hears nothing more.
        var heard = ending == Ending.RemovedInItsBegin ? new[] { "begin:Zone" } : new[] { "begin:Zone", "end:Zone" };
        Assert.Equal(heard, shotLog.Lines);
        // The zone hears both events in every case, even when the shot was removed in its own
        // callback.
        Assert.Equal(new[] { "begin:Shot", "end:Shot" }, zone.Events().Lines);
        if (ending is Ending.Removed or Ending.RemovedInItsBegin) Assert.Equal(BodyKind.Out, shot.Kind);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_switched_off_ends_its_overlaps_in_the_order_their_colliders_were_made(bool upright)
    {
        Rigidbody shot = null!;
        var run = Run(s =>
        {
            // Made last to first, on layers first to last, so the layers do not give the order away.
            for (var i = 3; i >= 1; i--)
                StaticBox(s, $"Zone{i}", new Vector3(0, 1, 0), new Vector3(1 + i, 2, 2), trigger: true).GameObject.Layer = 8 + i;
            shot = Shot(s, "Shot", new Vector3(0, 1, 0), Vector3.Zero, upright: upright);
        });
        run.Step(2);
        var log = shot.Events();

        shot.GetComponent<SphereCollider>()!.Enabled = false;
        run.Step();

        // Begin lines are filtered out because the order under test is that of the ends.
        Assert.Equal(new[] { "end:Zone3", "end:Zone2", "end:Zone1" }, log.Lines.Where(l => l.StartsWith("end:")));
    }

    [Fact]
    public void A_deactivated_shot_comes_back_outside_the_solver_where_it_was()
    {
        Rigidbody shot = null!;
        var run = Run(s => shot = Shot(s, "Shot", new Vector3(0, 1, 0), new Vector3(6, 0, 0), upright: true));
        run.Step(5);
        shot.GameObject.SetActive(false);
        run.Step(5);
        // The position is read after five steps spent inactive, so it is where the shot must
        // resume from.
        var at = shot.Transform.Position;
        Assert.Equal(BodyKind.Out, shot.Kind);

        shot.GameObject.SetActive(true);
        run.Step();

        Assert.Equal(BodyKind.Sensor, shot.Kind);
        // Exactly one step of travel at the old speed of 6 is expected, so the velocity survives
        // deactivation and the inactive steps are not made up for.
        Assert.Equal(at.X + 6f * Step, shot.Transform.Position.X, 1e-4f);
    }
}
