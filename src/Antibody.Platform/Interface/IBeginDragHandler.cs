/*
 * Called once per press, at the first movement before OnDrag, and only if an active IDragHandler
 * took the press.
 */
namespace Antibody.Platform.Interface;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
