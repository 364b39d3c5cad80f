/*
 * Checks the random source at its edges and over many draws. FromBits is called directly with the
 * lowest and highest bit patterns, which chance would hardly produce, while seeded instances draw
 * many values to test range, spread and repeatability. The fixed seeds make a failure repeat.
 */
namespace Antibody.Platform.Tests.Core;

public class RandomSourceTests
{
    /// <summary>
    /// The pairs include a reversed range, 5 to 1, an empty one at 2.5, and ends such as 0.1 that a
    /// float cannot hold exactly.
    /// </summary>
    public static TheoryData<float, float> FloatRanges => new()
    {
        { 0f, 1f }, { -0.1f, 0.3f }, { 1e-8f, 1f }, { -360f, 360f }, { 5f, 1f }, { 2.5f, 2.5f }, { 0.1f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(FloatRanges))]
    public void Both_ends_of_the_float_range_can_occur_exactly(float min, float max)
    {
        Assert.Equal(min, RandomSource.FromBits(0u, min, max));
        Assert.Equal(max, RandomSource.FromBits(uint.MaxValue, min, max));
    }

    [Theory]
    [MemberData(nameof(FloatRanges))]
    public void Float_draws_stay_inside_the_range(float min, float max)
    {
        var random = new RandomSource(11);
        var (lo, hi) = min <= max ? (min, max) : (max, min);
        for (var i = 0; i < 20_000; i++)
            Assert.InRange(random.Range(min, max), lo, hi);
        // Tries the top 4097 patterns, where rounding could overshoot the end; bits++ wraps from
        // uint.MaxValue to 0, which ends the loop.
        for (var bits = uint.MaxValue - 4096; bits != 0; bits++)
            Assert.InRange(RandomSource.FromBits(bits, min, max), lo, hi);
    }

    [Fact]
    public void Float_draws_spread_over_the_whole_range()
    {
        var random = new RandomSource(5);
        var draws = Enumerable.Range(0, 100_000).Select(_ => random.Range(0f, 1f)).ToArray();

        Assert.True(draws.Min() < 1e-3f);
        Assert.True(draws.Max() > 1 - 1e-3f);
        Assert.Equal(0.5, draws.Average(), 2);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void The_upper_end_of_the_integer_range_never_occurs_and_every_other_value_does(int min, int max)
    {
        Assert.Equal(min, RandomSource.FromBits(0u, min, max));
        Assert.Equal(max - 1, RandomSource.FromBits(uint.MaxValue, min, max));

        var random = new RandomSource(9);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Only the small ranges can be seen in full; long keeps the width from int.MinValue to
        // int.MaxValue from overflowing.
        if ((long)max - min <= 8) Assert.Equal((int)((long)max - min), seen.Count);
    }

    /// <summary>
    /// The first argument comes back even when it is the larger: 7 for the pair 7 and 3.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 3)]
    public void An_empty_integer_range_gives_its_lower_value(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_another()
    {
        static List<float> Run(ulong seed)
        {
            var r = new RandomSource(seed);
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0f, 10f) : r.Range(0, 100)).ToList();
        }

        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }
}
