using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Arena.Interface;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>The tutorial overlay: one row of the controls, shown over the first countdown and faded out in wave 1.</summary>
internal static class TutorialBuilder
{
    /// <summary>Each step's icon, its keys (the player's own, or a fixed text when none), and what it does.</summary>
    private static readonly (string Icon, GameAction[] Keys, string Fixed, string Action)[] Steps =
    [
        (Pictures.ArrowUp, [GameAction.MoveUp, GameAction.MoveLeft, GameAction.MoveDown, GameAction.MoveRight], "", "Move"),
        (Pictures.Pistol, [], "Mouse", "Aim, hold to fire"),
        (Pictures.Smg, [], "Wheel", "Switch gun"),
        (Pictures.Grenade, [GameAction.Grenade], "", "Grenade"),
        (Pictures.Dash, [GameAction.Dash], "", "Dash"),
        (Pictures.Shield, [GameAction.Shield], "", "Shield"),
    ];

    public static (GameObject Overlay, PanelOpacity Fade) Build(Transform canvas)
    {
        const float cell = 120f;
        var width = cell * Steps.Length + 40f;
        var panel = Ui.Panel(canvas, "Tutorial", Ui.Centre, new Vector2(0, 150), new Vector2(width, 170), Palette.Panel, 20);
        var fade = panel.GameObject.AddComponent<PanelOpacity>();
        // The overlay explains; it never stands between the player and the controls.
        fade.BlocksPointer = false;
        var t = panel.Transform;
        Ui.Text(t, "Tutorial Title", "HOLD BACK THE INFECTION", Ui.Top, new Vector2(0, -12), new Vector2(width - 40, 34), 24, Palette.Accent, TextAlign.Center, true);
        for (var i = 0; i < Steps.Length; i++)
        {
            var (icon, keys, text, action) = Steps[i];
            var x = -cell * (Steps.Length - 1) * 0.5f + cell * i;
            Ui.Picture(t, "Tutorial Icon", icon, Ui.Centre, new Vector2(x, 14), 40, Palette.Text);
            var label = Ui.Text(t, "Tutorial Keys", text, Ui.Centre, new Vector2(x, -24), new Vector2(cell - 8, 26), 20, Palette.Gold, TextAlign.Center, true);
            if (keys.Length > 0)
            {
                var hint = label.GameObject.AddComponent<KeyHint>();
                hint.actions = keys;
                hint.label = label;
            }
            Ui.Text(t, "Tutorial Action", action, Ui.Centre, new Vector2(x, -50), new Vector2(cell - 8, 22), 15, Palette.TextMuted);
        }
        return (panel.GameObject, fade);
    }
}
