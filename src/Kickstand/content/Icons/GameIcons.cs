using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Content.Icons;

/// <summary>Registers every picture the screens name, painted on first use: weapon, bike and rarity pictures
/// under "Images/Weapons/", the details icons under "Images/UI/", the enemy arrows and the rich-text icon atlas.</summary>
public static class GameIcons
{
    public const string WeaponsFolder = "Images/Weapons/";
    public const string UiFolder = "Images/UI/";
    public const string EnemyRed = "Images/enemy red";
    public const string EnemyArrow = "Images/enemy arrow";

    public static void Register(ResourceStore resources)
    {
        foreach (var source in new[] { WeaponIcons.All, BikeIcons.All, RarityIcons.All })
        {
            foreach (var (name, paint) in source)
            {
                AddSprite(resources, WeaponsFolder + name, paint);
            }
        }

        foreach (var (name, paint) in StatIcons.All)
        {
            AddSprite(resources, UiFolder + name, paint);
        }

        AddSprite(resources, EnemyRed, () => MarkerIcons.Arrow(Color.FromHex("#E5383B")));
        AddSprite(resources, EnemyArrow, () => MarkerIcons.Arrow(Color.FromHex("#F4F7FB")));
        resources.Register(UiSystem.IconAtlasPath, MarkerIcons.Atlas);
    }

    /// <summary>Every registered sprite path (tests, the icon sheet).</summary>
    public static IEnumerable<string> SpritePaths =>
        WeaponIcons.All.Keys.Concat(BikeIcons.All.Keys).Concat(RarityIcons.All.Keys).Select(n => WeaponsFolder + n)
            .Concat(StatIcons.All.Keys.Select(n => UiFolder + n))
            .Append(EnemyRed).Append(EnemyArrow);

    private static void AddSprite(ResourceStore resources, string path, Func<PixelImage> paint) =>
        resources.Register(path, () => Sprite.FromImage(path, paint()));
}
