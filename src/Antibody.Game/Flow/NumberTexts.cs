using System.Globalization;

namespace Antibody.Game.Flow;

/// <summary>
/// The texts of whole numbers between a fixed prefix and suffix, each formatted once and then handed
/// out again: a counter that changes every shot or every kill rewrites its label without a new string.
/// The cache holds the first <c>size</c> multiples of <c>step</c> (every number, by default), written
/// in the number format given (plain digits, by default); other numbers are formatted each time.
/// </summary>
public sealed class NumberTexts(string prefix = "", string suffix = "", int size = 1024, int step = 1, string? format = null)
{
    /// <summary>Plain numbers, shared by every counter that shows one.</summary>
    public static readonly NumberTexts Plain = new();

    private readonly string?[] _texts = new string?[size];

    public string Of(long value)
    {
        if (value < 0 || value % step != 0 || value / step >= _texts.Length) return Format(value);
        return _texts[value / step] ??= Format(value);
    }

    /// <summary>Makes the text of every cached number up to <paramref name="upTo"/> now, so showing one later makes none.</summary>
    public void Prepare(long upTo)
    {
        for (var i = 0L; i < _texts.Length && i * step <= upTo; i++) Of(i * step);
    }

    private string Format(long value) => prefix + value.ToString(format, CultureInfo.InvariantCulture) + suffix;
}
