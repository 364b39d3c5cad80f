/*
 * Holds fixed interface colours, built from hex strings once when the type initialises and
 * read-only from then on, so code that uses them shares one set of values.
 */
using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>The interface colours of the petri-dish look.</summary>
internal static class Palette
{
    public static readonly Color Cyan = Color.FromHex("#35E0FF");
    public static readonly Color Panel = Color.FromHex("#0B141C", 0.85f);
    /// <summary>
    /// Repeats the hex of Cyan, so a change to that hue has to be made in both places.
    /// </summary>
    public static readonly Color Outline = Color.FromHex("#35E0FF", 0.4f);
    public static readonly Color Ink = Color.FromHex("#E8FBFF");
    public static readonly Color Muted = Color.FromHex("#8FA9B8");
    public static readonly Color Track = Color.FromHex("#16313F");
    public static readonly Color Health = Color.FromHex("#FF4D6D");
    public static readonly Color Infection = Color.FromHex("#7BD934");
    public static readonly Color Smg = Color.FromHex("#FFD23F");
    public static readonly Color Shotgun = Color.FromHex("#FF8C42");
    public static readonly Color Sniper = Color.FromHex("#FF3FD2");
}
