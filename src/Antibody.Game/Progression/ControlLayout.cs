using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// Where an on-screen control stands, in the form the layout is stored in: its offset in interface
/// units from the point of its parent it is anchored to (a corner for the arena's controls). That
/// means the same place at any window size: a stick stored 160 units in from the bottom-right
/// corner is there in a wide window and in a narrow one. A control without a rectangle is placed
/// by its plain local position.
/// </summary>
public static class ControlLayout
{
    public static Vector2 Read(Transform control)
    {
        var rect = control.GameObject.GetComponent<UiRect>();
        if (rect is not null) return rect.AnchoredPosition;
        var local = control.LocalPosition;
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Moves a control to a stored place (depth 0), brought back inside its parent if it would stand outside it.</summary>
    public static void Place(Transform control, Vector2 position)
    {
        var rect = control.GameObject.GetComponent<UiRect>();
        if (rect is null)
        {
            control.LocalPosition = new Vector3(position, 0f);
            return;
        }
        rect.AnchoredPosition = OnScreen(rect, position);
        var local = control.LocalPosition;
        control.LocalPosition = local with { Z = 0f };
    }

    /// <summary>The nearest anchored position at which the whole control lies inside its parent's rectangle.</summary>
    public static Vector2 OnScreen(UiRect rect, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) position = rect.AnchoredPosition;
        var parent = rect.ParentRect;
        if (parent is null) return position;
        var area = parent.Size;
        var size = Vector2.Abs(rect.Size);
        // The control's lower-left corner, measured from the parent's lower-left corner.
        var corner = rect.Anchor * area + position - rect.Pivot * size;
        var low = Vector2.Zero;
        var high = Vector2.Max(Vector2.Zero, area - size);
        var kept = Vector2.Clamp(corner, low, high);
        return position + (kept - corner);
    }
}
