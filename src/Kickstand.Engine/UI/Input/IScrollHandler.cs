/*
 * Receives wheel turns over the element or over descendants without a nearer handler.
 */
namespace Kickstand.Engine.UI;

public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
