namespace Antibody.Platform.Rendering;

/// <summary>Surface values of a renderer: colour, emission (glows while the "_EMISSION" keyword is on), transparency.</summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";

    private readonly HashSet<string> _keywords = new();
    // The one keyword read every frame for every drawn mesh, kept beside the set so the read needs no string lookup.
    private bool _emission;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn after the opaque objects, sorted back to front, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Lit by the scene's light; unlit materials show their colour as it is (markers, beams).</summary>
    public bool Lit { get; set; } = true;

    public void EnableKeyword(string keyword)
    {
        _keywords.Add(keyword);
        _emission = _keywords.Contains(EmissionKeyword);
    }

    public void DisableKeyword(string keyword)
    {
        _keywords.Remove(keyword);
        _emission = _keywords.Contains(EmissionKeyword);
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The emission that is actually shown: the emission colour while "_EMISSION" is on, black otherwise.</summary>
    public Color ShownEmission => _emission ? EmissionColor : Color.Black;

    public Material Clone()
    {
        var m = new Material(Name, Color) { EmissionColor = EmissionColor, Transparent = Transparent, Lit = Lit, _emission = _emission };
        foreach (var k in _keywords) m._keywords.Add(k);
        return m;
    }

    /// <summary>Takes every value of another material (a pooled copy's material going back to how it was built).</summary>
    internal void CopyFrom(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        EmissionColor = other.EmissionColor;
        Transparent = other.Transparent;
        Lit = other.Lit;
        _keywords.Clear();
        foreach (var k in other._keywords) _keywords.Add(k);
        _emission = other._emission;
    }

    public override string ToString() => Name;
}
