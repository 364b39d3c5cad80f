using System.Globalization;

namespace Antibody.Game.Formatting;

/// <summary>
/// Numbers as the player reads them: the general format with up to 7 significant digits
/// (100, 97.5, 33.33333), which is what a single-precision value can honestly show.
/// </summary>
public static class GeneralNumber
{
    public static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
