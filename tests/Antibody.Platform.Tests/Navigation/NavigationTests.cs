/*
 * Tests the walkable grid, the path search over it and the agent that walks the paths, using box
 * walls in a headless scene. Floor builds walls and grid in the runner's setup and steps once, and
 * Agent adds a walker and steps once more. Tests then ask for single cells, let NavPathfinder fill
 * a list of corners, or step the runner and watch the agent move. The floor lies in x and z, and y
 * is height.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Navigation;

public sealed class NavigationTests
{
    /// <summary>
    /// The walls are put on this layer and the grids are given its bit as their mask, so both must
    /// keep using the same number.
    /// </summary>
    private const int WallLayer = 13;

    /// <summary>
    /// A 20 × 20 floor with walls on their layer. The default: one long wall across the middle
    /// (z = 0) from x = −10 up to x = 6, leaving a gap on the +x side.
    /// </summary>
    private static HeadlessRunner Floor(Action<Scene>? walls = null, float frameTime = 1f / 60f)
    {
        // The walls are made before the grid within the setup, and the grid reads colliders from
        // the same scene's physics. The mask 1 << WallLayer limits it to the walls' layer.
        var runner = new HeadlessRunner(scene =>
        {
            (walls ?? (s => Wall(s, new Vector3(-2, 1, 0), new Vector3(16, 2, 1))))(scene);
            scene.Navigation = new NavGrid(scene.Physics, new Vector2(-10, -10), new Vector2(10, 10), 0.5f, 0.4f, 1f, 1 << WallLayer);
        }, frameTime: frameTime);
        runner.Step();
        return runner;
    }

    /// <summary>
    /// The wall gets a solid collider and no Rigidbody, which is what lets it block the grid. The
    /// size is the full extent: 16 wide around x = −2 reaches from −10 to 6.
    /// </summary>
    private static void Wall(Scene scene, Vector3 centre, Vector3 size)
    {
        var wall = scene.Create("Wall");
        wall.Layer = WallLayer;
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    private static NavAgent Agent(HeadlessRunner runner, Vector3 at, float speed = 4f)
    {
        var go = runner.Scene.Create("Agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.speed = speed;
        runner.Step();
        return agent;
    }

    [Fact]
    public void The_grid_blocks_the_cells_a_wall_stands_on_and_leaves_the_rest_open()
    {
        var runner = Floor();
        var grid = runner.Scene.Navigation!;
        // The wall covers z from −0.5 to 0.5, so both of these points are on it. The point at x =
        // 8 is in the gap, and a point off the floor has the cell number −1.
        Assert.False(grid.IsWalkable(grid.CellAt(new Vector3(0, 0, 0.1f))));
        Assert.False(grid.IsWalkable(grid.CellAt(new Vector3(-9, 0, -0.2f))));
        Assert.True(grid.IsWalkable(grid.CellAt(new Vector3(8, 0, 0))));
        Assert.True(grid.IsWalkable(grid.CellAt(new Vector3(0, 0, 3))));
        Assert.Equal(-1, grid.CellAt(new Vector3(11, 0, 0)));
    }

    [Fact]
    public void A_baker_reads_the_walls_as_the_scene_starts()
    {
        var runner = new HeadlessRunner(scene =>
        {
            Wall(scene, new Vector3(0, 1, 0), new Vector3(4, 2, 1));
            scene.Navigation = new NavGrid(scene.Physics, new Vector2(-5, -5), new Vector2(5, 5), 0.5f, 0.4f, 1f, 1 << WallLayer);
            // No test code asks for a bake here: the baker does it during the first step, so the
            // grid must be set on the scene by then.
            scene.Create("Baker").AddComponent<NavGridBaker>();
        });
        runner.Step();
        var grid = runner.Scene.Navigation!;
        Assert.True(grid.IsBaked);
        Assert.False(grid.IsWalkable(grid.CellAt(Vector3.Zero)));
    }

    [Fact]
    public void Only_static_solid_colliders_block_the_grid()
    {
        var runner = Floor(s =>
        {
            var crate = s.Create("Crate");
            crate.Layer = WallLayer;
            crate.Transform.Position = new Vector3(0, 1, 0);
            crate.AddComponent<BoxCollider>().Size = Vector3.One * 2;
            // Both objects are on the walls' layer, so the layer does not excuse them. The crate
            // is passed over because it has a Rigidbody, the zone because it is a trigger.
            crate.AddComponent<Rigidbody>();
            var zone = s.Create("Zone");
            zone.Layer = WallLayer;
            zone.Transform.Position = new Vector3(5, 1, 5);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = Vector3.One * 2;
            trigger.IsTrigger = true;
        });
        var grid = runner.Scene.Navigation!;
        Assert.True(grid.IsWalkable(grid.CellAt(Vector3.Zero)));
        Assert.True(grid.IsWalkable(grid.CellAt(new Vector3(5, 0, 5))));
    }

    [Fact]
    public void A_path_goes_round_the_wall_through_the_gap_and_never_crosses_it()
    {
        var runner = Floor();
        var finder = new NavPathfinder(runner.Scene.Navigation!);
        var path = new List<Vector3>();
        Assert.True(finder.FindPath(new Vector3(-5, 1, -4), new Vector3(-5, 1, 4), path));
        // The path ends at the exact goal, height included, and not at the middle of a cell.
        Assert.Equal(new Vector3(-5, 1, 4), path[^1]);
        // Every leg of the walk stays clear of the wall: sample along it.
        var from = new Vector3(-5, 1, -4);
        var length = 0f;
        foreach (var corner in path)
        {
            // The longest legs are about 12 long, so samples are at most about 0.25 apart and
            // cannot jump over a wall that is 1 thick.
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(from, corner, t);
                Assert.False(MathF.Abs(p.Z) < 0.5f && p.X < 6f, $"the path crosses the wall at {p}");
            }
            length += Vector3.Distance(from, corner);
            from = corner;
        }
        // Round the end of the wall at x = 6: about 2 × √(11² + 4²), far shorter than a grid staircase.
        Assert.InRange(length, 23f, 27f);
        Assert.True(path.Count <= 4, $"a pulled path needs few corners, got {path.Count}");
    }

    [Fact]
    public void A_closed_room_has_no_path_in_and_an_open_floor_a_straight_one()
    {
        var runner = Floor(s =>
        {
            // The four walls are 5 long and stand 2 from the room's centre at (5, 5), so they
            // overlap at the corners and leave no way in.
            Wall(s, new Vector3(5, 1, 3), new Vector3(5, 2, 0.6f));
            Wall(s, new Vector3(5, 1, 7), new Vector3(5, 2, 0.6f));
            Wall(s, new Vector3(3, 1, 5), new Vector3(0.6f, 2, 5));
            Wall(s, new Vector3(7, 1, 5), new Vector3(0.6f, 2, 5));
        });
        var finder = new NavPathfinder(runner.Scene.Navigation!);
        Assert.False(finder.HasPath(new Vector3(-5, 1, -5), new Vector3(5, 1, 5)));
        // This goal lies beyond the edge of the floor, which also has to give no path instead of
        // an error.
        Assert.False(finder.HasPath(new Vector3(-5, 1, -5), new Vector3(30, 1, 5)));
        var path = new List<Vector3>();
        Assert.True(finder.FindPath(new Vector3(-5, 1, -5), new Vector3(-5, 1, 5), path));
        // The start is not part of the path, so a straight walk is the destination alone.
        Assert.Single(path);
    }

    [Fact]
    public void The_agent_walks_round_the_wall_to_its_destination_at_its_speed()
    {
        var runner = Floor();
        var agent = Agent(runner, new Vector3(-5, 1, -4), speed: 5f);
        agent.SetDestination(new Vector3(-5, 1, 4));
        Assert.True(agent.CanReach(new Vector3(-5, 1, 4)));
        var last = agent.Transform.Position;
        // The checks run inside the condition, so they hold for each frame on the way. At speed 5
        // a frame may cover at most 5/60. The walk of about 24 takes about 5 seconds, within the
        // limit of 8.
        var arrived = runner.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.Z) < 0.5f && p.X < 6f, $"the agent walked through the wall at {p}");
            Assert.InRange(Vector3.Distance(p, last), 0f, 5f / 60f + 1e-3f);
            last = p;
            return Vector3.Distance(p, new Vector3(-5, 1, 4)) < 0.2f;
        }, 60 * 8);
        Assert.True(arrived);
        Assert.Equal(1f, agent.Transform.Position.Y);
    }

    [Fact]
    public void The_path_is_kept_while_the_destination_stays_near_and_found_again_once_it_moves_far()
    {
        var runner = Floor();
        var agent = Agent(runner, new Vector3(-5, 1, -4));
        agent.SetDestination(new Vector3(-5, 1, 4));
        for (var i = 0; i < 10; i++)
        {
            // The goal drifts from x = −5 to −4.1, which keeps the first path. The jump to (0, 1,
            // 6) is over 4 away and is searched for inside SetDestination itself, as no step runs
            // before the count is read.
            agent.SetDestination(new Vector3(-5 + i * 0.1f, 1, 4));
            runner.Step();
        }
        Assert.Equal(1, agent.Searches);
        agent.SetDestination(new Vector3(0, 1, 6));
        Assert.Equal(2, agent.Searches);
    }

    [Fact]
    public void The_last_leg_follows_a_destination_that_moves_a_little_without_a_new_search()
    {
        var runner = Floor();
        // The agent starts on the goal's side of the wall, so its path is one straight leg, and
        // the end of that leg can move by 1 without a search.
        var agent = Agent(runner, new Vector3(-6, 1, 4));
        agent.SetDestination(new Vector3(-2, 1, 4));
        runner.Step(10);
        agent.SetDestination(new Vector3(-2, 1, 5));
        runner.StepSeconds(2f);
        Assert.Equal(1, agent.Searches);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(-2, 1, 5)), 0f, agent.stoppingDistance + 1e-3f);
    }

    [Fact]
    public void Without_a_grid_the_agent_walks_straight_and_stands_still_while_time_does()
    {
        // The setup is empty, so the scene has no grid and the agent heads straight for its goal.
        var runner = new HeadlessRunner(_ => { });
        var agent = Agent(runner, Vector3.Zero, speed: 2f);
        agent.SetDestination(new Vector3(0, 0, 10));
        runner.StepSeconds(1f);
        Assert.Equal(2f, agent.Transform.Position.Z, 1);
        runner.Scene.Time.TimeScale = 0f;
        runner.StepSeconds(1f);
        Assert.Equal(2f, agent.Transform.Position.Z, 1);
    }
}
