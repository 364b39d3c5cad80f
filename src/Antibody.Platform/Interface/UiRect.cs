using System.Numerics;

namespace Antibody.Platform.Interface;

/// <summary>
/// The rectangle of an interface element. Its object's local position is the pivot's offset, in
/// interface units, from the parent rectangle's pivot. The anchor is a point of the parent rectangle
/// (0..1 on each axis) that the element keeps its distance to when the parent's size changes, so
/// an element anchored top-left stays in the top-left corner at any window shape.
/// </summary>
[OnePerObject]
public sealed class UiRect : Component
{
    public Vector2 Size = new(100, 100);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Anchor = new(0.5f, 0.5f);

    private Vector2? _laidOutParentSize;

    public UiRect? ParentRect => Transform.Parent?.GameObject.GetComponent<UiRect>();

    private Vector2 ParentSize
    {
        get
        {
            var parent = Transform.Parent?.GameObject;
            if (parent is null) return Vector2.Zero;
            var canvas = parent.GetComponent<Canvas>();
            if (canvas is not null) return canvas.Size;
            return parent.GetComponent<UiRect>()?.Size ?? Vector2.Zero;
        }
    }

    private Vector2 ParentPivot => ParentRect?.Pivot ?? new Vector2(0.5f, 0.5f);

    private Vector2 AnchorOffset(Vector2 parentSize) => AnchorOffset(parentSize, ParentPivot);

    private Vector2 AnchorOffset(Vector2 parentSize, Vector2 parentPivot) => (Anchor - parentPivot) * parentSize;

    /// <summary>The pivot's offset from the anchor point, in interface units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            // The local position was laid out for the parent's size of the last layout; a parent resized
            // since (a panel fitted to its canvas as it is shown) has not moved it yet.
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorOffset(_laidOutParentSize ?? ParentSize);
        }
        set
        {
            var ps = ParentSize;
            var p = AnchorOffset(ps) + value;
            Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
            _laidOutParentSize = ps;
        }
    }

    /// <summary>The rectangle on screen in pixels: minimum corner (bottom-left) and size.</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect
    {
        get
        {
            var s = Transform.LossyScale;
            var size = new Vector2(Size.X * s.X, Size.Y * s.Y);
            var p = Transform.Position;
            var min = new Vector2(p.X, p.Y) - Pivot * size;
            return (min, size);
        }
    }

    public bool Contains(Vector2 screenPoint)
    {
        var (min, size) = ScreenRect;
        var a = Vector2.Min(min, min + size);
        var b = Vector2.Max(min, min + size);
        return screenPoint.X >= a.X && screenPoint.X <= b.X && screenPoint.Y >= a.Y && screenPoint.Y <= b.Y;
    }

    /// <summary>
    /// Keeps the anchored position when the parent's size has changed since the last layout. The
    /// position is worked out from the last usable parent size; a size that is negative or not a number
    /// is passed over, so one bad frame cannot move anything for good. The layout walk hands in the
    /// parent's size and pivot.
    /// </summary>
    internal void Relayout(Vector2 ps, Vector2 parentPivot)
    {
        if (!(ps.X >= 0f && ps.Y >= 0f && float.IsFinite(ps.X) && float.IsFinite(ps.Y))) return;
        if (_laidOutParentSize is { } old && old != ps)
        {
            var shift = AnchorOffset(ps, parentPivot) - AnchorOffset(old, parentPivot);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
        }
        _laidOutParentSize = ps;
    }
}
