namespace Antibody.Platform.Interface;

/// <summary>Receives each movement of a pointer that was pressed on this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
