/*
 * Callbacks for a press that has travelled far enough to become a drag.
 */
namespace Kickstand.Engine.UI;

public interface IDragHandler
{
    void OnBeginDrag(PointerEvent pointer);

    void OnDrag(PointerEvent pointer);

    void OnEndDrag(PointerEvent pointer);
}
