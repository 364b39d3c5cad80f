/*
 * Checks how the quality level decides mesh detail and edge smoothing.
 */
using Antibody.Desktop.Rendering;

namespace Antibody.Desktop.Tests.Rendering;

public class QualityProfileTests
{
    /// <summary>
    /// Detail climbs with size, but the level caps it: at 400 pixels levels 2, 1 and 0 give 3, 2
    /// and 1, while 3 pixels give 0 at both levels tried.
    /// </summary>
    public static TheoryData<int, float, int> Details => new()
    {
        // level, pixels across, detail
        { 2, 3f, 0 },
        { 2, 12f, 1 },
        { 2, 30f, 2 },
        { 2, 400f, 3 },
        { 1, 400f, 2 },
        { 0, 400f, 1 },
        { 0, 3f, 0 },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void Mesh_detail_follows_size_on_screen_up_to_the_level_s_own(int level, float pixels, int detail) =>
        Assert.Equal(detail, QualityProfile.For(level).DetailFor(pixels));

    [Fact]
    public void Only_low_quality_draws_without_smoothing_edges() =>
        Assert.Equal(new[] { false, true, true }, new[] { 0, 1, 2 }.Select(l => QualityProfile.For(l).SmoothEdges));
}
