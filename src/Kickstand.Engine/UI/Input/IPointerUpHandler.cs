/*
 * Heard on the entity that took the press, wherever the pointer is released.
 */
namespace Kickstand.Engine.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
