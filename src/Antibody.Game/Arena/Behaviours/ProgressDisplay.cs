using Antibody.Game.Flow;
using System.Globalization;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>Shows the stored coins and best score on the menu; the shop and the results change them between visits.</summary>
public sealed class ProgressDisplay : Component
{
    public Label? coinText;
    public Label? bestText;

    private int _coins = -1;
    private int _best = -1;

    protected override void OnFrame()
    {
        Show(coinText, Scene.Settings.GetInt(SettingKeys.Coin, 0), ref _coins);
        Show(bestText, Scene.Settings.GetInt(SettingKeys.Score, 0), ref _best);
    }

    private static void Show(Label? label, int value, ref int shown)
    {
        if (label is null || value == shown) return;
        shown = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
