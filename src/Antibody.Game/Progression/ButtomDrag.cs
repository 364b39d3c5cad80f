using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>A control in the layout editor that follows the pointer or finger while it is dragged: its pivot goes under it.</summary>
public sealed class ButtomDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>True from a drag's start until the press that made it has been let go and its click passed by.</summary>
    public bool Dragged { get; private set; }

    public void OnBeginDrag(PointerEvent e) => Dragged = true;

    public void OnDrag(PointerEvent e) => Transform.Position = new Vector3(e.Position, 0f);

    public void OnEndDrag(PointerEvent e) { }

    /// <summary>Whether a click that just came was the end of a drag (and so not a click); clears the mark.</summary>
    public bool TakeDragged()
    {
        var was = Dragged;
        Dragged = false;
        return was;
    }
}
