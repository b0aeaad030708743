using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.UI;

/// <summary>Knows whether a pointer is held down on it; tells its listeners the moment one goes down.</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool pressed;

    public UiEvent onPress = new();

    public void OnPointerDown(PointerEvent pointer) => Press();

    public void OnPointerUp(PointerEvent pointer) => Release();

    /// <summary>A press from the keyboard or a pad takes the same way as one from the pointer.</summary>
    public void Press()
    {
        pressed = true;
        World.Log.Info($"{Entity.Name} held");
        onPress.Invoke();
    }

    public void Release()
    {
        pressed = false;
        World.Log.Info($"{Entity.Name} released");
    }

    /// <summary>A slot switched off mid-hold is no longer held: the reload it was filling must not go on.</summary>
    protected override void OnDisabled() => pressed = false;
}
