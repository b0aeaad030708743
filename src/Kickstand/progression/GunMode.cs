namespace Kickstand.Progression;

/// <summary>The kind of a weapon. The numbers are stored in save files and must not change.</summary>
public enum GunMode
{
    NONE = 0,
    MELEE = 1,
    PISTOL = 2,
    SMG = 3,
    AR = 4,
    SHOTGUN = 5,
    SNIPER = 6,
    GRENADE = 7,
}
