using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Interface;

/// <summary>
/// Builds the heads-up display's boss bar: a wide panel at the top centre, under the wave, with the
/// name above a long bar and its pale trailing bar. Hidden until a family or boss shows it.
/// </summary>
internal static class BossBarBuilder
{
    /// <summary>Below the wave panel and clear of the infection timer at the top left.</summary>
    public static readonly Vector2 Position = new(0, -128);
    public static readonly Vector2 Size = new(600, 66);
    private static readonly Vector2 BarSize = new(564, 20);

    public static BossBar Build(Transform hud)
    {
        var panel = Ui.Panel(hud, "Boss Bar", Ui.Top, Position, Size, Palette.Panel, 18);
        var box = panel.Transform;
        var title = Ui.Text(box, "Boss Name", "", Ui.Top, new Vector2(0, -4), new Vector2(Size.X - 40, 28), 22, Palette.Text, TextAlign.Center, true);

        var track = Ui.Panel(box, "Boss Health", Ui.Bottom, new Vector2(0, 10), BarSize, Palette.BarBack, BarSize.Y * 0.5f, false);
        var trail = Ui.Panel(track.Transform, "Boss Health Trail", Ui.Left, Vector2.Zero, BarSize, Palette.Flash.WithAlpha(0.85f), BarSize.Y * 0.5f, false);
        trail.FillMethod = FillMethod.Horizontal;
        var fill = Ui.Panel(track.Transform, "Boss Health Fill", Ui.Left, Vector2.Zero, BarSize, Palette.Health, BarSize.Y * 0.5f, false);
        fill.FillMethod = FillMethod.Horizontal;

        var bar = panel.GameObject.AddComponent<BossBar>();
        bar.healthBar = fill;
        bar.healthBarEffect = trail;
        bar.title = title;
        panel.GameObject.SetActive(false);
        return bar;
    }
}
