using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Health;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// The two overlay canvases and what the enemies' health places on them: a small health bar with
/// its level mark, and the arrow at the screen's edge that points at an enemy out of view.
/// </summary>
internal sealed class OverlayTemplates
{
    public OverlayTemplates()
    {
        HealthBar = new Template("Enemy Health Bar", scene =>
        {
            var go = scene.Create("Enemy Health Bar");
            go.Layer = Layers.UI;
            var rect = go.AddComponent<UiRect>();
            rect.Size = new Vector2(64, 10);
            var bar = go.AddComponent<HealthBarOverlay>();
            var back = Ui.Panel(go.Transform, "Bar Back", Ui.Centre, Vector2.Zero, new Vector2(64, 10), Palette.Dim, 5, false);
            // A faint red rim, so the lost part of the bar still reads against the dark floor.
            back.OutlineColor = Palette.Health.WithAlpha(0.45f);
            back.OutlineWidth = 1.5f;
            // The value lies in the back, so the two draw as one bar.
            var value = Ui.Panel(back.Transform, "Bar Value", Ui.Left, Vector2.Zero, new Vector2(64, 10), Palette.Health, 5, false);
            value.FillMethod = FillMethod.Horizontal;
            var icon = Ui.Rect(go.Transform, "Level", Ui.Left, new Vector2(-4, 0), new Vector2(40, 18), Ui.Right);
            var level = Ui.Text(icon.Transform, "Level Mark", "I", Ui.Centre, Vector2.Zero, new Vector2(40, 18), 17, Palette.Gold, TextAlign.Right, true);
            // Hidden until the bar has been placed over its enemy for the first time.
            back.GameObject.SetActive(false);
            value.GameObject.SetActive(false);
            icon.SetActive(false);
            bar.health = value;
            bar.healthBG = back.GameObject;
            bar.healthValue = value.GameObject;
            bar.Icon = icon;
            bar.LevelText = level;
            return go;
        }) { Pooled = true };

        Indicator = Arrow("Enemy Indicator", 36f, Palette.Marker);
        // The boss's arrow stands out from the minions' at a glance: larger, and in its own magenta.
        BossIndicator = Arrow("Boss Indicator", 54f, Palette.VirusArrow);
    }

    /// <summary>
    /// An edge arrow of its own size in interface units and colour: a solid arrowhead pointing up,
    /// which the indicator turns toward its enemy, hidden until needed.
    /// </summary>
    private static Template Arrow(string name, float size, Color color) => new(name, scene =>
    {
        var go = scene.Create(name);
        go.Layer = Layers.UI;
        go.AddComponent<UiRect>().Size = new Vector2(size, size);
        var arrow = go.AddComponent<Image>();
        arrow.Picture = Pictures.Pointer;
        arrow.Color = color;
        arrow.Enabled = false;
        go.AddComponent<EnemyIndicator>();
        return go;
    }) { Pooled = true };

    public Template HealthBar { get; }
    public Template Indicator { get; }
    public Template BossIndicator { get; }

    public static void BuildCanvases(Scene scene)
    {
        Ui.Canvas(scene, SceneNames.HealthBarCanvas, 5);
        Ui.Canvas(scene, SceneNames.IndicatorCanvas, 6);
    }
}
