using System.Globalization;

namespace Antibody.Game.Flow;

/// <summary>
/// The texts of numbers shown to one decimal ("57.3"), each made once and then handed out again, so a
/// value that changes every frame (the energy while the shield drains it) rewrites its label without a
/// new string. The text is always the number's own "F1" formatting; only which string object carries it is
/// shared. Negative numbers and those past the cached range are made each time.
/// </summary>
public sealed class TenthTexts(int size = 10240)
{
    // Room for any float written with one decimal ("-340282346638528859811704183484516925440.0").
    private const int MaxChars = 48;

    private readonly string?[] _texts = new string?[size];

    public string Of(float value)
    {
        Span<char> text = stackalloc char[MaxChars];
        if (!value.TryFormat(text, out var length, "F1", CultureInfo.InvariantCulture)) return value.ToString("F1", CultureInfo.InvariantCulture);
        text = text[..length];
        var key = Tenths(text);
        if (key < 0 || key >= _texts.Length) return new string(text);
        return _texts[key] ??= new string(text);
    }

    /// <summary>Makes the text of every tenth from 0 to <paramref name="upTo"/> now, so a value shown later in that range makes none.</summary>
    public void Prepare(float upTo)
    {
        var last = Math.Min((long)MathF.Floor(upTo * 10f), _texts.Length - 1);
        for (var tenths = 0; tenths <= last; tenths++) Of(tenths / 10f);
    }

    /// <summary>The number of tenths a text such as "57.3" reads as, or −1 for any other shape of text.</summary>
    private static int Tenths(ReadOnlySpan<char> text)
    {
        if (text.Length < 3 || text.Length > 9 || text[^2] != '.') return -1;
        var tenths = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (i == text.Length - 2) continue;
            var digit = text[i] - '0';
            if ((uint)digit > 9) return -1;
            tenths = tenths * 10 + digit;
        }
        return tenths;
    }
}
