namespace Kickstand.Weapons;

/// <summary>The pieces of entity names a weapon reads to find its projectiles, its sound and its holder.</summary>
public static class WeaponNaming
{
    /// <summary>What the engine appends to the name of a copy.</summary>
    public const string CloneMarker = "(Clone)";

    /// <summary>First piece (before "_") of a melee weapon's name: it has no shot sound.</summary>
    public const string MeleePrefix = "Melee";

    /// <summary>First piece of the one weapon whose muzzle flash is full size.</summary>
    public const string SniperPrefix = "Sniper";

    /// <summary>An enemy's entity name contains this.</summary>
    public const string EnemyMarker = "Enemy";
}
