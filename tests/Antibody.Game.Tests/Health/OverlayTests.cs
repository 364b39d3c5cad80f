/*
 * Checks the health bar and the edge arrow that a HealthSystem spawns for its enemy. The scene
 * tests build an Overlays rig, whose Enemy method places one enemy and steps once so that its bar
 * and arrow exist. A test then moves, hurts or removes the enemy, steps again so the overlays
 * catch up, and compares them with the camera's own projection. The placement and turning theories
 * need no scene: they call EnemyIndicator.Place and PointingUp directly with screen points.
 */
using System.Numerics;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Tests.Fixtures;
using Antibody.Game.Tests.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Health;

/// <summary>Enemy health bars follow their enemies on screen, and edge arrows point at the ones out of view; both go when their enemy goes.</summary>
[Collection(ProgramWideValues.Name)]
public sealed class OverlayTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private sealed class Overlays
    {
        public Overlays()
        {
            var templates = new OverlayTemplates();
            Runner = new HeadlessRunner(scene =>
            {
                OverlayTemplates.BuildCanvases(scene);
                // The wave decides two values expected below: the maximum raised from 40 to 48 and
                // the level mark II.
                RestingManager.Create(scene, wave: 7);
                Camera = scene.Create("Camera").AddComponent<Camera>();
                // From 12 up and 10 back, tilted by 50 degrees, the camera has enemies near the
                // origin in view, while one at x 60 falls outside the picture and one at z -30
                // lies behind it.
                Camera.Transform.Position = new Vector3(0, 12, -10);
                Camera.Transform.Rotation = MathX.Euler(50f, 0, 0);
            });
            Bar = templates.HealthBar;
            Arrow = templates.Indicator;
        }

        public HeadlessRunner Runner { get; }
        public Scene Scene => Runner.Scene;
        public Camera Camera { get; private set; } = null!;
        public Template Bar { get; }
        public Template Arrow { get; }

        /// <summary>
        /// Builds an enemy whose templates and anchor are set before the single step, so the bar
        /// and arrow are there when it returns. The step also means the scene has already run one
        /// frame with this enemy.
        /// </summary>
        public HealthSystem Enemy(Vector3 at)
        {
            var go = Scene.Create("Enemy", tag: Tags.Enemy);
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>();
            var anchor = Scene.Create("Bar Anchor", go.Transform);
            // The anchor is a child, so it moves with the enemy: an enemy at height 1.5 has its
            // bar anchored at 2.7.
            anchor.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            var health = go.AddComponent<HealthSystem>();
            health.type = HealthSystem.Type.minion;
            health.maxHealth = 40f;
            health.healthBarObj = Bar;
            health.enemyIndicatorObj = Arrow;
            health.healthBarPosition = anchor.Transform;
            Runner.Step();
            return health;
        }

        /// <summary>
        /// Usable only once Enemy has stepped; before that there is no spawned bar to read.
        /// </summary>
        public HealthBarOverlay BarOf(HealthSystem enemy) => enemy.spawnedHealthBar!.GetComponent<HealthBarOverlay>()!;
        public EnemyIndicator ArrowOf(HealthSystem enemy) => enemy.spawnedEnemyIndicator!.GetComponent<EnemyIndicator>()!;
        public Vector2 ScreenPoint(Vector3 world) => Flat(Camera.WorldToScreenPoint(world));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_bar_sits_over_its_enemy_every_frame_shows_once_placed_and_shows_the_health_left()
    {
        var o = new Overlays();
        var enemy = o.Enemy(new Vector3(2, 1.5f, 3));
        var bar = o.BarOf(enemy);
        // A fresh bar keeps its parts hidden until its first placement.
        var fresh = o.Scene.Spawn(o.Bar).GetComponent<HealthBarOverlay>()!;
        Assert.False(fresh.healthBG!.ActiveSelf || fresh.healthValue!.ActiveSelf || fresh.Icon!.ActiveSelf);
        Assert.Equal("II", bar.LevelText!.Text);

        // The bar exists after Enemy returns, but its parts are only required to show after this
        // further frame.
        o.Runner.Step();
        Assert.True(bar.healthBG!.ActiveSelf && bar.healthValue!.ActiveSelf && bar.Icon!.ActiveSelf);
        Assert.Equal(o.ScreenPoint(new Vector3(2, 2.7f, 3)), Flat(bar.Transform.Position));

        enemy.Transform.Position = new Vector3(-4, 1.5f, 6);
        // Damage is a negative amount: 48 - 12 leaves 36, a fill of 0.75.
        enemy.ModifyHealth(-12f);
        o.Runner.Step();
        Assert.Equal(o.ScreenPoint(new Vector3(-4, 2.7f, 6)), Flat(bar.Transform.Position));
        // Wave 7 raises a 40 maximum to 48.
        Assert.Equal(36f / 48f, bar.health!.FillAmount, 5);
        // The enemy is in view here, so the bar shows and the arrow stays off.
        Assert.False(o.ArrowOf(enemy).image!.Enabled);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(-2, "")]
    [InlineData(1, "I")]
    [InlineData(3, "III")]
    public void The_level_mark_repeats_I_by_level(int level, string mark)
    {
        var o = new Overlays();
        var bar = o.BarOf(o.Enemy(new Vector3(0, 1.5f, 2)));
        // Replaces the mark the bar got from the wave. Zero and negative levels must give an empty
        // text rather than fail.
        bar.SetLevel(level);
        Assert.Equal(mark, bar.LevelText!.Text);
    }

    [Theory]
    [InlineData(100f, 25f, 0.25f)]
    [InlineData(100f, -10f, 0f)]
    [InlineData(48f, 48f, 1f)]
    public void The_fill_is_current_over_maximum(float max, float current, float fill)
    {
        var o = new Overlays();
        var bar = o.BarOf(o.Enemy(new Vector3(0, 1.5f, 2)));
        // The maximum comes first, then the current health. No frame runs before the check, so the
        // enemy's own health cannot overwrite the fill; -10 of 100 must stop at 0.
        bar.UpdateBar(max, current);
        Assert.Equal(fill, bar.health!.FillAmount, 5);
    }

    [Fact]
    public void A_bar_whose_enemy_is_behind_the_camera_hides_and_comes_back_in_front()
    {
        var o = new Overlays();
        var enemy = o.Enemy(new Vector3(0, 1.5f, 2));
        var bar = o.BarOf(enemy);
        o.Runner.Step();
        // The camera looks along +z from z -10, so z -30 is behind its plane. A point there still
        // projects to screen coordinates, which is why the bar has to hide instead of following
        // them.
        enemy.Transform.Position = new Vector3(1, 1.5f, -30);
        o.Runner.Step();
        Assert.False(bar.healthBG!.ActiveSelf || bar.healthValue!.ActiveSelf || bar.Icon!.ActiveSelf);
        enemy.Transform.Position = new Vector3(1, 1.5f, 2);
        o.Runner.Step();
        Assert.True(bar.healthBG.ActiveSelf);
    }

    [Fact]
    public void An_enemy_taken_away_without_dying_takes_its_bar_and_arrow_with_it()
    {
        var o = new Overlays();
        var enemy = o.Enemy(new Vector3(0, 1.5f, 40));
        o.Runner.Step();
        // Both objects are fetched before the removal, so the checks do not go through a removed
        // enemy.
        var bar = enemy.spawnedHealthBar!;
        var arrow = enemy.spawnedEnemyIndicator!;
        // Removing the object directly bypasses ModifyHealth, so the overlays cannot rely on a
        // death to be cleaned up.
        o.Scene.Remove(enemy.GameObject);
        o.Runner.Step(3);
        Assert.False(bar.IsAlive);
        Assert.False(arrow.IsAlive);
    }

    [Fact]
    public void An_arrow_shows_on_the_border_turned_toward_its_enemy_and_hides_when_the_enemy_comes_into_view()
    {
        var o = new Overlays();
        var enemy = o.Enemy(new Vector3(60, 1.5f, 8));
        o.Runner.Step();
        var arrow = o.ArrowOf(enemy);
        Assert.True(arrow.image!.Enabled);
        var at = Flat(arrow.Transform.Position);
        var w = arrow.GetComponent<UiRect>()!.ScreenRect.Size.X;
        // The arrow's centre keeps one full arrow width from the right edge, the same inset the
        // Place cases use: 1280 - 30 = 1250 for a 30 wide arrow.
        Assert.Equal(Screen.X - w, at.X, 3);
        // Turning the unit Y axis by the arrow's rotation gives the way its tip points, which must
        // match the direction from the screen centre (640, 360) to the arrow.
        var up = Vector3.Transform(Vector3.UnitY, arrow.Transform.Rotation);
        var towards = Vector2.Normalize(at - new Vector2(640, 360));
        Assert.Equal(towards.X, up.X, 4);
        Assert.Equal(towards.Y, up.Y, 4);

        enemy.Transform.Position = new Vector3(0, 1.5f, 4);
        o.Runner.Step();
        Assert.False(arrow.image.Enabled);
    }

    /// <summary>
    /// With a 30 by 30 arrow the allowed area runs from 30 to 1250 across and 30 to 690 up. A point
    /// clamped onto that border shows the arrow; one strictly inside gives null. A negative Z means
    /// behind the camera, where the sides swap: a point projected at x 100 ends on the right. A 50
    /// wide window cannot hold two 30 wide insets, so it gives null too.
    /// </summary>
    public static TheoryData<string, Vector3, Vector2, Vector2?> Placements => new()
    {
        { "straight above the view: top band", new Vector3(640, 2000, 5), Screen, new Vector2(640, 690) },
        { "beyond the left edge: left band", new Vector3(-500, 360, 5), Screen, new Vector2(30, 360) },
        { "exactly one arrow from the left edge: shown", new Vector3(30, 300, 5), Screen, new Vector2(30, 300) },
        { "in view: hidden", new Vector3(640, 360, 5), Screen, null },
        { "just inside the band: hidden", new Vector3(31, 300, 5), Screen, null },
        { "behind the camera, projected left: right band", new Vector3(100, 360, -5), Screen, new Vector2(1250, 360) },
        { "behind the camera, projected in the middle: bottom band", new Vector3(640, 360, -5), Screen, new Vector2(640, 30) },
        { "a window narrower than two arrows", new Vector3(-500, 360, 5), new Vector2(50, 720), null },
        { "a minimised window", new Vector3(-500, 360, 5), Vector2.Zero, null },
        { "a projection that is not a number", new Vector3(float.NaN, 360, 5), Screen, null },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_arrow_sits_where_the_clamped_point_meets_the_border_band(string situation, Vector3 projected, Vector2 screen, Vector2? expected)
    {
        var at = EnemyIndicator.Place(projected, new Vector2(30, 30), screen);
        // Null equals null here, so the hidden cases pass through the same comparison; the message
        // names the failing situation.
        Assert.True(expected == at, $"{situation}: expected {expected}, got {at}");
    }

    /// <summary>
    /// Each expected direction is the place minus the centre, normalized: (30, 30) - (640, 360) =
    /// (-610, -330).
    /// </summary>
    public static TheoryData<Vector2, Vector2> Turns => new()
    {
        { new Vector2(640, 690), new Vector2(0, 1) },
        { new Vector2(30, 360), new Vector2(-1, 0) },
        { new Vector2(1250, 360), new Vector2(1, 0) },
        { new Vector2(640, 30), new Vector2(0, -1) },
        { new Vector2(30, 30), Vector2.Normalize(new Vector2(-610, -330)) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_arrow_turns_its_up_from_the_screen_centre_toward_its_place(Vector2 at, Vector2 up)
    {
        var turned = Vector3.Transform(Vector3.UnitY, EnemyIndicator.PointingUp(at, Screen));
        Assert.Equal(up.X, turned.X, 4);
        Assert.Equal(up.Y, turned.Y, 4);
        // The turn must stay in the screen plane, or the flat arrow would tilt out of it.
        Assert.Equal(0f, turned.Z, 4);
    }
}
