using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.Rider;

namespace Kickstand.UI;

/// <summary>The HUD's special panel: its button and charge bar belong to the level's special charge.</summary>
public sealed class OnGameUISpecialController : Component
{
    protected override void OnStart() =>
        SpecialController.Instance?.Bind(
            Transform.Find(HudNames.SpecialButtonPath)?.Entity.GetComponent<Button>(),
            Transform.Find(HudNames.SpecialChargePath)?.Entity.GetComponent<Slider>());

    public static void SpecialClicked() => SpecialController.SpecialCalled();
}
