/*
 * Shows the details of a weapon or a bike in a popup that the loadout screen fills and opens. The
 * screen sets gunInfo or bikeInfo before it switches the entity on, and OnEnabled then starts the
 * growing and calls Fill to write the picture, name and rows. GoTo hands a step back to the
 * screen, which replaces the item, and fills again. Both layouts share the same rows and labels,
 * so each one has to undo what the other hid or moved.
 */
using System.Globalization;
using System.Numerics;
using Kickstand.Content.Icons;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow.Audio;
using Kickstand.Flow.Fades;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.UI;

/// <summary>
/// The figures of one weapon (six rows) or one bike (three rows and its special), stepped through the list it was
/// opened from; it grows in when it opens and shrinks away when closed.
/// </summary>
public sealed class DetailsPopupController : Component
{
    public const float ScaleSeconds = 0.5f;
    public const int RowCount = 6;

    /// <summary>
    /// One of these two is set and the other null: Fill looks at the weapon first, so a weapon left
    /// behind would hide a bike.
    /// </summary>
    public GunInfo? gunInfo;
    public BikeInfo? bikeInfo;
    public LoadoutUIController? loadoutUIController;
    public ScaleController? scaleController;

    protected override void OnCreated()
    {
        scaleController = Entity.AddComponent<ScaleController>();
        // Stays null when the layout has no such panel; OnEnabled then skips the growing and Close
        // switches the popup off directly.
        scaleController.element = Transform.FindChild(LoadoutNames.PopupPanel)?.Entity.GetComponent<Graphic>();
        scaleController.scaleTime = ScaleSeconds;
    }

    protected override void OnEnabled()
    {
        if (scaleController is { element: not null })
        {
            // A shrink may still be running when the popup opens again, so it is stopped and its
            // clock set back before the new direction is set.
            scaleController.StopAllRoutines();
            scaleController.timeElapsed = 0f;
            scaleController.scaleType = ScaleType.ScaleIn;
            scaleController.scale = Vector3.One;
            scaleController.StartScale(true);
        }

        Fill();
    }

    /// <summary>A weapon's or a bike's figure as the player reads it: 12 for 12.0, 0.4 for 0.4.</summary>
    public static string Figure(float value) => value.ToString("G", CultureInfo.CurrentCulture);

    public static string Figure(int value) => value.ToString(CultureInfo.CurrentCulture);

    public void GoTo(int backOrFoward)
    {
        // The screen owns the list and the place in it; it only swaps gunInfo or bikeInfo here, so
        // the new figures appear through the Fill that follows.
        loadoutUIController?.ChangeWeaponBikeSelection(backOrFoward);
        Fill();
    }

    public void Close()
    {
        if (scaleController is { element: not null })
        {
            scaleController.StopAllRoutines();
            scaleController.timeElapsed = 0f;
            scaleController.scaleType = ScaleType.ScaleOut;
            scaleController.scale = Vector3.Zero;
            scaleController.StartScale(true);
        }
        else
        {
            // Without a panel to shrink there is no animation to wait for.
            Entity.SetActive(false);
        }

        SoundController.PlaySound(SoundNames.Close);
        VibrationController.Vibrate(HapticLevels.Light);
    }

    private void Fill()
    {
        // With neither item set the popup keeps what it showed before.
        if (gunInfo is not null)
        {
            ShowWeapon(gunInfo);
        }
        else if (bikeInfo is not null)
        {
            ShowBike(bikeInfo);
        }
    }

    private void ShowWeapon(GunInfo gun)
    {
        ShowSprite(LoadoutNames.PopupBadge, GameIcons.WeaponsFolder + gun.rarity);
        ShowSprite(LoadoutNames.PopupPicture, GameIcons.WeaponsFolder + gun.name);
        SetText(LoadoutNames.PopupName, gun.name);
        Transform.Find(LoadoutNames.PopupSpecial)?.Entity.SetActive(false);
        PlaceProps(1);
        // Icons and texts are matched by position and need RowCount entries each, since the loop
        // reads index row - 1.
        string[] icons = ["damageIcon", "rangeIcon", "ammoIcon", "shootDelayIcon", "reloadIcon", "aimTimeIcon"];
        string[] texts =
        [
            Figure(gun.damage), Figure(gun.range) + "m", Figure(gun.amount),
            Figure(gun.shootDelay) + "s", Figure(gun.reloadTime) + "s", Figure(gun.shootDelay) + "s",
        ];
        for (int row = 1; row <= RowCount; row++)
        {
            // A bike shown earlier has switched rows 4 to 6 off, so they are switched on again
            // here.
            Transform.Find(LoadoutNames.PopupRow(row))?.Entity.SetActive(true);
            ShowRow(row, icons[row - 1], texts[row - 1]);
        }
    }

    private void ShowBike(BikeInfo bike)
    {
        World.Log.Info("InitBikeInfo");
        ShowSprite(LoadoutNames.PopupBadge, GameIcons.WeaponsFolder + bike.rarity);
        ShowSprite(LoadoutNames.PopupPicture, GameIcons.WeaponsFolder + bike.name);
        SetText(LoadoutNames.PopupName, bike.displayName);
        Transform.Find(LoadoutNames.PopupSpecial)?.Entity.SetActive(true);
        SetText(LoadoutNames.PopupSpecialText, bike.description);
        PlaceProps(2);
        ShowRow(1, "speedIcon", Figure(bike.maxSpeed) + " Km/h");
        ShowRow(2, "accelerationIcon", Figure(bike.acceleration) + " Km/s<sup>2</sup>");
        ShowRow(3, "slotsIcon", Figure(bike.slots) + " slots");
        // A bike fills rows 1 to 3; the rest would still show the figures of the last weapon.
        for (int row = 4; row <= RowCount; row++)
        {
            Transform.Find(LoadoutNames.PopupRow(row))?.Entity.SetActive(false);
        }
    }

    private void PlaceProps(float height)
    {
        if (Transform.Find(LoadoutNames.PopupProps) is { } props)
        {
            // Only the height changes, 1 for a weapon and 2 for a bike; X and Z stay as laid out.
            props.LocalPosition = props.LocalPosition with { Y = height };
        }
    }

    private void ShowRow(int row, string icon, string text)
    {
        ShowSprite(LoadoutNames.PopupRow(row), GameIcons.UiFolder + icon);
        // The label is looked up by path below its row, so a row without one keeps its icon and
        // simply gets no text.
        SetText(LoadoutNames.PopupRow(row) + "/" + LoadoutNames.RowText, text);
    }

    private void ShowSprite(string path, string sprite)
    {
        if (Transform.Find(path)?.Entity.GetComponent<Image>() is { } image)
        {
            image.Sprite = World.Resources.Load<Sprite>(sprite);
            image.Color = Color.White;
        }
    }

    private void SetText(string path, string text)
    {
        if (Transform.Find(path)?.Entity.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
