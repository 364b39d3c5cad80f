using System.Globalization;
using Antibody.Game.Flow;

namespace Antibody.Game.Formatting;

/// <summary>
/// Numbers as the player reads them: the general format with up to 7 significant digits
/// (100, 97.5, 33.33333), which is what a single-precision value can honestly show. Small whole numbers,
/// as health mostly is, come from the shared texts, so a hit rewriting a label makes no new string.
/// </summary>
public static class GeneralNumber
{
    public static string Format(float value) =>
        value is >= 0f and < 1000f && value == MathF.Floor(value) && !float.IsNegative(value)
            ? NumberTexts.Plain.Of((long)value)
            : value.ToString("G7", CultureInfo.InvariantCulture);
}
