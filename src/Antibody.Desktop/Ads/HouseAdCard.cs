using Antibody.Platform;

namespace Antibody.Desktop.Ads;

/// <summary>One of our own promotional cards: a headline, a line of text, an icon and an accent colour.</summary>
internal sealed record HouseAdCard(string Title, string Line, string Icon, Color Accent)
{
    public static IReadOnlyList<HouseAdCard> All { get; } = new[]
    {
        new HouseAdCard("Beat your best", "Every wave you clear pays coins for the shop.", "star", Color.FromHex("#FFD23F")),
        new HouseAdCard("Arm your antibody", "Faster guns, bigger magazines, a stronger shield.", "upgrade", Color.FromHex("#35E0FF")),
        new HouseAdCard("Wave 10 is coming", "The six-legged virus sweeps four lasers. Be ready.", "virus", Color.FromHex("#FF3FD2")),
        new HouseAdCard("Split the blobs", "Every fifth wave drops a blob that splits four times.", "blob", Color.FromHex("#7BD934")),
    };
}
