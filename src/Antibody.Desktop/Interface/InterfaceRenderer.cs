using System.Numerics;
using Antibody.Desktop.Rendering;
using Raylib_cs;
using Image = Antibody.Platform.Interface.Image;
using Transform = Antibody.Platform.Core.Transform;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Interface;

/// <summary>
/// Draws the scene's canvases over the 3D picture in their sort order, each element after its
/// parent: images (tint, picture turned with its element, fill, rounded corners, outline), labels, the on-screen joysticks,
/// with panel opacity multiplied down the tree, buttons lit on hover, pressed on press and ringed
/// while the keyboard or gamepad focus is on them.
/// </summary>
internal sealed class InterfaceRenderer(UiPainter painter, ILog log)
{
    private static readonly Platform.Core.Color StickBase = Platform.Core.Color.FromHex("#0B141C", 0.55f);
    private static readonly Platform.Core.Color StickRim = Platform.Core.Color.FromHex("#35E0FF", 0.45f);
    private static readonly Platform.Core.Color StickHandle = Platform.Core.Color.FromHex("#E8FBFF");
    private static readonly Platform.Core.Color HoverLight = Platform.Core.Color.FromHex("#35E0FF");

    private static readonly Platform.Core.Color FocusRing = Platform.Core.Color.FromHex("#9BF6FF");

    private readonly HashSet<string> _unknownPictures = new();
    private int _screenHeight;
    private bool _focusVisible;

    public void Draw(Scene scene)
    {
        _screenHeight = scene.Screen.Height;
        _focusVisible = scene.Interface.FocusVisible;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var canvases = scene.Interface.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) DrawTree(canvases[i].Transform, 1f);
        painter.Finish();
    }

    /// <param name="imageDrawn">Its image was drawn with its parent's, as a bar's fill.</param>
    private void DrawTree(Transform t, float alpha, bool imageDrawn = false)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var parts = new Parts(go);
        if (parts.Opacity is { Enabled: true }) alpha *= parts.Opacity.Alpha;
        if (alpha <= 0.002f) return;
        var rect = parts.Rect;
        var fillDrawn = false;
        if (rect is not null)
        {
            var r = ScreenRect(rect);
            var scale = rect.Size.Y != 0 ? MathF.Abs(r.Height / rect.Size.Y) : 1f;
            var image = parts.Image;
            if (image is { Enabled: true } && !imageDrawn)
            {
                var fill = parts.Button is null ? BarFill(t, parts, r, image.CornerRadius * scale) : null;
                if (fill is not null) DrawBar(image, fill, r, scale, alpha);
                else DrawImage(image, parts.Button, r, scale, alpha);
                fillDrawn = fill is not null;
            }
            var stick = parts.Stick;
            if (stick is { Enabled: true })
            {
                // The handle may stand out past the base by half its size.
                painter.Cover(UiPainter.Grow(r, MathF.Min(r.Width, r.Height) * 0.25f + 2f));
                DrawJoystick(stick, r, alpha);
            }
            var label = parts.Label;
            if (label is { Enabled: true })
                painter.Text(label.Text, r, label.FontSize * scale, GpuConvert.ToRl(label.Color, alpha), label.Align, label.Bold);
        }
        for (var i = 0; i < t.ChildCount; i++) DrawTree(t.Children[i], alpha, fillDrawn && i == 0);
    }

    /// <summary>
    /// What an element shows, found in one pass over its components (the first of each kind, as a
    /// lookup by kind would find it) rather than one pass for each kind: the interface asks this of
    /// every element every frame, hundreds of them in a big wave.
    /// </summary>
    private readonly struct Parts
    {
        public readonly PanelOpacity? Opacity;
        public readonly UiRect? Rect;
        public readonly Image? Image;
        public readonly Button? Button;
        public readonly Joystick? Stick;
        public readonly Label? Label;

        public Parts(GameObject go)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsRemoved) continue;
                switch (c)
                {
                    case PanelOpacity o: Opacity ??= o; break;
                    case UiRect r: Rect ??= r; break;
                    case Image m: Image ??= m; break;
                    case Button b: Button ??= b; break;
                    case Joystick j: Stick ??= j; break;
                    case Label l: Label ??= l; break;
                }
            }
        }
    }

    /// <summary>
    /// A plain panel whose first child is a fill from the left of its own shape, drawn right after it
    /// and over it, is a bar: the two are drawn as one (see <see cref="UiPainter.Bar"/>). Only where
    /// nothing of the panel's own comes between them.
    /// </summary>
    private Image? BarFill(Transform t, in Parts track, Rectangle r, float radius)
    {
        var image = track.Image!;
        if (image.Picture is not null || image.FillMethod != FillMethod.None || t.ChildCount == 0) return null;
        if (track.Label is { Enabled: true } || track.Stick is { Enabled: true }) return null;
        var child = t.Children[0].GameObject;
        if (!child.ActiveSelf) return null;
        var parts = new Parts(child);
        if (parts.Opacity is { Enabled: true } || parts.Button is not null || parts.Rect is not { } rect) return null;
        if (parts.Image is not { Enabled: true, Picture: null, FillMethod: FillMethod.Horizontal, OutlineWidth: <= 0f } fill) return null;
        var at = ScreenRect(rect);
        var scale = rect.Size.Y != 0 ? MathF.Abs(at.Height / rect.Size.Y) : 1f;
        var same = at.X == r.X && at.Y == r.Y && at.Width == r.Width && at.Height == r.Height;
        return same && fill.CornerRadius * scale == radius ? fill : null;
    }

    private void DrawBar(Image track, Image fill, Rectangle r, float scale, float alpha)
    {
        var rim = track.OutlineWidth > 0 ? GpuConvert.ToRl(track.OutlineColor, alpha) : default;
        painter.Bar(r, track.CornerRadius * scale, GpuConvert.ToRl(track.Color, alpha), rim, track.OutlineWidth * scale,
            GpuConvert.ToRl(fill.Color, alpha), fill.FillAmount);
    }

    private Rectangle ScreenRect(UiRect rect)
    {
        var (min, size) = rect.ScreenRect;
        var a = Vector2.Min(min, min + size);
        var s = Vector2.Abs(size);
        return new Rectangle(a.X, _screenHeight - (a.Y + s.Y), s.X, s.Y);
    }

    private void DrawImage(Image image, Button? button, Rectangle r, float scale, float alpha)
    {
        var color = image.Color;
        if (button is not null)
        {
            if (!button.Interactable) alpha *= 0.45f;
            else if (button.IsPressed)
            {
                color = Shade(color, 0.72f);
                r = Shrink(r, 0.05f);
            }
            else if (button.IsHovered) color = Platform.Core.Color.Lerp(color, HoverLight.WithAlpha(color.A), 0.16f);
        }
        var tint = GpuConvert.ToRl(color, alpha);
        var radius = image.CornerRadius * scale;
        if (image.Picture is null)
        {
            painter.FilledPanel(r, tint, radius, image.FillMethod, image.FillAmount);
        }
        else DrawPicture(image, r, tint, radius);
        if (image.OutlineWidth > 0)
            painter.Outline(r, GpuConvert.ToRl(image.OutlineColor, alpha), radius, image.OutlineWidth * scale);
        if (button is { IsFocused: true } && _focusVisible)
        {
            // The keyboard and gamepad focus: a bright ring just outside the button.
            var gap = 4f * scale;
            var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + gap * 2f, r.Height + gap * 2f);
            painter.Outline(ring, GpuConvert.ToRl(FocusRing, alpha), radius + gap, 3f * scale);
        }
    }

    private void DrawPicture(Image image, Rectangle r, RlColor tint, float radius)
    {
        var name = image.Picture!;
        if (!IconRegistry.Has(name))
        {
            if (_unknownPictures.Add(name)) log.Write($"Interface: no icon named '{name}'; drawing a plain panel.");
            painter.FilledPanel(r, tint, radius, image.FillMethod, image.FillAmount);
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal or FillMethod.Vertical when image.FillAmount < 1f:
                painter.Icon(name, r, tint with { A = (byte)(tint.A * 0.3f) });
                painter.BeginClip(UiPainter.FillRect(r, image.FillMethod, image.FillAmount));
                painter.Icon(name, r, tint);
                UiPainter.EndClip();
                break;
            case FillMethod.Radial360 when image.FillAmount < 1f:
                // A picture cannot be cut along an arc here: it shows dimmed, with the fill as a ring around it.
                painter.Icon(name, r, tint with { A = (byte)(tint.A * 0.35f) });
                var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                var outer = MathF.Min(r.Width, r.Height) * 0.5f;
                var thick = MathF.Max(2f, outer * 0.12f);
                painter.Cover(UiPainter.Grow(r, 1f));
                Raylib.DrawRing(centre, outer - thick, outer, -90f, -90f + 360f * image.FillAmount, 48, tint);
                break;
            default:
                painter.Icon(name, r, tint, Turn(image.Transform));
                break;
        }
    }

    /// <summary>How far an element is turned about the screen's normal, counter-clockwise in radians: where its up has gone.</summary>
    public static float Turn(Transform t)
    {
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        return MathF.Atan2(-up.X, up.Y);
    }

    private static void DrawJoystick(Joystick stick, Rectangle r, float alpha)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var handle = radius * 0.42f;
        Raylib.DrawCircleV(centre, radius, GpuConvert.ToRl(StickBase, alpha));
        Raylib.DrawRing(centre, radius - MathF.Max(1.5f, radius * 0.03f), radius, 0, 360, 64, GpuConvert.ToRl(StickRim, alpha));
        var travel = radius * MathF.Min(1f, stick.HandleRange) - handle * 0.5f;
        var at = centre + new Vector2(stick.Horizontal, -stick.Vertical) * travel;
        Raylib.DrawCircleV(at, handle, GpuConvert.ToRl(StickHandle, alpha * (stick.IsHeld ? 0.9f : 0.6f)));
        Raylib.DrawRing(at, handle - MathF.Max(1.5f, handle * 0.08f), handle, 0, 360, 48, GpuConvert.ToRl(StickRim, alpha));
    }

    private static Platform.Core.Color Shade(Platform.Core.Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    private static Rectangle Shrink(Rectangle r, float share)
    {
        var dx = r.Width * share * 0.5f;
        var dy = r.Height * share * 0.5f;
        return new Rectangle(r.X + dx, r.Y + dy, r.Width - dx * 2, r.Height - dy * 2);
    }
}
