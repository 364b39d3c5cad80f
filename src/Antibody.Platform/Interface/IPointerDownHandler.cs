/*
 * Makes an element take presses; the nearest active handler from the pressed element up to its
 * canvas is called.
 */
namespace Antibody.Platform.Interface;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
