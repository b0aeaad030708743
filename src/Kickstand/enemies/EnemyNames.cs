using System.Globalization;
using Kickstand.Engine;

namespace Kickstand.Enemies;

/// <summary>
/// Gives every placed enemy a name of its own: a grenade's blast and the tornado count whom they hurt by name, so
/// two enemies sharing one would be hurt as one.
/// </summary>
public static class EnemyNames
{
    /// <summary>Appends " 1", " 2", … to the enemies' names, in the given order.</summary>
    public static void MakeUnique(IEnumerable<Entity> enemies)
    {
        int number = 0;
        foreach (Entity enemy in enemies)
        {
            enemy.Name = enemy.Name + " " + (++number).ToString(CultureInfo.InvariantCulture);
        }
    }
}
