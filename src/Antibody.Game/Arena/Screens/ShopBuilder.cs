/*
 * Creates the upgrade screen and links three components on its canvas: UpgradeController for
 * purchases, ShopAffordability for the look of prices and buy buttons, and Rewarded for the video.
 * BuildRow fills their per-skill arrays, where one index means the same skill throughout. Two
 * overlays, the video loading panel and the reset confirmation, are made hidden and opened by
 * header buttons. The canvas itself ends up hidden too, and the player must be built beforehand.
 */
using System.Numerics;
using Antibody.Game.Ads;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Arena.World;
using Antibody.Game.Player;
using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>
/// The upgrade shop: the coin balance, Home, Reset and the video offer in the header, and the 22
/// skills in two columns, each row with its name, value line, level bar, price and buy button.
/// </summary>
internal static class ShopBuilder
{
    // Eleven rows end some 60 units above the bottom, clear of the menu's banner.
    private const float RowHeight = 45f;
    /// <summary>
    /// Leaves 5 units between the 45-high rows. The last line starts at -108 - 10 * 50 = -608 and
    /// ends at -653.
    /// </summary>
    private const float RowStep = 50f;
    private const float RowWidth = 610f;
    /// <summary>
    /// Two columns of 11 hold exactly 22 skills. BuildRow knows two horizontal positions, so a
    /// skill with index 22 would land on top of the one with index 11.
    /// </summary>
    private const int RowsPerColumn = 11;

    public static ShopParts Build(ArenaKit kit, PlayerParts player)
    {
        var scene = kit.Scene;
        var shopObject = Ui.Canvas(scene, "Upgrade Canvas", 30);
        Ui.FullScreen(shopObject.Transform, "Shop Backdrop", Color.FromHex("#060C12", 0.93f));
        var s = Ui.Content(shopObject, "Shop Content", RowWidth * 2f + 50f);

        var shop = shopObject.AddComponent<UpgradeController>();
        var rewarded = shopObject.AddComponent<Rewarded>();
        var audio = shopObject.AddComponent<AudioSource>();

        var home = Ui.RoundButton(s, "Home", Pictures.Home, Ui.TopLeft, new Vector2(22, -18), 64, Palette.Text);
        Ui.Text(s, "Shop Title", "UPGRADES", Ui.TopLeft, new Vector2(100, -22), new Vector2(320, 56), 44, Palette.Text, TextAlign.Left, true);
        var balance = Ui.Panel(s, "Balance", Ui.TopRight, new Vector2(-20, -18), new Vector2(220, 64), Palette.Panel).Transform;
        Ui.Picture(balance, "Balance Icon", Pictures.Coin, Ui.Left, new Vector2(14, 0), 34, Palette.Gold);
        var coinText = Ui.Text(balance, "Balance Value", "0", Ui.Right, new Vector2(-16, 0), new Vector2(150, 50), 34, Palette.Gold, TextAlign.Right, true);
        // The amount here is plain caption text; no number is passed to Rewarded from this method.
        var video = Ui.Button(s, "Watch Video", "+2000", Ui.TopRight, new Vector2(-256, -18), new Vector2(230, 64), Color.FromHex("#5B2A86", 0.95f), 28, Pictures.Video);
        var reset = Ui.Button(s, "Reset", "RESET", Ui.TopRight, new Vector2(-502, -18), new Vector2(150, 64), Palette.ButtonFace, 24);

        var affordability = shopObject.AddComponent<ShopAffordability>();
        affordability.shop = shop;
        affordability.audioSource = audio;
        affordability.refusedSound = kit.Sounds.Refused;
        affordability.priceColor = Palette.Gold;
        affordability.unaffordableColor = Palette.Health;
        // Both arrays have to be allocated before the loop, since BuildRow writes into them by
        // skill index. The arrays on UpgradeController are not created here and must already have
        // room for SkillCount entries.
        affordability.buyButtons = new PanelOpacity?[UpgradeController.SkillCount];
        affordability.buyRects = new UiRect?[UpgradeController.SkillCount];
        for (var i = 0; i < UpgradeController.SkillCount; i++) BuildRow(s, shop, affordability, i);

        var loading = Ui.FullScreen(shopObject.Transform, "Loading Video", Palette.Dim).GameObject;
        var box = Ui.Panel(loading.Transform, "Loading Box", Ui.Centre, Vector2.Zero, new Vector2(420, 150), Palette.PanelSolid, 22).Transform;
        Ui.Picture(box, "Loading Icon", Pictures.Video, Ui.Top, new Vector2(0, -22), 44, Palette.Accent);
        var loadingText = Ui.Text(box, "Loading Text", Rewarded.LoadingMessage, Ui.Bottom, new Vector2(0, 24), new Vector2(380, 40), 28, Palette.Text, TextAlign.Center, true);
        loading.SetActive(false);
        // While the video loads, its panel holds the focus: nothing under it can be pressed.
        Ui.Focus(loading);
        Ui.Focus(shopObject, home);

        shop.playerController = player.Controller;
        shop.healthSystem = player.Health;
        shop.objectShooter = player.Guns;
        shop.coinText = coinText;
        shop.audioSource = audio;
        shop.clickSound = kit.Sounds.Click;
        shop.rewarded = rewarded;
        // UpgradeController and Rewarded refer to each other, so both must exist before either
        // link is set.
        rewarded.upgradeController = shop;
        rewarded.loadingPanel = loading;
        rewarded.loadingText = loadingText;

        home.Click += shop.Home;
        // Created before the Reset handler that captures it. The header button merely opens this
        // dialog; levels are reset from its confirm button.
        var confirm = BuildResetConfirmation(shopObject.Transform, shop, player.Controller);
        reset.Click += player.Controller.PlayClickSound;
        reset.Click += () => confirm.SetActive(true);
        video.Click += player.Controller.PlayClickSound;
        // The panel is shown before loading starts. In the other order, a load that finished at
        // once and closed the panel would be followed by this handler opening it again.
        video.Click += () => loading.SetActive(true);
        video.Click += rewarded.StartLoadAd;

        shopObject.SetActive(false);
        return new ShopParts(shopObject, shop);
    }

    /// <summary>Reset throws every level away without a refund, so it asks first.</summary>
    private static GameObject BuildResetConfirmation(Transform shopCanvas, UpgradeController shop, PlayerController player)
    {
        // Covers the whole shop canvas so that the question stands alone, and stays hidden until
        // the caller activates the returned object.
        var dialog = Ui.FullScreen(shopCanvas, "Reset Confirmation", Palette.Dim).GameObject;
        var box = Ui.Panel(dialog.Transform, "Reset Box", Ui.Centre, Vector2.Zero, new Vector2(520, 240), Palette.PanelSolid, 22).Transform;
        Ui.Text(box, "Reset Question", "Reset every skill to level 1?", Ui.Top, new Vector2(0, -30), new Vector2(480, 44), 30, Palette.Text, TextAlign.Center, true);
        Ui.Text(box, "Reset Warning", "Coins spent on them are not returned.", Ui.Top, new Vector2(0, -82), new Vector2(480, 30), 20, Palette.TextMuted);
        var yes = Ui.Button(box, "Confirm Reset", "RESET", Ui.Bottom, new Vector2(-120, 28), new Vector2(210, 64), Palette.Health.WithAlpha(0.85f), 26);
        var no = Ui.Button(box, "Cancel Reset", "CANCEL", Ui.Bottom, new Vector2(120, 28), new Vector2(210, 64), Palette.ButtonFace, 26);
        // The reset runs first and the dialog closes afterwards, following the order of
        // subscription.
        yes.Click += shop.Reset;
        yes.Click += () => dialog.SetActive(false);
        no.Click += player.PlayClickSound;
        no.Click += () => dialog.SetActive(false);
        // Cancel is both the starting focus and the target of the back action, so neither an
        // absent-minded confirm nor backing out erases the levels.
        Ui.Focus(dialog, cancel: no, first: no);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Builds the row for skill i and registers its controls under that index with both components.
    /// Position, SkillTable entry and purchase all depend on i, so the table's order must match the
    /// numbering UpgradeController uses.
    /// </summary>
    private static void BuildRow(Transform shopCanvas, UpgradeController shop, ShopAffordability affordability, int i)
    {
        var column = i / RowsPerColumn;
        var line = i % RowsPerColumn;
        var x = (column == 0 ? -1f : 1f) * (RowWidth * 0.5f + 8f);
        var y = -108f - line * RowStep;
        var row = Ui.Panel(shopCanvas, "Skill " + i, Ui.Top, new Vector2(x, y), new Vector2(RowWidth, RowHeight), Palette.Row, 12, false, Ui.Top).Transform;
        var skill = SkillTable.Rows[i];
        Ui.Panel(row, "Skill Tint", Ui.Left, new Vector2(6, 0), new Vector2(6, RowHeight - 16), skill.Tint, 3, false);
        Ui.Picture(row, "Skill Icon", skill.Icon, Ui.Left, new Vector2(18, 0), 24, skill.Tint);
        Ui.Text(row, "Skill Name", skill.Name, Ui.Left, new Vector2(46, 0), new Vector2(186, RowHeight), 19, Palette.Text, TextAlign.Left, true);
        shop.skillDetails[i] = Ui.Text(row, "Skill Value", "", Ui.Left, new Vector2(236, 0), new Vector2(124, RowHeight), 17, Palette.Accent, TextAlign.Left);
        shop.skillFilled[i] = Ui.Bar(row, "Skill Level", Ui.Left, new Vector2(362, 0), new Vector2(100, 12), skill.Tint);
        Ui.Picture(row, "Price Icon", Pictures.Coin, Ui.Left, new Vector2(472, 0), 20, Palette.Gold);
        // The "500" is starting text; the label is stored so that UpgradeController can put the
        // actual price there.
        shop.skillCostText[i] = Ui.Text(row, "Skill Price", "500", Ui.Left, new Vector2(496, 0), new Vector2(62, RowHeight), 18, Palette.Gold, TextAlign.Left, true);
        var buy = Ui.Button(row, "Buy", "+", Ui.Right, new Vector2(-6, 0), new Vector2(44, 36), Palette.ButtonPrimary, 28);
        // Each call has its own copy, so a button keeps its skill number after the caller's loop
        // has moved on.
        var index = i;
        // Runs ahead of BuySkill, so ShopAffordability reacts to the balance as it was before the
        // purchase changes it.
        buy.Click += () => affordability.Pressed(index);
        buy.Click += () => shop.BuySkill(index);
        // Reuses an opacity component if the button already has one and adds it otherwise, so the
        // button does not end up with two.
        affordability.buyButtons[i] = buy.GameObject.GetComponent<PanelOpacity>() ?? buy.GameObject.AddComponent<PanelOpacity>();
        affordability.buyRects[i] = buy.GameObject.GetComponent<UiRect>();
        // UpgradeController keeps the whole button object, while ShopAffordability holds just its
        // opacity and rect.
        shop.buttons[i] = buy.GameObject;
    }
}
