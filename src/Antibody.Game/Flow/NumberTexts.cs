using System.Globalization;

namespace Antibody.Game.Flow;

/// <summary>
/// The texts of small whole numbers behind a fixed prefix, each formatted once and then handed out
/// again: a counter that changes every shot or every kill rewrites its label without a new string.
/// Numbers outside the cached range are formatted each time.
/// </summary>
public sealed class NumberTexts(string prefix = "", int size = 1024)
{
    /// <summary>Plain numbers, shared by every counter that shows one.</summary>
    public static readonly NumberTexts Plain = new();

    private readonly string?[] _texts = new string?[size];

    public string Of(int value)
    {
        if ((uint)value >= (uint)_texts.Length) return Format(value);
        return _texts[value] ??= Format(value);
    }

    private string Format(int value) => prefix + value.ToString(CultureInfo.InvariantCulture);
}
