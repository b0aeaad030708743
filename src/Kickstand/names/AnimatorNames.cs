namespace Kickstand.Names;

/// <summary>The parameters of the characters' animation controllers, and the fighters' methods their clips call.</summary>
public static class AnimatorNames
{
    /// <summary>The weapon pose: the rider 0 guns, 2 grenade, 3 knife; an enemy also 1 for a pistol.</summary>
    public const string Weapon = "weapon";

    public const string IsAim = "isAim";

    /// <summary>Starts an attack: a throw, a swing, or an enemy's first shot.</summary>
    public const string Firing = "firing";

    /// <summary>Every shot a weapon fires; the holder kicks back.</summary>
    public const string WeaponFiring = "weaponFiring";

    /// <summary>The rider holds a shotgun or a sniper rifle.</summary>
    public const string LargeWeapon = "largeWeapon";

    /// <summary>Two shot delays of the weapon in the hands: how long a throw takes.</summary>
    public const string ThrowTime = "throwTime";

    /// <summary>An enemy's legs: 0 standing, 1 walking, 2 running.</summary>
    public const string Movement = "movement";

    /// <summary>The rider's sensor has this enemy.</summary>
    public const string Spot = "spot";

    public const string FireWeaponEvent = "FireWeapon";
    public const string InitMeleeEvent = "InitMeleeAttack";
    public const string FinishMeleeEvent = "FinishMeleeAttack";
}
