namespace Kickstand.Engine.UI;

/// <summary>Widgets receive pointer events by implementing these. An event goes to the top-most element under
/// the pointer, or to the nearest of its ancestors that handles it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
