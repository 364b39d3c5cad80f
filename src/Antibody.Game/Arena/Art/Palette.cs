/*
 * Holds the colours shared by the arena's art and screens as static values, each parsed once from
 * its hex text when the class is first used. An optional second argument gives the alpha. Entries
 * that look alike are separate literals, not aliases, so changing one leaves its twins as they
 * were. Guns gathers the four weapon colours into a new array on every call, in gun-number order.
 */
using Antibody.Platform;

namespace Antibody.Game.Arena.Art;

/// <summary>The game's colours: a dark petri dish, a bright cyan antibody, green infection, warm enemy fire.</summary>
internal static class Palette
{
    public static readonly Color Floor = Color.FromHex("#0E1A24");
    public static readonly Color FloorLines = Color.FromHex("#16313F");
    public static readonly Color FloorEdge = Color.FromHex("#091219");
    public static readonly Color WallBody = Color.FromHex("#10232E");
    public static readonly Color WallGlow = Color.FromHex("#2EE6D6");

    public static readonly Color PlayerBody = Color.FromHex("#E8FBFF");
    public static readonly Color PlayerAccent = Color.FromHex("#35E0FF");
    /// <summary>
    /// The same RGB as PlayerAccent at a quarter alpha. Look.Clear marks a material transparent and
    /// Look.Lit does not, while Look.Glow forces its emission alpha to 1.
    /// </summary>
    public static readonly Color Shield = Color.FromHex("#35E0FF", 0.25f);

    /// <summary>
    /// The order of Guns() depends on that method's list, not on the order of these four fields.
    /// </summary>
    public static readonly Color Pistol = Color.FromHex("#35E0FF");
    public static readonly Color Smg = Color.FromHex("#FFD23F");
    public static readonly Color Shotgun = Color.FromHex("#FF8C42");
    public static readonly Color Sniper = Color.FromHex("#FF3FD2");
    public static readonly Color EnergyShot = Color.FromHex("#9BF6FF");

    public static readonly Color Walker = Color.FromHex("#7BD934");
    public static readonly Color Tanker = Color.FromHex("#4E6B2A");
    public static readonly Color TankerPlates = Color.FromHex("#9BBF4A");
    public static readonly Color Charger = Color.FromHex("#E5484D");
    /// <summary>Pale light: the enemies' eyes and the grenade's flash.</summary>
    public static readonly Color Flash = Color.FromHex("#FFF3B0");
    public static readonly Color Gunner = Color.FromHex("#8E4EC6");
    public static readonly Color Blob = Color.FromHex("#A3F542");
    public static readonly Color Slime = Color.FromHex("#6BBF2A");
    public static readonly Color Virus = Color.FromHex("#C2185B");
    public static readonly Color VirusLegs = Color.FromHex("#2B1A24");
    /// <summary>The virus boss's off-screen arrow.</summary>
    public static readonly Color VirusArrow = Color.FromHex("#FF2BD6");
    /// <summary>
    /// Shares full red with Shotgun (FF) but has less green, 5A against 8C, so it reads redder than
    /// that gun's orange.
    /// </summary>
    public static readonly Color EnemyShot = Color.FromHex("#FF5A36");
    public static readonly Color Laser = Color.FromHex("#FF2E63");
    public static readonly Color Marker = Color.FromHex("#FF3344");

    public static readonly Color Heart = Color.FromHex("#FF4D6D");
    public static readonly Color Explosion = Color.FromHex("#FF8C42");
    public static readonly Color Scorch = Color.FromHex("#05080A", 0.85f);

    public static readonly Color Panel = Color.FromHex("#0B141C", 0.85f);
    /// <summary>
    /// Panel's RGB with alpha raised from 0.85 to 0.96, so about 4% of what lies behind still shows
    /// instead of 15%.
    /// </summary>
    public static readonly Color PanelSolid = Color.FromHex("#0B141C", 0.96f);
    public static readonly Color PanelOutline = Color.FromHex("#35E0FF", 0.4f);
    public static readonly Color Row = Color.FromHex("#122230", 0.9f);
    /// <summary>
    /// At 0.6 alpha, ordinary blending keeps about 40% of the picture underneath.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#02060A", 0.6f);
    public static readonly Color Text = Color.FromHex("#E8FBFF");
    public static readonly Color TextMuted = Color.FromHex("#8FB3C4");
    public static readonly Color Accent = Color.FromHex("#35E0FF");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    /// <summary>
    /// Equal to Heart by value only; recolour both to keep the two matched. Energy and Accent pair
    /// up the same way, as do Infection and Walker.
    /// </summary>
    public static readonly Color Health = Color.FromHex("#FF4D6D");
    public static readonly Color Energy = Color.FromHex("#35E0FF");
    public static readonly Color Infection = Color.FromHex("#7BD934");
    public static readonly Color BarBack = Color.FromHex("#1B2C38", 0.9f);
    public static readonly Color ButtonFace = Color.FromHex("#12303D", 0.92f);
    public static readonly Color ButtonPrimary = Color.FromHex("#1FA7C4");

    /// <summary>Each gun's colour, by gun number (pistol, SMG, shotgun, sniper).</summary>
    public static Color[] Guns() => [Pistol, Smg, Shotgun, Sniper];
}
