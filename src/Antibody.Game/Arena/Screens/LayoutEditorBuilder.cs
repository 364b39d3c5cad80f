/*
 * Builds the screen on which the player moves the touch controls. Build reads the finished
 * HudParts, draws an outline for each fixed panel through Ghost and a movable copy of each control
 * through Control, then gives the copies to ButtonDragMaster, which handles save, reset and exit.
 * LayoutNudge is shared by the copies and the box's buttons for moving by keys. The display and
 * the settings screen must therefore be built first.
 */
using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Arena.World;
using Antibody.Game.Flow;
using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Arena.Screens;

/// <summary>
/// The control layout editor over the dimmed dish: copies of the arena's six controls at the same
/// places (same anchors, sizes and layout holder, so a stored place means the same spot in both),
/// faint outlines of the heads-up display's fixed panels for reference, and Save, Reset and Back in
/// a box in the middle.
/// </summary>
internal static class LayoutEditorBuilder
{
    /// <summary>
    /// The first text is the object name HudBuilder gives the panel, the second the caption shown
    /// on its outline. A name that is not found is skipped without an error, so its outline would
    /// simply be missing.
    /// </summary>
    private static readonly (string Name, string Caption)[] FixedPanels =
        [("Status", "HEALTH AND ENERGY"), ("Wave Panel", "WAVE"), ("Enemies Left", "ENEMIES"), ("Weapon", "WEAPON")];

    public static ButtonDragMaster Build(ArenaKit kit, PlayerParts player, HudParts hud, SettingsParts settings)
    {
        var scene = kit.Scene;
        var canvasObject = Ui.Canvas(scene, SceneNames.EditControllerCanvas, 36);
        Ui.FullScreen(canvasObject.Transform, "Layout Shade", Color.FromHex("#02060A", 0.5f));
        var area = Ui.Content(canvasObject, "Layout Content");

        // The lookup counts on the holder being there under this name; without it the first search
        // below would throw.
        var arenaHud = hud.Canvas.Transform.Find(HudBuilder.ContentName)!;
        foreach (var (name, caption) in FixedPanels)
            if (arenaHud.Find(name)?.GameObject.GetComponent<UiRect>() is { } source) Ghost(area, source, caption);

        var editor = canvasObject.AddComponent<ButtonDragMaster>();
        var nudge = canvasObject.AddComponent<LayoutNudge>();
        nudge.heldOutline = Palette.Gold;
        var c = hud.Controls;
        // The editor holds the copies and not the arena's own controls, so dragging here leaves
        // the arena untouched.
        editor.JoyMove = Control(area, c.JoyMove, "MOVE", nudge);
        editor.JoyShoot = Control(area, c.JoyShoot, "AIM", nudge);
        editor.Grenade = Control(area, c.Grenade, "GRENADE", nudge);
        editor.Dash = Control(area, c.Dash, "DASH", nudge);
        editor.Pause = Control(area, c.Pause, "PAUSE", nudge);
        editor.Shield = Control(area, c.Shield, "SHIELD", nudge);
        editor.settingCanvas = settings.Canvas;
        editor.playerController = player.Controller;

        var box = Ui.Panel(area, "Layout Box", Ui.Centre, new Vector2(0, 40), new Vector2(560, 200), Palette.PanelSolid, 22).Transform;
        Ui.Text(box, "Layout Title", "CONTROL LAYOUT", Ui.Top, new Vector2(0, -14), new Vector2(520, 44), 32, Palette.Text, TextAlign.Center, true);
        Ui.Text(box, "Layout Hint", "Drag a control to where your thumb wants it.", Ui.Top, new Vector2(0, -58), new Vector2(520, 24), 17, Palette.TextMuted);
        Ui.Text(box, "Layout Keys Hint", "Keys: choose one, Enter, move with the arrows, Enter again.", Ui.Top, new Vector2(0, -82), new Vector2(520, 24), 15, Palette.TextMuted);
        var back = Ui.Button(box, "Layout Back", "BACK", Ui.Bottom, new Vector2(-176, 22), new Vector2(160, 56), Palette.ButtonFace, 24, pivot: Ui.Bottom);
        var reset = Ui.Button(box, "Layout Reset", "RESET", Ui.Bottom, new Vector2(0, 22), new Vector2(160, 56), Palette.ButtonFace, 24, pivot: Ui.Bottom);
        var save = Ui.Button(box, "Layout Save", "SAVE", Ui.Bottom, new Vector2(176, 22), new Vector2(160, 56), Palette.ButtonPrimary, 24, pivot: Ui.Bottom);
        // Drop is added before each button's own action, so a control still held by the keys is
        // let go before the layout is left, reset or saved.
        foreach (var b in new[] { back, reset, save }) b.Click += nudge.Drop;
        back.Click += editor.Exit;
        reset.Click += editor.ResetPosition;
        save.Click += editor.SavePosition;
        nudge.scope = Ui.Focus(canvasObject, back, save);

        // The link runs both ways: the editor knows the settings canvas to return to, and the
        // settings get this canvas to open.
        settings.Controller.editControllerCanvas = canvasObject;
        canvasObject.SetActive(false);
        return editor;
    }

    /// <summary>A faint outline where a fixed part of the heads-up display stands, so the controls can be placed around it.</summary>
    private static void Ghost(Transform area, UiRect source, string caption)
    {
        // The pivot is copied along with anchor, position and size; the same offset with another
        // pivot would put the outline in a different place.
        var ghost = Ui.Panel(area, source.GameObject.Name + " Outline", source.Anchor, source.AnchoredPosition, source.Size,
            Palette.Panel.WithAlpha(0.35f), 16, true, source.Pivot);
        ghost.OutlineColor = Palette.PanelOutline.WithAlpha(0.25f);
        Ui.Text(ghost.Transform, caption, caption, Ui.Centre, Vector2.Zero, source.Size, 15, Palette.TextMuted.WithAlpha(0.7f), TextAlign.Center, true);
    }

    /// <summary>The editor's copy of an arena control: the same rectangle, its icon (or a stick's knob) and its name, draggable.</summary>
    private static Transform Control(Transform area, Transform arenaControl, string caption, LayoutNudge nudge)
    {
        var source = arenaControl.GameObject.GetComponent<UiRect>()!;
        var size = source.Size;
        // The corner radius is half the width, so a square control becomes a circle, for example
        // 46 for the 92 wide grenade button. The place is read once, during this call.
        var face = Ui.Panel(area, "Layout " + arenaControl.GameObject.Name, source.Anchor, source.AnchoredPosition, size,
            Palette.Panel, size.X * 0.5f, true, source.Pivot);
        face.OutlineColor = Palette.Accent.WithAlpha(0.7f);
        face.RaycastTarget = true;
        var t = face.Transform;
        // Searches for a child named after the control, such as "Grenade Icon". A joystick has a
        // "JoyMove Knob" child instead, so the result is null and a knob is drawn: 200 * 0.42 =
        // 84, the same as JoystickBuilder.KnobSize, with a radius of 42.
        var icon = arenaControl.Find(arenaControl.GameObject.Name + " Icon")?.GameObject.GetComponent<Image>();
        if (icon is not null) Ui.Picture(t, caption + " Icon", icon.Picture!, Ui.Centre, Vector2.Zero, size.X * 0.55f, icon.Color);
        else Ui.Panel(t, caption + " Knob", Ui.Centre, Vector2.Zero, size * 0.42f, Palette.PlayerBody.WithAlpha(0.6f), size.X * 0.21f, false);
        Ui.Text(t, caption + " Name", caption, Ui.Bottom, new Vector2(0, -16), new Vector2(140, 20), 14, Palette.Text, TextAlign.Center, true);
        face.GameObject.AddComponent<ButtomDrag>();
        var button = face.GameObject.AddComponent<Button>();
        // Offers a second way to move the copy besides dragging: a click hands it to the nudge.
        // Each call captures its own t, so every button picks up its own control.
        button.Click += () => nudge.PickUp(t);
        return t;
    }
}
