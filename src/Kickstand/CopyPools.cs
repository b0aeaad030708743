using System.Numerics;
using Kickstand.Engine;

namespace Kickstand;

/// <summary>
/// The world's reusable copies, one engine pool per template: projectiles, damage numbers, hit and muzzle effects.
/// A magazine takes its projectiles when its weapon initialises and gives them back when the weapon goes; a copy
/// carrying a <see cref="PooledCopy"/> goes back by itself when its clip or effect ends.
/// </summary>
public sealed class CopyPools
{
    private readonly World _world;
    private readonly Dictionary<Entity, EntityPool> _pools = [];

    public CopyPools(World world) => _world = world;

    /// <summary>An active copy of <paramref name="template"/> at a world placement, at the root or under <paramref name="parent"/>.</summary>
    public Entity Take(Entity template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        EntityPool pool = PoolOf(template);
        Entity copy = pool.Take(position, rotation, parent);
        if (copy.GetComponent<PooledCopy>() is { } pooled)
        {
            pooled.Pool = pool;
        }

        return copy;
    }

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
