using Antibody.Game.Formatting;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// One skill of the shop: the name of its tuning table in <see cref="UpgradeController"/>, the name and
/// icon its row shows, its six entries (level 1 first) and how Play writes an entry into the player.
/// </summary>
internal sealed record SkillRow(
    string Key,
    string Name,
    string Icon,
    Color Tint,
    SkillDisplay Display,
    IReadOnlyList<float> Values,
    Action<UpgradeController, float> Apply)
{
    public float Entry(int level) => Values[level - 1];

    /// <summary>The price of the level after <paramref name="level"/>.</summary>
    public static int Price(int level) => level * UpgradeController.PricePerLevel;

    /// <summary>The row's value line: this level's entry and the next one's, or this level's alone at the top.</summary>
    public string Details(int level)
    {
        var current = Show(Entry(level));
        return level == UpgradeController.MaxLevel ? current : current + " > " + Show(Entry(level + 1));
    }

    private string Show(float entry) =>
        Display == SkillDisplay.Percent ? "+" + GeneralNumber.Format(entry) + "%" : GeneralNumber.Format(entry);
}
