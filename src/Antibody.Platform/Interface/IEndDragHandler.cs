/*
 * Called on release, before OnPointerUp, and only when the press had turned into a drag.
 */
namespace Antibody.Platform.Interface;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
