/*
 * Paints the ad network's current state for one frame, keeping nothing between frames but the
 * cached countdown text. Draw is the entry point: it paints the visible banner, then the
 * full-screen ad over it, and finishes the painter's batch. Card and CloseButton depend only on
 * the window size, so a caller that needs the close area gets the same rectangle that is drawn.
 * Nothing here advances or closes an ad.
 */
using System.Numerics;
using Antibody.Desktop.Interface;
using Antibody.Desktop.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Ads;

/// <summary>
/// Draws the house ads over everything: the banner strip at the bottom, and the full-screen card
/// with its close button (after the wait) or the video's countdown and progress bar.
/// Sizes are interface units of the 720-high reference, scaled by the window height.
/// </summary>
internal sealed class AdOverlayRenderer(UiPainter painter)
{
    private static readonly Platform.Core.Color PanelColor = Platform.Core.Color.FromHex("#0B141C");
    private static readonly Platform.Core.Color Ink = Platform.Core.Color.FromHex("#E8FBFF");
    private static readonly Platform.Core.Color Muted = Platform.Core.Color.FromHex("#8FA9B8");
    private readonly AdCountdownText _countdown = new();

    /// <summary>
    /// Only the height counts: at 1440 high every unit is two pixels, however wide the window is.
    /// </summary>
    public static float Scale(int height) => height / Canvas.ReferenceHeight;

    public static Rectangle Card(int width, int height)
    {
        var s = Scale(height);
        // A narrow window caps the width but not the height: 680 wide at 1280x720, 552 at 600x720,
        // and 420 high in both.
        var w = MathF.Min(680f * s, width * 0.92f);
        var h = 420f * s;
        return new Rectangle((width - w) * 0.5f, (height - h) * 0.5f, w, h);
    }

    public static Rectangle CloseButton(int width, int height)
    {
        var card = Card(width, height);
        var size = 44f * Scale(height);
        // At 1280x720 the card starts at (300, 150), so the 44-unit button lands at (924, 162), 12
        // in from the card's top right corner.
        return new Rectangle(card.X + card.Width - size - 12f * Scale(height), card.Y + 12f * Scale(height), size, size);
    }

    public void Draw(HouseAdNetwork network, int width, int height)
    {
        // Each property is read once into a local, so an ad taken down meanwhile cannot turn null
        // halfway through drawing.
        if (network.VisibleBanner is { } banner) DrawBanner(banner, width, height);
        if (network.FullScreen is { } ad) DrawFullScreen(ad, width, height);
        painter.Finish();
    }

    private void DrawBanner(HouseBanner banner, int width, int height)
    {
        var card = banner.Card;
        var s = Scale(height);
        // The network's standard size is a phone's; on a wide window the strip is twice as long.
        var w = MathF.Min(banner.Size.Width * 2f * s, width);
        // Only the width is doubled: a 320 by 50 size gives a strip of 640 by 50 units.
        var h = banner.Size.Height * s;
        var r = new Rectangle((width - w) * 0.5f, banner.Position == AdPosition.Top ? 0f : height - h, w, h);
        painter.Panel(r, GpuConvert.ToRl(PanelColor, 0.94f), 8f * s);
        painter.Outline(r, GpuConvert.ToRl(card.Accent, 0.6f), 8f * s, 1.5f * s);
        painter.Icon(card.Icon, new Rectangle(r.X + 8f * s, r.Y + 5f * s, h - 10f * s, h - 10f * s), GpuConvert.ToRl(card.Accent));
        // The text starts after a square icon column as wide as the strip is high, and ends 46
        // units from the right edge, 6 short of the tag.
        var text = new Rectangle(r.X + h + 4f * s, r.Y, r.Width - h - 50f * s, h);
        painter.Text(card.Title, text with { Height = h * 0.55f }, 17f * s, GpuConvert.ToRl(Ink), TextAlign.Left, true);
        painter.Text(card.Line, text with { Y = r.Y + h * 0.45f, Height = h * 0.5f }, 12f * s, GpuConvert.ToRl(Muted), TextAlign.Left, false);
        Tag(new Rectangle(r.X + r.Width - 40f * s, r.Y + 6f * s, 32f * s, 16f * s), s);
    }

    private void DrawFullScreen(FullScreenAd ad, int width, int height)
    {
        var s = Scale(height);
        // Covers the whole window, banner included, before the card is painted on it.
        painter.Panel(new Rectangle(0, 0, width, height), new RlColor(3, 6, 9, 230), 0f);
        var card = Card(width, height);
        painter.Panel(card, GpuConvert.ToRl(PanelColor), 18f * s);
        painter.Outline(card, GpuConvert.ToRl(ad.Card.Accent, 0.55f), 18f * s, 2f * s);
        var icon = 150f * s;
        painter.Icon(ad.Card.Icon, new Rectangle(card.X + (card.Width - icon) * 0.5f, card.Y + 40f * s, icon, icon), GpuConvert.ToRl(ad.Card.Accent));
        painter.Text(ad.Card.Title, new Rectangle(card.X, card.Y + 205f * s, card.Width, 50f * s), 40f * s, GpuConvert.ToRl(Ink), TextAlign.Center, true);
        painter.Text(ad.Card.Line, new Rectangle(card.X, card.Y + 255f * s, card.Width, 30f * s), 20f * s, GpuConvert.ToRl(Muted), TextAlign.Center, false);
        Tag(new Rectangle(card.X + 16f * s, card.Y + 16f * s, 40f * s, 20f * s), s);

        // A video can be closed from the start, so it shows its bar and the button together; an
        // interstitial shows its countdown in the corner until the button replaces it.
        if (ad.Kind == FullScreenAdKind.RewardedVideo) DrawVideoBar(ad, card, s);
        else if (!ad.CanClose)
            painter.Text(_countdown.Of(ad), CloseButton(width, height) with { X = card.X + card.Width - 140f * s, Width = 124f * s },
                16f * s, GpuConvert.ToRl(Muted), TextAlign.Right, false);
        if (ad.CanClose) DrawCloseButton(CloseButton(width, height));
    }

    private void DrawVideoBar(FullScreenAd ad, Rectangle card, float s)
    {
        var bar = new Rectangle(card.X + 40f * s, card.Y + card.Height - 70f * s, card.Width - 80f * s, 12f * s);
        painter.Panel(bar, new RlColor(22, 49, 63, 255), 6f * s);
        // Progress stays within 0 to 1: 2 seconds into a 5-second video, 0.4 of the bar is filled.
        painter.FilledPanel(bar, GpuConvert.ToRl(ad.Card.Accent), 6f * s, FillMethod.Horizontal, ad.Progress);
        painter.Text(_countdown.Of(ad), new Rectangle(bar.X, bar.Y + 18f * s, bar.Width, 28f * s), 17f * s, GpuConvert.ToRl(Ink), TextAlign.Center, false);
    }

    private void DrawCloseButton(Rectangle r)
    {
        // Hovering only changes the tint; the click is not handled here.
        var over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
        painter.Panel(r, over ? new RlColor(53, 224, 255, 90) : new RlColor(22, 49, 63, 255), r.Width * 0.5f);
        painter.Icon("close", new Rectangle(r.X + r.Width * 0.2f, r.Y + r.Height * 0.2f, r.Width * 0.6f, r.Height * 0.6f), GpuConvert.ToRl(Ink));
        // The only control of the ad, so it always has the keyboard and gamepad focus: Enter or A presses it.
        var gap = r.Width * 0.08f;
        // The ring's radius grows by the same gap as its sides, keeping it concentric with the
        // round button. Its thickness is 5% of the button, but at least 2 pixels, which applies
        // below a 40-pixel button.
        painter.Outline(new Rectangle(r.X - gap, r.Y - gap, r.Width + gap * 2f, r.Height + gap * 2f), new RlColor(155, 246, 255, 255), r.Width * 0.5f + gap, MathF.Max(2f, r.Width * 0.05f));
    }

    private void Tag(Rectangle r, float s)
    {
        painter.Panel(r, new RlColor(255, 210, 63, 230), 4f * s);
        painter.Text("AD", r, r.Height * 0.7f, new RlColor(11, 20, 28, 255), TextAlign.Center, true);
    }
}
