using Antibody.Game.Flow;

namespace Antibody.Game.Tests.Flow;

public class NumberTextsTests
{
    [Theory]
    [InlineData("", 0, "0")]
    [InlineData("", 1023, "1023")]
    [InlineData("/", 60, "/60")]
    [InlineData("/", 1024, "/1024")] // past the cache: still the right text
    [InlineData("", -3, "-3")]
    public void Texts_read_as_the_number_behind_its_prefix(string prefix, int value, string expected)
    {
        var texts = new NumberTexts(prefix);
        Assert.Equal(expected, texts.Of(value));
        Assert.Equal(expected, texts.Of(value));
    }

    [Fact]
    public void A_cached_number_is_handed_out_again_without_a_new_string()
    {
        var texts = new NumberTexts("/");
        Assert.Same(texts.Of(42), texts.Of(42));
    }
}
