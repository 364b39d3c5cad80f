namespace Antibody.Platform;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
