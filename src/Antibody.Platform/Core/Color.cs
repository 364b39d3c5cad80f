/*
 * Immutable colour values, made from constants or hex text and then blended or scaled into new
 * ones; no result is clamped to 1.
 */
using System.Globalization;

namespace Antibody.Platform.Core;

/// <summary>A linear RGBA colour with components in [0, 1] (values above 1 are allowed for glow).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex, float alpha = 1f)
    {
        // The '#' is optional, and several leading ones are dropped too.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA.");
        // Two hex digits become a fraction of 255, so "80" gives 128 / 255, about 0.502; a non-hex
        // digit throws FormatException.
        float Channel(int at) => int.Parse(s.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        // Alpha digits in the text win over the alpha argument.
        return new Color(Channel(0), Channel(2), Channel(4), s.Length == 8 ? Channel(6) : alpha);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Alpha scales too: White * 0.5f is half transparent as well as half as bright.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
}
