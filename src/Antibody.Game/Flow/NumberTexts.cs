using System.Globalization;

namespace Antibody.Game.Flow;

/// <summary>
/// The texts of small whole numbers between a fixed prefix and suffix, each formatted once and then
/// handed out again: a counter that changes every shot or every kill rewrites its label without a new
/// string. Numbers outside the cached range are formatted each time.
/// </summary>
public sealed class NumberTexts(string prefix = "", string suffix = "", int size = 1024)
{
    /// <summary>Plain numbers, shared by every counter that shows one.</summary>
    public static readonly NumberTexts Plain = new();

    private readonly string?[] _texts = new string?[size];

    public string Of(long value)
    {
        if ((ulong)value >= (ulong)_texts.Length) return Format(value);
        return _texts[value] ??= Format(value);
    }

    private string Format(long value) => prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
}
