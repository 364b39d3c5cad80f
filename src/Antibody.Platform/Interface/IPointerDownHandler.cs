namespace Antibody.Platform;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
