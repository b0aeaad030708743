namespace Kickstand.Content.Models;

/// <summary>The four looks of enemies, matching their kinds of attack.</summary>
public enum EnemyLook
{
    Melee,
    Ranged,
    Sniper,
    Grenade,
}
