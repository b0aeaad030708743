using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Weapons;

namespace Kickstand.Flow;

/// <summary>The in-game HUD. For now only the two buttons the game controller switches and the hook a revive
/// calls; the HUD itself comes with the level screens.</summary>
public sealed class OnGameUIController : Component
{
    public Entity? PauseButton;
    public Entity? NextButton;

    /// <summary>The bike a revive hands the HUD, still inactive.</summary>
    public Entity? boundMotor;

    /// <summary>The HUD's own animations; a hurt rider sets its "Damage" trigger.</summary>
    public Animator? animator;

    /// <summary>The weapon whose reload the HUD last showed.</summary>
    public GunController? reloadingWeapon;

    /// <summary>Shows that <paramref name="gun"/> is reloading.</summary>
    public void ReloadWeapon(GunController gun) => reloadingWeapon = gun;

    /// <summary>Binds the weapon slots to the weapons of <paramref name="motorPlayer"/>.</summary>
    public void InitSlotsAndWeapons(Entity? motorPlayer) => boundMotor = motorPlayer;
}
