namespace Antibody.Platform;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
