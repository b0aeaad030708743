using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Weapons;

/// <summary>
/// The world's projectile copies, one engine pool per projectile template. A magazine takes its projectiles when
/// its weapon initialises and gives them back when the weapon goes, so a weapon made again (a revive, a new
/// loadout) reuses them instead of leaving the old ones behind.
/// </summary>
public sealed class ProjectilePools
{
    private readonly World _world;
    private readonly Dictionary<Entity, EntityPool> _pools = [];

    public ProjectilePools(World world) => _world = world;

    /// <summary>An active copy of <paramref name="template"/> at the given placement.</summary>
    public Entity Take(Entity template, Vector3 position, Quaternion rotation) => PoolOf(template).Take(position, rotation);

    /// <summary>Puts <paramref name="copy"/> of <paramref name="template"/> back, inactive.</summary>
    public void Return(Entity template, Entity copy) => PoolOf(template).Return(copy);

    /// <summary>Copies of <paramref name="template"/> waiting to be taken.</summary>
    public int IdleCount(Entity template) => _pools.TryGetValue(template, out EntityPool? pool) ? pool.IdleCount : 0;

    private EntityPool PoolOf(Entity template)
    {
        if (!_pools.TryGetValue(template, out EntityPool? pool))
        {
            pool = new EntityPool(_world, template);
            _pools.Add(template, pool);
        }

        return pool;
    }
}
