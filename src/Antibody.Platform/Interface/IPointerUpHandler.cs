/*
 * Called on release even when the pointer has left the element, before any button click; looked up
 * then, so a disabled handler misses it.
 */
namespace Antibody.Platform.Interface;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
