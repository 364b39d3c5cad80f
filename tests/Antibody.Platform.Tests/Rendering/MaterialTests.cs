namespace Antibody.Platform.Tests.Rendering;

public class MaterialTests
{
    private static readonly Color Glow = new(0.2f, 0.9f, 1f, 1f);

    /// <summary>Keyword changes in order ("+K" switches K on, "-K" off), and whether the emission shows after them.</summary>
    public static TheoryData<string[], bool> KeywordSequences => new()
    {
        { [], false },
        { ["+_EMISSION"], true },
        { ["+_EMISSION", "-_EMISSION"], false },
        { ["+_EMISSION", "+_EMISSION", "-_EMISSION"], false },
        { ["+_EMISSION", "+_OTHER", "-_OTHER"], true },
        { ["+_OTHER", "-_EMISSION"], false },
        { ["-_EMISSION", "+_OTHER"], false },
        { ["+_OTHER", "+_EMISSION", "-_OTHER"], true },
    };

    private static Material After(string[] changes)
    {
        var m = new Material("Glow", Color.White) { EmissionColor = Glow };
        foreach (var change in changes)
        {
            if (change[0] == '+') m.EnableKeyword(change[1..]);
            else m.DisableKeyword(change[1..]);
        }
        return m;
    }

    [Theory]
    [MemberData(nameof(KeywordSequences))]
    public void The_shown_emission_follows_the_emission_keyword_alone(string[] changes, bool shows)
    {
        var m = After(changes);
        Assert.Equal(shows, m.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(shows ? Glow : Color.Black, m.ShownEmission);
    }

    [Theory]
    [MemberData(nameof(KeywordSequences))]
    public void A_clone_and_a_copy_show_the_same_emission_as_their_source(string[] changes, bool shows)
    {
        var source = After(changes);
        var clone = source.Clone();
        // A copy taken over a material in the opposite state, as a pooled copy's material is put back.
        var copy = After(shows ? [] : ["+_EMISSION"]);
        copy.CopyFrom(source);
        Assert.Equal(source.ShownEmission, clone.ShownEmission);
        Assert.Equal(source.ShownEmission, copy.ShownEmission);

        // The clone is its own material: switching it leaves the source as it was.
        clone.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(shows ? Glow : Color.Black, source.ShownEmission);
    }
}
