using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.UI;

/// <summary>Greys a button's icon (its first child, unless the layout names another) while the button cannot be
/// pressed.</summary>
public sealed class IconButtonController : Component
{
    public const float GreyedShade = 100f / 255f;

    public Entity? icon;
    public Button? buttonComponent;

    protected override void OnStart()
    {
        icon ??= Transform.ChildCount > 0 ? Transform.GetChild(0).Entity : null;
        buttonComponent = Entity.GetComponent<Button>();
    }

    protected override void OnUpdate()
    {
        if (icon?.GetComponent<Graphic>() is not { } image || buttonComponent is null)
        {
            return;
        }

        float x = buttonComponent.Interactable ? 1f : GreyedShade;
        image.Color = new Color(x, x, x, 1f);
    }
}
