using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;

namespace Antibody.Game.Arena.Interface;

/// <summary>
/// Small helpers that build interface elements in the game's style: rounded dark panels with a
/// cyan outline, bold headings, pill buttons, bars that fill from the left.
/// </summary>
internal static class Ui
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A screen-space layer; higher sort orders draw on top and take presses first.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder, string tag = Scene.Untagged)
    {
        var go = scene.Create(name, tag: tag);
        go.Layer = Layers.UI;
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<UiRect>();
        return go;
    }

    /// <summary>An empty rectangle placed by anchor and offset; the pivot defaults to the anchor.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.GameObject.Scene.Create(name, parent);
        go.Layer = Layers.UI;
        var r = go.AddComponent<UiRect>();
        r.Size = size;
        r.Anchor = anchor;
        r.Pivot = pivot ?? anchor;
        r.AnchoredPosition = position;
        return go;
    }

    /// <summary>The canvas-sized holder of a screen's layout, which shrinks evenly in windows narrower than <paramref name="designWidth"/>.</summary>
    public static Transform Content(GameObject canvas, string name, float designWidth = global::Antibody.Platform.Interface.Canvas.ReferenceWidth)
    {
        var go = Rect(canvas.Transform, name, Centre, Vector2.Zero, canvas.GetComponent<Canvas>()!.Size);
        go.AddComponent<FitToCanvas>().designWidth = designWidth;
        return go.Transform;
    }

    /// <summary>
    /// A colour over a rectangle as wide as any window, for dimming and full-screen panels; unless
    /// <paramref name="takesPresses"/> is off it swallows presses, so nothing under it can be clicked.
    /// </summary>
    public static Image FullScreen(Transform parent, string name, Color color, bool takesPresses = true)
    {
        var img = Rect(parent, name, Centre, Vector2.Zero, new Vector2(4000f, global::Antibody.Platform.Interface.Canvas.ReferenceHeight + 40f)).AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = takesPresses;
        return img;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float cornerRadius = 16f, bool outline = true, Vector2? pivot = null)
    {
        var img = Rect(parent, name, anchor, position, size, pivot).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        if (outline)
        {
            img.OutlineColor = Palette.PanelOutline;
            img.OutlineWidth = 2f;
        }
        return img;
    }

    public static Image Picture(Transform parent, string name, string picture, Vector2 anchor, Vector2 position,
        float size, Color color, Vector2? pivot = null)
    {
        var img = Rect(parent, name, anchor, position, new Vector2(size, size), pivot).AddComponent<Image>();
        img.Picture = picture;
        img.Color = color;
        return img;
    }

    public static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false, Vector2? pivot = null)
    {
        var label = Rect(parent, name, anchor, position, size, pivot).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        label.Bold = bold;
        return label;
    }

    /// <summary>A rounded button with a bold caption and, optionally, an icon on its left.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color face, float fontSize = 26f, string? icon = null, Vector2? pivot = null)
    {
        var img = Panel(parent, name, anchor, position, size, face, MathF.Min(size.Y * 0.5f, 22f), true, pivot);
        img.RaycastTarget = true;
        var t = img.Transform;
        if (icon is not null)
        {
            var iconSize = size.Y * 0.55f;
            var margin = size.Y * 0.3f;
            Picture(t, name + " Icon", icon, Left, new Vector2(margin, 0), iconSize, Palette.Text, Left);
            // The caption is centred in the room right of the icon, so it never runs over it.
            var room = new Vector2(size.X - margin * 2f - iconSize, size.Y);
            Text(t, name + " Caption", caption, Left, new Vector2(margin + iconSize + room.X * 0.5f, 0), room, fontSize, Palette.Text, TextAlign.Center, true, Centre);
        }
        else if (caption.Length > 0)
            Text(t, name + " Caption", caption, Centre, Vector2.Zero, size, fontSize, Palette.Text, TextAlign.Center, true);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>A round icon button (pause, dash, shield, grenade).</summary>
    public static Button RoundButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color tint)
    {
        var img = Panel(parent, name, anchor, position, new Vector2(size, size), Palette.Panel, size * 0.5f);
        img.OutlineColor = tint.WithAlpha(0.6f);
        img.RaycastTarget = true;
        Picture(img.Transform, name + " Icon", icon, Centre, Vector2.Zero, size * 0.55f, tint);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Makes a screen reachable from the keyboard and gamepad: every button it holds, now or later,
    /// joins its navigation; <paramref name="cancel"/> is what Escape and the gamepad's B press.
    /// </summary>
    public static FocusScope Focus(GameObject screen, Button? cancel = null, Button? first = null)
    {
        var scope = screen.AddComponent<FocusScope>();
        scope.Cancel = cancel;
        scope.First = first;
        return scope;
    }

    /// <summary>A bar: a dark track and a fill image that grows from the left; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Vector2? pivot = null)
    {
        var track = Panel(parent, name, anchor, position, size, Palette.BarBack, size.Y * 0.5f, false, pivot);
        var f = Panel(track.Transform, name + " Fill", Left, Vector2.Zero, size, fill, size.Y * 0.5f, false);
        f.FillMethod = FillMethod.Horizontal;
        return f;
    }
}
