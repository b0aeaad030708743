namespace Kickstand.Names;

/// <summary>The names of the catalogue's weapons, which also name their models and icons.</summary>
public static class WeaponNames
{
    public const string LaserPistol = "Laser Pistol";
    public const string Revolver = "Revolver";
    public const string SnowM4 = "Snow M4";
    public const string PlasmaRifle = "Plasma Rifle";
    public const string Sniper = "Sniper";
    public const string Shotgun = "Shotgun";
    public const string Uzi9 = "UZI9";
    public const string Grenade = "Grenade";
}
