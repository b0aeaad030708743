namespace Kickstand.Names;

/// <summary>Resource paths of the templates that more than one part of the game loads.</summary>
public static class TemplatePaths
{
    /// <summary>The player's bike, stored inactive.</summary>
    public const string InactiveMotorPlayer = "Player/InactiveMotorPlayer";

    /// <summary>A weapon's template: this followed by the weapon's name.</summary>
    public const string WeaponPrefix = "Weapons/";

    /// <summary>A bike's template: this followed by the bike's name.</summary>
    public const string BikePrefix = "Bikes/";

    /// <summary>The folder of the projectile templates, each named <see cref="AmmoPrefix"/> followed by a kind name.</summary>
    public const string AmmoFolder = "Ammo";
    public const string AmmoPrefix = "Ammo_";

    /// <summary>An enemy's arrow on the HUD's edge while the enemy is off screen.</summary>
    public const string EnemyArrow = "enemy_arrow";

    /// <summary>The floating bar over every character.</summary>
    public const string HealthBar = "HUD/healthBarCanvas";

    /// <summary>The muzzle flash of every shot.</summary>
    public const string MuzzleFlash = "Particles/BulletExplosionPink";

    /// <summary>The sparks of a hard hit.</summary>
    public const string HitEffect = "Particles/ToonFightAction2";
}
