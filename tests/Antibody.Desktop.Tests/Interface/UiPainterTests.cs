/*
 * Pins how many straight pieces the painter cuts a rounded corner or an arc into. Both tests check
 * an exact count, then recompute the gap between chord and true curve, so a changed count must
 * still meet the pixel tolerance or sit at its cap.
 */
using Antibody.Desktop.Interface;

namespace Antibody.Desktop.Tests.Interface;

public class UiPainterTests
{
    [Theory]
    [InlineData(0.1f, 4)]
    [InlineData(5f, 4)]
    [InlineData(10f, 5)]
    [InlineData(20f, 8)]
    [InlineData(400f, 8)]
    public void Corners_take_as_few_pieces_as_keep_them_within_an_eighth_of_a_pixel_of_round(float radius, int pieces)
    {
        var segments = UiPainter.CornerSegmentsFor(radius);

        Assert.Equal(pieces, segments);
        // How far the middle of each straight piece lies inside the true arc.
        var stray = radius * (1f - MathF.Cos(MathF.PI / 4f / segments));
        Assert.True(stray <= 0.125f || segments == 8, $"{segments} pieces stray {stray} px at radius {radius}");
    }

    [Theory]
    [InlineData(1.4f, 360f, 8)]
    [InlineData(0.05f, 360f, 4)]
    [InlineData(10f, 360f, 20)]
    [InlineData(10f, 180f, 10)]
    [InlineData(60f, 360f, 36)]
    [InlineData(60f, 90f, 9)]
    public void Round_strokes_take_as_few_pieces_as_keep_them_within_an_eighth_of_a_pixel_and_never_more_than_raylibs_36(float radius, float degrees, int pieces)
    {
        var segments = UiPainter.ArcSegmentsFor(radius, degrees);

        Assert.Equal(pieces, segments);
        var most = (int)MathF.Ceiling(36f * degrees / 360f);
        // Half of one piece's angle, in radians, gives the gap at its middle: radius 10 in 20
        // pieces strays 0.123 px, while radius 60 over 90 degrees strays 0.23 and passes only at
        // the cap of 9.
        var stray = radius * (1f - MathF.Cos(degrees / segments * MathF.PI / 360f));
        Assert.True(stray <= 0.125f || segments == most || radius <= 0.125f, $"{segments} pieces stray {stray} px at radius {radius}");
    }
}
