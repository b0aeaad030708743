/*
 * Fills a weapon entry's picture and name from its gun each time the entry is enabled, so the gun
 * has to be set before that; a missing gun, image or label is passed over.
 */
using System.Globalization;
using Kickstand.Content.Icons;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Progression;

namespace Kickstand.UI;

/// <summary>A weapon entry: the weapon's picture and its name in title case.</summary>
public sealed class GunsInventoryOptionController : Component
{
    public Image? gunImage;
    public Label? gunName;
    public GunInfo? gun;

    protected override void OnEnabled()
    {
        if (gun is null)
        {
            return;
        }

        if (gunImage is not null)
        {
            gunImage.Sprite = World.Resources.Load<Sprite>(GameIcons.WeaponsFolder + gun.name);
        }

        if (gunName is not null)
        {
            gunName.Text = TitleCase(gun.name);
        }
    }

    /// <summary>
    /// Lowered first because ToTitleCase leaves words written wholly in capitals alone: "SHOTGUN"
    /// would stay as it is, but "shotgun" becomes "Shotgun".
    /// </summary>
    public static string TitleCase(string name) =>
        CultureInfo.CurrentCulture.TextInfo.ToTitleCase(name.ToLower(CultureInfo.CurrentCulture));
}
