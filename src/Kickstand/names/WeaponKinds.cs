namespace Kickstand.Names;

/// <summary>The kinds of weapon: the rider's weapon holder has one group each, and each has its shot sound.</summary>
public static class WeaponKinds
{
    public const string Pistol = "Pistol";
    public const string Smg = "SMG";
    public const string AssaultRifle = "AR";
    public const string Shotgun = "Shotgun";
    public const string Sniper = "Sniper";
    public const string Grenade = "Grenade";

    public static IReadOnlyList<string> All { get; } = [Pistol, Smg, AssaultRifle, Shotgun, Sniper, Grenade];
}
