/*
 * Checks the classes that turn numbers into display text while reusing strings. Two things matter
 * for each: the text must equal ordinary formatting inside and outside the cached range, and a
 * cached value must come back as the same string object. Text tests therefore ask twice, since the
 * first call may create the string and the second may read it back, while Assert.Same and
 * Assert.NotSame cover the reuse.
 */
using System.Globalization;
using Antibody.Game.Flow;
using Antibody.Game.Formatting;

namespace Antibody.Game.Tests.Flow;

public class NumberTextsTests
{
    [Theory]
    [InlineData("", "", 0, "0")]
    [InlineData("", "", 1023, "1023")]
    [InlineData("/", "", 60, "/60")]
    [InlineData("/", "", 1024, "/1024")] // past the cache: still the right text
    [InlineData("", "", -3, "-3")]
    [InlineData("(", " FPS)", 144, "(144 FPS)")]
    [InlineData("(", " FPS)", 5_000_000_000L, "(5000000000 FPS)")]
    public void Texts_read_as_the_number_between_its_prefix_and_suffix(string prefix, string suffix, long value, string expected)
    {
        var texts = new NumberTexts(prefix, suffix);
        Assert.Equal(expected, texts.Of(value));
        Assert.Equal(expected, texts.Of(value));
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(12_350L, "12,350")]
    [InlineData(12_345L, "12,345")] // between two steps: still the right text
    [InlineData(102_350L, "102,350")]
    [InlineData(102_400L, "102,400")] // past the cache
    [InlineData(2_147_483_647L, "2,147,483,647")]
    public void Stepped_grouped_texts_read_as_the_number_in_their_format(long value, string expected)
    {
        // The cache spans 2048 steps of 50, so 102,350 (2047 × 50) takes the last slot and 102,400
        // falls just outside. 12,345 is no multiple of 50 and must not be rounded to one.
        var texts = new NumberTexts(size: 2048, step: 50, format: "N0");
        texts.Prepare(102_400);
        Assert.Equal(expected, texts.Of(value));
        Assert.Equal(expected, texts.Of(value));
    }

    [Fact]
    public void A_cached_number_is_handed_out_again_without_a_new_string()
    {
        var texts = new NumberTexts("/");
        Assert.Same(texts.Of(42), texts.Of(42));
        // Eight slots of 50 reach from 0 to 350. Prepare(1000) does not widen them, so 400 would
        // need a ninth slot and gets a new string on each call.
        var scores = new NumberTexts(size: 8, step: 50, format: "N0");
        scores.Prepare(1000);
        Assert.Same(scores.Of(350), scores.Of(350));
        Assert.NotSame(scores.Of(400), scores.Of(400));
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-0f, "-0")]
    [InlineData(87f, "87")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1000")]
    [InlineData(97.5f, "97.5")]
    [InlineData(33.333333f, "33.33333")]
    [InlineData(-3f, "-3")]
    [InlineData(float.NaN, "NaN")]
    public void A_general_number_reads_with_up_to_seven_digits_and_a_small_whole_one_is_shared(float value, string expected)
    {
        Assert.Equal(expected, GeneralNumber.Format(value));
        // Negative zero passes the >= 0 comparison, so the sign is tested separately; it reads
        // "-0" and must not be expected to share the text of 0.
        if (value is >= 0f and < 1000f && !float.IsNegative(value) && value == MathF.Floor(value))
            Assert.Same(GeneralNumber.Format(value), GeneralNumber.Format(value));
    }

    /// <summary>
    /// Halfway cases are the risk here: 0.25f is exact, while 0.35f is stored slightly below its
    /// written value. Rounding by a shortcut could differ from "F1" on such inputs.
    /// </summary>
    public static TheoryData<float> Readings => new()
    {
        0f, 0.04f, 0.05f, 0.25f, 0.35f, 57.3f, 99.95f, 100f, 1023.95f, 1024.04f, 9999.96f, 123456.7f, 1e9f,
        -0.04f, -3.2f, float.NaN, float.PositiveInfinity, float.MaxValue,
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void A_tenths_text_is_the_number_formatted_to_one_decimal_however_it_rounds(float value)
    {
        var texts = new TenthTexts(1024);
        var expected = value.ToString("F1", CultureInfo.InvariantCulture);
        Assert.Equal(expected, texts.Of(value));
        Assert.Equal(expected, texts.Of(value));
    }

    [Fact]
    public void Readings_that_show_alike_share_one_string()
    {
        var texts = new TenthTexts();
        // 57.26 rounds to 57.3, so both calls land on one cached text.
        Assert.Same(texts.Of(57.3f), texts.Of(57.26f));
        Assert.NotSame(texts.Of(57.3f), texts.Of(57.4f));
    }
}
