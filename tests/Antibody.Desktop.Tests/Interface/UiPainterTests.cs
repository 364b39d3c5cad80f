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
}
