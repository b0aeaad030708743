/*
 * Holds entity names, slash-separated child paths and animation parameter names as constants, so
 * that the loadout code and its layout can be kept in step. A changed value must be changed in the
 * layout too.
 */
namespace Kickstand.Names;

/// <summary>The names the loadout screen, its details popup and their layout agree on.</summary>
public static class LoadoutNames
{
    public const string WeaponsPanel = "WeaponsPanel";
    public const string BikesPanel = "BikesPanel";

    /// <summary>
    /// Taken from the HUD's slot names, so renaming a child there renames it here as well.
    /// </summary>
    public const string WeaponPicture = HudNames.SlotWeapon;
    public const string BikePicture = "Bike";
    public const string Ammo = HudNames.SlotAmmo;
    public const string Badge = HudNames.SlotType;
    public const string Locked = "Locked";
    public const string BikeDetails = "Details";

    public const string FramePanel = "FramePanel";
    /// <summary>
    /// Built from FramePanel, so the three button paths follow a change to it.
    /// </summary>
    public const string EquipButton = FramePanel + "/EquipButton";
    public const string UnequipButton = FramePanel + "/UnequipButton";
    public const string DetailsButton = FramePanel + "/DetailsButton";

    public const string SelectedParameter = "Selected";
    public const string ShakeParameter = "Shake";
    public const string SelectParameter = "Select";
    public const string SelectionParameter = "Selection";

    public const string PopupPanel = "Panel";
    /// <summary>
    /// These popup paths spell out their leading panel, so changing PopupPanel leaves them as they
    /// are.
    /// </summary>
    public const string PopupBadge = "Panel/Spot/TypeImage";
    public const string PopupPicture = "Panel/Spot/Image";
    public const string PopupName = "Panel/Spot/Name";
    public const string PopupSpecial = "Panel/Spot/Special";
    public const string PopupSpecialText = "Panel/Spot/Special/Description";
    /// <summary>
    /// PopupRow(3) extends this to Panel/Spot/Props/3; the row number is not range-checked.
    /// </summary>
    public const string PopupProps = "Panel/Spot/Props";
    public const string RowText = "Description";

    /// <summary>Row <paramref name="row"/> (1 to 6) of the popup's figures.</summary>
    public static string PopupRow(int row) => PopupProps + "/" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
