using System.Numerics;
using Antibody.Desktop.Rendering;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Rendering;

public class RibbonBuilderTests
{
    [Fact]
    public void A_ribbon_and_its_glow_share_their_spine_and_the_glow_is_wider_and_fainter()
    {
        var ribbon = new RibbonBuilder();
        ribbon.Add(new Vector3(0, 0, 0), 0.2f, Color.White);
        ribbon.Add(new Vector3(1, 0, 0), 0.2f, Color.White);
        ribbon.Add(new Vector3(2, 0, 0), 0.1f, Color.White.WithAlpha(0.5f));
        var plain = new QuadStream();
        var glow = new QuadStream();

        ribbon.Emit(new Vector3(1, 10, 0), plain, glow, 2.4f, 0.4f);

        Assert.Equal(2, plain.Count);
        Assert.Equal(2, glow.Count);
        // Each quad runs from one point (corners 0 and 3 either side of it) to the next (corners 1 and 2).
        Vector3 Mid(QuadStream s, int quad, int a, int b) => (s.Corners[quad * 4 + a] + s.Corners[quad * 4 + b]) * 0.5f;
        for (var q = 0; q < 2; q++)
        {
            Assert.True(Vector3.Distance(new Vector3(q, 0, 0), Mid(plain, q, 0, 3)) < 1e-5f);
            Assert.True(Vector3.Distance(new Vector3(q + 1, 0, 0), Mid(plain, q, 1, 2)) < 1e-5f);
            Assert.True(Vector3.Distance(Mid(plain, q, 1, 2), Mid(glow, q, 1, 2)) < 1e-5f);
        }
        var plainWidth = Vector3.Distance(plain.Corners[0], plain.Corners[3]);
        var glowWidth = Vector3.Distance(glow.Corners[0], glow.Corners[3]);
        Assert.Equal(0.2f, plainWidth, 4);
        Assert.Equal(0.2f * 2.4f, glowWidth, 4);
        Assert.Equal(255, plain.Colors[0].A);
        Assert.Equal(102, glow.Colors[0].A);
        Assert.Equal(128, plain.Colors[6].A);
    }

    public static TheoryData<string, int> Runs => new()
    {
        // case, quads drawn: a straight run fading evenly needs one quad, anything else keeps its points
        { "straight and even", 1 },
        { "bent in the middle", 2 },
        { "narrowing unevenly", 4 },
        { "fading unevenly", 4 },
        { "bunched up", 4 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Points_a_straight_even_run_would_draw_the_same_are_passed_over(string run, int quads)
    {
        var ribbon = new RibbonBuilder();
        for (var i = 0; i <= 4; i++)
        {
            var t = i / 4f;
            var at = run switch
            {
                "bent in the middle" => i <= 2 ? new Vector3(i, 0, 0) : new Vector3(2, 0, i - 2),
                "bunched up" => new Vector3(t * t * 4f, 0, 0),
                _ => new Vector3(i, 0, 0),
            };
            var width = run == "narrowing unevenly" ? 0.3f * (1f - t * t) : 0.3f * (1f - t);
            var alpha = run == "fading unevenly" ? 1f - t * t : 1f - t;
            ribbon.Add(at, width, Color.White.WithAlpha(alpha));
        }
        var strip = new QuadStream();

        ribbon.Emit(new Vector3(2, 10, -3), strip, null, 2.4f, 0.4f);

        Assert.Equal(quads, strip.Count);
        // Whatever is passed over, the strip still runs from the first point to the last in their colours.
        var end = strip.Count * 4 - 4;
        Assert.True(Vector3.Distance(Vector3.Zero, (strip.Corners[0] + strip.Corners[3]) * 0.5f) < 1e-5f);
        Assert.True(Vector3.Distance(run == "bent in the middle" ? new Vector3(2, 0, 2) : new Vector3(4, 0, 0), (strip.Corners[end + 1] + strip.Corners[end + 2]) * 0.5f) < 1e-5f);
        Assert.Equal(255, strip.Colors[0].A);
        Assert.Equal(0, strip.Colors[end + 2].A);
    }

    [Theory]
    // Seen from the origin looking along +z, 90 degrees high and twice as wide: 10 m ahead the view
    // ends 20 m to the right.
    [InlineData(0f, 10f, 0.1f, true)]
    [InlineData(0f, -10f, 0.1f, false)]
    [InlineData(24f, 10f, 0.1f, false)]
    // Its start is out of view, but the wide glow reaches back in.
    [InlineData(24f, 10f, 4f, true)]
    public void A_ribbon_shows_while_any_of_it_or_its_glow_is_in_view(float x, float z, float width, bool shows)
    {
        var view = new ViewVolume(Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2f, 2f, 0.1f, 100f));
        var ribbon = new RibbonBuilder();
        ribbon.Add(new Vector3(x, 0, z), width, Color.White);
        ribbon.Add(new Vector3(x + 1f, 0, z), width, Color.White);
        Assert.Equal(shows, ribbon.Shows(view, 2.4f));
    }

    [Fact]
    public void A_stream_keeps_every_quad_past_its_first_capacity()
    {
        var stream = new QuadStream();
        for (var i = 0; i < 1000; i++) stream.Square(new Vector3(i, 0, 0), 1f, Vector3.UnitX, Vector3.UnitY, default);
        Assert.Equal(1000, stream.Count);
        Assert.Equal(999f, (stream.Corners[3996] + stream.Corners[3998]).X * 0.5f, 3);
    }

    public static TheoryData<string, float, int> Heads => new()
    {
        // case, where the object is drawn along the trail's line (points at x = 0, 1, 2, 3), quads drawn
        { "ahead of the newest point", 3.4f, 4 },
        { "on the newest point", 3f, 3 },
        { "short of the newest point", 2.6f, 3 },
        { "short of the two newest points", 1.5f, 2 },
        { "behind the first point", -0.5f, 1 },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void A_trail_ends_where_its_object_is_drawn_without_running_past_it(string head, float at, int quads)
    {
        var ribbon = new RibbonBuilder();
        // Widths that swell and narrow by turns, so no point is passed over as part of an even run.
        for (var i = 0; i <= 3; i++) ribbon.Add(new Vector3(i, 0, 0), i % 2 == 0 ? 0.2f : 0.1f, Color.White);
        var end = new Vector3(at, 0, 0);

        ribbon.EndAt(end, 0.2f, Color.White);
        var strip = new QuadStream();
        ribbon.Emit(new Vector3(1, 10, 0), strip, null, 2.4f, 0.4f);

        Assert.True(quads == strip.Count, $"{head}: {strip.Count} quads");
        var last = (strip.Corners[^3] + strip.Corners[^2]) * 0.5f;
        Assert.True(Vector3.Distance(end, last) < 1e-4f, $"{head}: the strip ends at {last}, not at {end}");
        for (var c = 0; c < strip.Corners.Length; c++)
            Assert.True(strip.Corners[c].X <= MathF.Max(at, 0f) + 1e-3f, $"{head}: a corner at {strip.Corners[c]} lies past the object");
    }
}
