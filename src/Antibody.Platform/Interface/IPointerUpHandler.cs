namespace Antibody.Platform;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
