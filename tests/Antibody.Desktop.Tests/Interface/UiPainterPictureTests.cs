using System.Numerics;
using Antibody.Desktop.Interface;
using Antibody.Desktop.Tests.Fixtures;
using Antibody.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Tests.Interface;

/// <summary>
/// The painter's cheaper strokes against what they stand in for, pixel by pixel in a real window:
/// a panel as one fan, and part-filled cut in geometry, against raylib's under a scissor, a stroke as one quad
/// against raylib's thick line, and text held back for one run against text drawn at once.
/// Colours are half transparent, so a pixel covered twice would show.
/// </summary>
[Collection(Antibody.Desktop.Tests.Hosting.HeadlessSummaryTests.ArenaScenes)]
public sealed class UiPainterPictureTests(UiPainterPictureTests.PaintWindow window) : IClassFixture<UiPainterPictureTests.PaintWindow>
{
    private static readonly RlColor Red = new(255, 77, 109, 160);
    private static readonly RlColor Cyan = new(53, 224, 255, 200);

    public static TheoryData<Rectangle, float, FillMethod, float> Fills => new()
    {
        // An enemy's bar, a capsule, whole, cut part-way and at a sliver inside its round end, off the pixel grid.
        { new Rectangle(20.3f, 30.6f, 64f, 10f), 5f, FillMethod.Horizontal, 1f },
        { new Rectangle(20.3f, 30.6f, 64f, 10f), 5f, FillMethod.Horizontal, 0.37f },
        { new Rectangle(20.5f, 30.5f, 64f, 10f), 5f, FillMethod.Horizontal, 0.03f },
        { new Rectangle(10.2f, 12.7f, 120f, 40f), 8f, FillMethod.None, 1f },
        { new Rectangle(10.2f, 12.7f, 120f, 40f), 8f, FillMethod.Vertical, 0.55f },
        { new Rectangle(10.7f, 12.2f, 90f, 30f), 0f, FillMethod.Horizontal, 0.81f },
        { new Rectangle(140f, 20f, 60f, 60f), 30f, FillMethod.Vertical, 0.9f },
        { new Rectangle(12f, 20f, 176f, 100f), 40f, FillMethod.None, 1f },
        // Reaching past the window's edges: what lies on screen is still drawn.
        { new Rectangle(-50.3f, -4.6f, 64f, 10f), 5f, FillMethod.Horizontal, 0.9f },
        { new Rectangle(170.2f, 133.4f, 64f, 10f), 5f, FillMethod.None, 1f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_panel_covers_exactly_the_pixels_raylibs_rounded_rectangle_covers_under_a_clip_to_its_fill(Rectangle r, float radius, FillMethod method, float fill)
    {
        if (!window.IsOpen) return;
        var painter = window.Painter;
        var roundness = UiPainter.Roundness(r, radius);
        var fillRect = UiPainter.FillRect(r, method, fill);
        var clip = fill < 1f;
        var raylib = window.Paint(() =>
        {
            // Every pixel the fill reaches into, its last row and column included.
            var (left, top) = ((int)MathF.Floor(fillRect.X), (int)MathF.Floor(fillRect.Y));
            if (clip) Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(fillRect.X + fillRect.Width) - left, (int)MathF.Ceiling(fillRect.Y + fillRect.Height) - top);
            if (roundness > 0f) Raylib.DrawRectangleRounded(r, roundness, UiPainter.CornerSegments(r, roundness), Red);
            else Raylib.DrawRectangleRec(r, Red);
            if (clip) Raylib.EndScissorMode();
        });
        var ours = window.Paint(() => painter.FilledPanel(r, Red, radius, method, fill));

        PaintWindow.AssertSame(raylib, ours);
        Assert.True(PaintWindow.Covered(ours) > 0, "nothing was drawn");
    }

    public static TheoryData<Rectangle, float, float, float> Bars => new()
    {
        // An enemy's bar with its rim: full, wounded, nearly empty, empty; off the pixel grid, on it and on its half.
        { new Rectangle(20.3f, 30.6f, 64f, 10f), 5f, 1.5f, 1f },
        { new Rectangle(20.3f, 30.6f, 64f, 10f), 5f, 1.5f, 0.37f },
        { new Rectangle(20f, 30f, 64f, 10f), 5f, 1.5f, 0.5f },
        { new Rectangle(20.5f, 30.5f, 64f, 10f), 5f, 1.5f, 0.03f },
        { new Rectangle(20.5f, 30.5f, 64f, 10f), 5f, 1.5f, 1f },
        { new Rectangle(33.71f, 101.18f, 64f, 10f), 5f, 1.5f, 0f },
        { new Rectangle(33.71f, 101.18f, 64f, 10f), 5f, 1.5f, 0.999f },
        // Larger on a tall window; a panel with square-ish corners and a thick rim.
        { new Rectangle(12.25f, 60.75f, 96f, 15f), 7.5f, 2.25f, 0.62f },
        { new Rectangle(10.2f, 12.7f, 120f, 40f), 8f, 3f, 0.45f },
        // The player's bars: no rim.
        { new Rectangle(40.4f, 90.2f, 150f, 18f), 9f, 0f, 0.71f },
        { new Rectangle(40f, 90f, 150f, 18f), 9f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_bar_looks_as_its_track_rim_and_fill_drawn_one_over_another(Rectangle r, float radius, float rimWidth, float amount)
    {
        if (!window.IsOpen) return;
        var painter = window.Painter;
        var track = new RlColor(2, 6, 10, 153);
        var rim = new RlColor(255, 77, 109, 115);
        var fill = new RlColor(255, 77, 109, 255);
        // Under the bar, something the half-transparent track and rim let through.
        void Ground() => Raylib.DrawRectangleRec(new Rectangle(0, 0, 200, 140), Cyan);

        var layered = window.Paint(() =>
        {
            Ground();
            painter.Panel(r, track, radius);
            painter.Outline(r, rim, radius, rimWidth);
            painter.FilledPanel(r, fill, radius, FillMethod.Horizontal, amount);
        });
        var bar = window.Paint(() =>
        {
            Ground();
            painter.Bar(r, radius, track, rim, rimWidth, fill, amount);
        });

        PaintWindow.AssertSame(layered, bar);
    }

    [Theory]
    // An enemy's bar rim (a capsule, its ends sides of no length), a round button's (no straight side
    // at all), a panel's thick outline, each off the pixel grid and on it.
    [InlineData(20.3f, 30.6f, 64f, 10f, 5f, 1.5f)]
    [InlineData(20f, 30f, 64f, 10f, 5f, 1.5f)]
    [InlineData(60.5f, 40.5f, 68f, 68f, 34f, 2f)]
    [InlineData(10.2f, 12.7f, 176f, 100f, 16f, 2f)]
    [InlineData(30f, 20f, 120f, 60f, 12f, 4.5f)]
    public void An_outline_covers_what_raylibs_rounded_outline_covers(float x, float y, float w, float h, float radius, float width)
    {
        if (!window.IsOpen) return;
        var r = new Rectangle(x, y, w, h);
        var roundness = UiPainter.Roundness(r, radius);

        var raylib = window.Paint(() => Raylib.DrawRectangleRoundedLinesEx(r, roundness, UiPainter.CornerSegments(r, roundness), width, Red));
        var ours = window.Paint(() => window.Painter.Outline(r, Red, radius, width));

        PaintWindow.AssertSame(raylib, ours);
        Assert.True(PaintWindow.Covered(ours) > 0, "nothing was drawn");
    }

    [Theory]
    [InlineData(10f, 10f, 180f, 10f, 3f)]
    [InlineData(10.5f, 90.25f, 170.5f, 20.75f, 4.5f)]
    [InlineData(100f, 10f, 100f, 110f, 1.5f)]
    [InlineData(30f, 100f, 31f, 20f, 6f)]
    public void A_stroke_covers_what_raylibs_thick_line_covers(float x1, float y1, float x2, float y2, float thick)
    {
        if (!window.IsOpen) return;
        var (a, b) = (new Vector2(x1, y1), new Vector2(x2, y2));

        var line = window.Paint(() => Raylib.DrawLineEx(a, b, thick, Cyan));
        var quad = window.Paint(() => ShapeQuads.Line(a, b, thick, Cyan));

        PaintWindow.AssertSame(line, quad);
    }

    public static TheoryData<bool, float[]> Polylines => new()
    {
        // The dash's chevron, the shield's closed outline, the star's ten points, one stroke alone.
        { false, [0.5f, 0.22f, 0.8f, 0.5f, 0.5f, 0.78f] },
        { true, [0.5f, 0.1f, 0.84f, 0.22f, 0.8f, 0.56f, 0.5f, 0.9f, 0.2f, 0.56f, 0.16f, 0.22f] },
        { true, [0.5f, 0.14f, 0.6f, 0.4f, 0.88f, 0.42f, 0.66f, 0.6f, 0.74f, 0.88f, 0.5f, 0.72f, 0.26f, 0.88f, 0.34f, 0.6f, 0.12f, 0.42f, 0.4f, 0.4f] },
        { false, [0.2f, 0.3f, 0.7f, 0.8f] },
    };

    [Theory]
    [MemberData(nameof(Polylines))]
    public void A_polyline_sharing_its_joints_caps_covers_what_its_strokes_drawn_one_by_one_cover(bool closed, float[] xy)
    {
        if (!window.IsOpen) return;
        var pen = new IconPen();
        var opaque = Cyan with { A = 255 };
        var area = new Rectangle(20.4f, 10.7f, 110f, 110f);

        var strokes = window.Paint(() =>
        {
            pen.Begin(area, opaque);
            var corners = xy.Length / 2;
            for (var i = 0; i + 1 < corners; i++) pen.Line(xy[2 * i], xy[2 * i + 1], xy[2 * i + 2], xy[2 * i + 3]);
            if (closed) pen.Line(xy[^2], xy[^1], xy[0], xy[1]);
        });
        var polyline = window.Paint(() =>
        {
            pen.Begin(area, opaque);
            pen.Polyline(closed, xy);
        });

        PaintWindow.AssertSame(strokes, polyline);
    }

    [Theory]
    [InlineData("fill", 0f)]
    [InlineData("fill", 2.1f)]
    [InlineData("rounded", 0f)]
    [InlineData("outline", 0f)]
    public void An_icons_filled_shapes_cover_what_raylibs_cover(string shape, float turn)
    {
        if (!window.IsOpen) return;
        var pen = new IconPen();
        var area = new Rectangle(30.4f, 12.7f, 100f, 100f);
        // The edge arrow's notched head, wound one way, and a grip wound the other.
        float[] head = [0.5f, 0.1f, 0.14f, 0.88f, 0.5f, 0.66f, 0.86f, 0.88f];
        float[] grip = [0.22f, 0.44f, 0.44f, 0.44f, 0.38f, 0.84f, 0.16f, 0.84f];
        var box = new Rectangle(area.X + 14f, area.Y + 30f, 72f, 17f);

        var raylib = window.Paint(() =>
        {
            switch (shape)
            {
                case "fill":
                    foreach (var xy in new[] { head, grip })
                    {
                        pen.Begin(area, Cyan, turn);
                        var corners = Corners(area, turn, xy);
                        for (var i = 1; i + 1 < corners.Length; i++)
                        {
                            var (a, b, c) = (corners[0], corners[i], corners[i + 1]);
                            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0) Raylib.DrawTriangle(a, b, c, Cyan);
                            else Raylib.DrawTriangle(a, c, b, Cyan);
                        }
                    }
                    break;
                case "rounded": Raylib.DrawRectangleRounded(box, 0.3f, 6, Cyan); break;
                default: Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 6, IconPen.StrokeFor(100f), Cyan); break;
            }
        });
        var ours = window.Paint(() =>
        {
            pen.Begin(area, Cyan, turn);
            switch (shape)
            {
                case "fill": pen.Fill(head); pen.Fill(grip); break;
                case "rounded": pen.Rect(0.14f, 0.3f, 0.72f, 0.17f, 0.3f); break;
                default: pen.RectOutline(0.14f, 0.3f, 0.72f, 0.17f, 0.3f); break;
            }
        });

        PaintWindow.AssertSame(raylib, ours);
        Assert.True(PaintWindow.Covered(ours) > 0, "nothing was drawn");
    }

    // An icon's corners on screen, as the pen places them: turned counter-clockwise about the square's centre.
    private static Vector2[] Corners(Rectangle area, float turn, float[] xy)
    {
        var (sin, cos) = MathF.SinCos(turn);
        var corners = new Vector2[xy.Length / 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var u = new Vector2(xy[2 * i] - 0.5f, xy[2 * i + 1] - 0.5f);
            corners[i] = area.Position + (new Vector2(u.X * cos + u.Y * sin, -u.X * sin + u.Y * cos) + new Vector2(0.5f)) * area.Width;
        }
        return corners;
    }

    [Fact]
    public void Text_held_back_for_one_run_looks_as_text_drawn_at_once()
    {
        if (!window.IsOpen) return;
        var painter = window.Painter;
        // Texts under and over panels, a shape next to a text that must not matter, an icon and an
        // outline reaching over texts drawn before them.
        Action[] strokes =
        [
            () => painter.Panel(new Rectangle(10, 10, 120, 40), Red, 6),
            () => painter.Text("Wave: 10", new Rectangle(10, 10, 120, 40), 22, Cyan, TextAlign.Center, true),
            () => painter.Panel(new Rectangle(140, 10, 50, 40), Red, 6),
            () => painter.Panel(new Rectangle(80, 30, 70, 30), new RlColor(11, 20, 28, 217), 4),
            () => painter.Text("III", new Rectangle(90, 60, 40, 18), 17, new RlColor(255, 210, 63, 255), TextAlign.Right, true),
            () => painter.Icon("skull", new Rectangle(100, 55, 30, 30), Cyan),
            () => painter.Text("12", new Rectangle(20, 80, 60, 30), 26, Cyan, TextAlign.Left, false),
            () => painter.Outline(new Rectangle(30, 85, 30, 20), Red, 4, 2),
            () => painter.FilledPanel(new Rectangle(10, 120, 180, 12), Red, 6, FillMethod.Horizontal, 0.6f),
            () => painter.Text("/30", new Rectangle(10, 116, 180, 20), 16, Cyan, TextAlign.Center, false),
        ];

        var atOnce = window.Paint(() =>
        {
            foreach (var stroke in strokes)
            {
                stroke();
                painter.Finish();
            }
        });
        var heldBack = window.Paint(() =>
        {
            foreach (var stroke in strokes) stroke();
            painter.Finish();
        });

        PaintWindow.AssertSame(atOnce, heldBack);
    }

    [Theory]
    [InlineData("Wave: 10", 1)]
    [InlineData("∞ × — ★ ✓ ▶ … é", 1)]
    // Enough texts held back at once to outgrow the buffer they are kept in.
    [InlineData("Score 123456789 — combo ×12", 240)]
    public void Text_looks_as_raylib_draws_the_same_string_where_the_painter_places_it(string text, int copies)
    {
        if (!window.IsOpen) return;
        var painter = window.Painter;
        var font = painter.Fonts.Regular;
        const float size = 14f;
        var spacing = size * 0.01f;
        Rectangle Place(int i) => new(2 + i % 3, 4 + i % 100, 190, 20);

        var painted = window.Paint(() =>
        {
            for (var i = 0; i < copies; i++) painter.Text(text, Place(i), size, Cyan, TextAlign.Left, false);
            painter.Finish();
        });
        var raylibs = window.Paint(() =>
        {
            var extent = Raylib.MeasureTextEx(font, text, size, spacing);
            for (var i = 0; i < copies; i++)
            {
                var r = Place(i);
                Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(r.X), MathF.Round(r.Y + (r.Height - extent.Y) * 0.5f)), size, spacing, Cyan);
            }
        });

        Assert.True(PaintWindow.Covered(painted) > 0);
        PaintWindow.AssertSame(raylibs, painted);
    }

    /// <summary>A small window, opened once for these tests where there is a display, that paints strokes over black and reads the pixels back.</summary>
    public sealed class PaintWindow : IDisposable
    {
        private const int Width = 200;
        private const int Height = 140;
        private readonly FontSet? _fonts;

        public PaintWindow()
        {
            if (WindowSupport.NoDisplayHere is not null) return;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Antibody painter tests");
            if (!Raylib.IsWindowReady()) return;
            _fonts = new FontSet(new CollectingLog());
            Painter = new UiPainter(_fonts);
        }

        public bool IsOpen => _fonts is not null;

        internal UiPainter Painter { get; } = null!;

        public RlColor[] Paint(Action strokes)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            strokes();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var pixels = new RlColor[Width * Height];
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
            Raylib.UnloadImage(image);
            return pixels;
        }

        public static void AssertSame(RlColor[] expected, RlColor[] actual)
        {
            var differ = Enumerable.Range(0, expected.Length).Where(i => !expected[i].Equals(actual[i])).ToArray();
            Assert.True(differ.Length == 0,
                $"{differ.Length} pixels differ, first at ({differ.FirstOrDefault() % Width}, {differ.FirstOrDefault() / Width}): {(differ.Length > 0 ? $"{expected[differ[0]]} against {actual[differ[0]]}" : "")}");
        }

        public static int Covered(RlColor[] pixels) => pixels.Count(p => p.R + p.G + p.B > 0);

        public void Dispose()
        {
            if (!IsOpen) return;
            _fonts!.Dispose();
            Raylib.CloseWindow();
        }
    }
}
