/*
 * Tests how the aim assist picks an enemy, turns the guns towards it and marks it with a ring on
 * the floor. Aim builds the scene with the player, the guns and a hidden ring; the test then adds
 * enemies, changes the assist's settings and runs frames. The choice is never read from the assist
 * itself: Chosen infers it from the place of the ring, while the turning is read from Heading. The
 * settings are read again in each frame, so a test may change them between two steps.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Player;

/// <summary>The aim assist's choice of target, its turning, its lock-on ring and its switch.</summary>
[Collection(ProgramWideValues.Name)]
public sealed class LookAtEnemyTests
{
    private const float Range = 10f;
    private const float Cone = 30f;

    /// <summary>The player at the origin facing +z with the assist on its guns; enemies are placed by the test.</summary>
    private sealed class Aim
    {
        /// <summary>
        /// At the default values the guns turn by 360 × 0.05 = 18° a frame, the unit behind the
        /// headings expected below.
        /// </summary>
        public Aim(float frameTime = 0.05f, float lookSpeed = 360f, bool? byController = true)
        {
            // Assist and Player are set by the callback during construction. Enemies go through
            // Runner, so they can be added only after the constructor is done.
            Runner = new HeadlessRunner(scene =>
            {
                var player = scene.Create("Player", tag: Tags.Player);
                Player = player.Transform;
                var guns = scene.Create("Guns", player.Transform);
                Assist = guns.AddComponent<LookAtEnemy>();
                Assist.aimAssist = true;
                Assist.fovStartPoint = player.Transform;
                Assist.lookSpeed = lookSpeed;
                Assist.maxAngle = Cone;
                Assist.maxDistance = Range;
                if (byController is { } b)
                {
                    Assist.playerController = player.AddComponent<PlayerController>();
                    Assist.playerController.byController = b;
                }
                var marker = scene.Create("Lock On");
                // The height of 0.5 differs from the width so that a test can see whether the ring
                // keeps its own height.
                marker.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
                marker.SetActive(false);
                Assist.lockTargetPoint = marker;
            }, frameTime: frameTime);
        }

        public HeadlessRunner Runner { get; }
        public LookAtEnemy Assist { get; private set; } = null!;
        public Transform Player { get; private set; } = null!;
        public GameObject Marker => Assist.lockTargetPoint!;
        public float Heading => MathX.ToEuler(Assist.Transform.Rotation).Y;

        public GameObject Enemy(Vector3 at, bool health = true, HealthSystem.Type kind = HealthSystem.Type.minion, Vector3? scale = null)
        {
            var go = Runner.Scene.Create("Enemy", tag: Tags.Enemy);
            go.Transform.Position = at;
            go.Transform.LocalScale = scale ?? Vector3.One;
            if (health) go.AddComponent<HealthSystem>().type = kind;
            return go;
        }

        /// <summary>The enemy the assist holds after a frame, by its place in <paramref name="enemies"/>, or −1.</summary>
        public int Chosen(IReadOnlyList<GameObject> enemies)
        {
            // Every call runs one frame, so calling it again also gives the assist another frame
            // to choose and turn.
            Runner.Step();
            if (!Marker.ActiveSelf) return -1;
            var at = Marker.Transform.Position;
            for (var i = 0; i < enemies.Count; i++)
            {
                var p = enemies[i].Transform.Position;
                // Height is left out because the ring lies on the floor whatever the enemy's
                // height. The exact comparison requires the ring to take over x and z unchanged.
                if (p.X == at.X && p.Z == at.Z) return i;
            }
            // A ring that shows under none of the enemies gets a value of its own, so it cannot
            // pass for "nothing chosen".
            return -2;
        }
    }

    /// <summary>
    /// Places of the enemies and the index expected from Chosen, for a range of 10 and a cone of
    /// 30° to each side of +z. For example (2, 0, 5) is about 21.8° off and (0.5, 0, 6) about 4.8°,
    /// so the second wins though it is farther away. (0, 5, 5) is straight ahead seen from above,
    /// but 45° off in space.
    /// </summary>
    public static TheoryData<string, Vector3[], int> Choices => new()
    {
        { "one ahead", [new(0, 0, 5)], 0 },
        { "the smaller angle wins", [new(2, 0, 5), new(0.5f, 0, 6)], 1 },
        { "a tie goes to the one found first", [new(2, 0, 5), new(-2, 0, 5)], 0 },
        { "a tie goes to the one found first, either way", [new(-2, 0, 5), new(2, 0, 5)], 0 },
        { "out of range", [new(0, 0, 10.5f)], -1 },
        { "behind", [new(0, 0, -5)], -1 },
        { "outside the cone, however near", [new(3, 0, 1)], -1 },
        { "height counts in the angle", [new(0, 5, 5)], -1 },
        { "the far one in the cone over the near one outside it", [new(4, 0, 2), new(1, 0, 9)], 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_assist_holds_the_enemy_at_the_smallest_angle_within_range_and_cone(string what, Vector3[] places, int chosen)
    {
        var aim = new Aim();
        var enemies = places.Select(p => aim.Enemy(p)).ToList();
        Assert.True(chosen == aim.Chosen(enemies), what);
    }

    [Fact]
    public void An_enemy_at_exactly_the_range_or_exactly_the_cone_edge_is_not_chosen()
    {
        var aim = new Aim();
        var edge = new Vector3(3f, 0f, 4f);
        aim.Assist.maxDistance = Vector3.Distance(edge, Vector3.Zero);
        var atRange = aim.Enemy(edge);
        Assert.Equal(-1, aim.Chosen([atRange]));

        // With the range back at 10 only the angle can decide. The enemy is about 36.87° off, and
        // a cone of exactly that angle must still leave it out; a hundredth of a degree more lets
        // it in.
        aim.Assist.maxDistance = Range;
        aim.Assist.maxAngle = MathX.Angle(edge, Vector3.UnitZ);
        Assert.Equal(-1, aim.Chosen([atRange]));
        aim.Assist.maxAngle += 0.01f;
        Assert.Equal(0, aim.Chosen([atRange]));
    }

    [Fact]
    public void An_enemy_without_a_health_component_or_switched_off_is_never_chosen()
    {
        var aim = new Aim();
        // The bare enemy at 0° and the hidden one at about 1.4° would both beat the real one at
        // about 18.4° if they counted.
        var bare = aim.Enemy(new Vector3(0, 0, 3), health: false);
        var hidden = aim.Enemy(new Vector3(0.1f, 0, 4));
        hidden.SetActive(false);
        var real = aim.Enemy(new Vector3(2, 0, 6));
        Assert.Equal(2, aim.Chosen([bare, hidden, real]));
    }

    public static TheoryData<HealthSystem.Type, Vector3> Markers => new()
    {
        { HealthSystem.Type.minion, new Vector3(2f, 0.5f, 3f) },
        { HealthSystem.Type.Virus, new Vector3(2f, 0.5f, 3f) },
        { HealthSystem.Type.Blob, new Vector3(3f, 0.5f, 4.5f) },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void The_ring_lies_on_the_floor_under_the_target_as_wide_as_it_and_half_as_wide_again_for_a_blob(HealthSystem.Type kind, Vector3 scale)
    {
        var aim = new Aim();
        // The height of 7 must not reach the ring, which keeps its 0.5. Width and depth are taken
        // over as 2 and 3, and for a blob as 2 × 1.5 = 3 and 3 × 1.5 = 4.5.
        aim.Enemy(new Vector3(1, 1.5f, 6), kind: kind, scale: new Vector3(2f, 7f, 3f));
        aim.Runner.Step();
        Assert.True(aim.Marker.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 6), aim.Marker.Transform.Position);
        Assert.Equal(scale, aim.Marker.Transform.LocalScale);
    }

    [Fact]
    public void At_360_degrees_a_second_and_a_twentieth_of_a_second_a_frame_a_target_90_degrees_off_is_reached_in_five_frames()
    {
        var aim = new Aim();
        // The default cone of 30° would leave out a target 90° to the side.
        aim.Assist.maxAngle = 120f;
        aim.Enemy(new Vector3(5, 0, 0));
        var headings = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            aim.Runner.Step();
            headings.Add(aim.Heading);
        }
        // The sixth frame shows that the guns stop at 90° and do not swing past it.
        Assert.Equal([18f, 36f, 54f, 72f, 90f, 90f], headings.Select(h => MathF.Round(h, 3)));
    }

    [Fact]
    public void With_nothing_to_hold_the_ring_hides_and_the_guns_turn_back_to_rest_at_the_same_rate()
    {
        var aim = new Aim();
        aim.Assist.maxAngle = 120f;
        var enemy = aim.Enemy(new Vector3(5, 0, 0));
        aim.Runner.Step(5);
        enemy.SetActive(false);

        aim.Runner.Step();
        Assert.False(aim.Marker.ActiveSelf);
        // One frame back from 90° is 72°, so the return starts in the very frame in which the
        // target is lost.
        Assert.Equal(72f, aim.Heading, 3);
        aim.Runner.Step(4);
        // Four more steps of 18° use up the 72°, and the rest position must be met exactly.
        Assert.Equal(Quaternion.Identity, aim.Assist.Transform.LocalRotation);
    }

    [Fact]
    public void Switched_off_while_holding_a_target_it_leaves_the_ring_and_the_aim_as_they_are_until_switched_on()
    {
        var aim = new Aim();
        aim.Assist.maxAngle = 120f;
        var enemy = aim.Enemy(new Vector3(5, 0, 0));
        aim.Runner.Step(2);
        aim.Assist.aimAssist = false;
        // The target goes while the assist is off, so a ring that still shows proves that nothing
        // was updated.
        enemy.SetActive(false);

        aim.Runner.Step(10);
        Assert.True(aim.Marker.ActiveSelf);
        Assert.Equal(36f, aim.Heading, 3);

        aim.Assist.aimAssist = true;
        aim.Runner.Step();
        Assert.False(aim.Marker.ActiveSelf);
        // The first frame after switching on already does both: it hides the ring and turns the
        // guns back from 36° to 18°.
        Assert.Equal(18f, aim.Heading, 3);
    }

    [Fact]
    public void A_target_straight_above_leaves_the_aim_as_it_is()
    {
        var aim = new Aim();
        aim.Assist.maxAngle = 120f;
        // The target is 90° off, inside the widened cone, so it is held; but it has no horizontal
        // direction that the guns could turn to.
        aim.Enemy(new Vector3(0, 4, 0));
        aim.Runner.Step(3);
        Assert.True(aim.Marker.ActiveSelf);
        Assert.Equal(Quaternion.Identity, aim.Assist.Transform.Rotation);
    }

    [Fact]
    public void Aiming_by_mouse_the_ring_still_shows_but_the_guns_keep_the_pointer_s_aim()
    {
        var aim = new Aim(byController: false);
        aim.Enemy(new Vector3(2, 0, 6));
        aim.Runner.Step(5);
        Assert.True(aim.Marker.ActiveSelf);
        Assert.Equal(Quaternion.Identity, aim.Assist.Transform.LocalRotation);

        // The same target is still held, so the change of this flag alone makes the guns start
        // turning.
        aim.Assist.playerController!.byController = true;
        aim.Runner.Step(5);
        Assert.NotEqual(0f, aim.Heading);
    }
}
