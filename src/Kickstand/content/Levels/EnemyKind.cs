namespace Kickstand.Content.Levels;

/// <summary>The kinds of enemy the map pieces place, each with its weapon.</summary>
public enum EnemyKind
{
    Knifer,
    Gunner,
    Rifleman,
    Sniper,
    Grenadier,
}
