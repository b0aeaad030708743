namespace Kickstand.Enemies;

/// <summary>What kind of fighter an enemy is; it decides its starting health and how it senses and attacks.</summary>
public enum EnemyType
{
    MELEE = 0,
    RANGED = 1,
    SNIPER = 2,
    GRENADE = 3,
}
