namespace Kickstand.Names;

/// <summary>The names the in-game HUD and its layout agree on: children, animation parameters and buttons.</summary>
public static class HudNames
{
    /// <summary>A weapon slot's picture of its weapon.</summary>
    public const string SlotWeapon = "Weapon";

    /// <summary>A weapon slot's cartridges left.</summary>
    public const string SlotAmmo = "Ammo";

    /// <summary>A weapon slot's rarity badge.</summary>
    public const string SlotType = "Type";

    /// <summary>The hold-to-reload bar behind a slot; its first child is the fill.</summary>
    public const string SlotReloadBar = "BarBackgroundckground";

    public const string SelectedParameter = "selected";
    public const string LoadingTrigger = "loading";

    /// <summary>The loading animation's playback rate: one over the reload time, so it spans one reload.</summary>
    public const string TimeParameter = "time";

    /// <summary>The HUD's red flash when the rider is hit.</summary>
    public const string DamageTrigger = "Damage";

    public const string ProgressBar = "progressbar";
    public const string ProgressGlitch = ProgressBar + "/glitch";

    public const string PauseButton = "PauseButton";
    public const string NextButton = "NextButton";

    /// <summary>The special button and its charge bar, under the special panel's entity.</summary>
    public const string SpecialButton = "Special";
    public const string SpecialButtonPath = "Panel/" + SpecialButton;
    public const string SpecialChargePath = SpecialButtonPath + "/ChargeSlider";

    /// <summary>The amount shown on a slot: the cartridge icon and a count.</summary>
    public static string AmmoText(int cartridges) => "<sprite=2>" + cartridges.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
