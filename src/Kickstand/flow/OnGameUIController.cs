using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>The in-game HUD. For now only the two buttons the game controller switches and the hook a revive
/// calls; the HUD itself comes with the level screens.</summary>
public sealed class OnGameUIController : Component
{
    public Entity? PauseButton;
    public Entity? NextButton;

    /// <summary>The bike a revive hands the HUD, still inactive.</summary>
    public Entity? boundMotor;

    /// <summary>Binds the weapon slots to the weapons of <paramref name="motorPlayer"/>.</summary>
    public void InitSlotsAndWeapons(Entity? motorPlayer) => boundMotor = motorPlayer;
}
