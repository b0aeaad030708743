using System.Numerics;

namespace Kickstand.Engine;

/// <summary>
/// Copies of one template kept for reuse, for things made and dropped many times a second (bullets, pellets,
/// grenades, hit effects, damage numbers, coins). Idle copies wait inactive under a holder entity in the scene;
/// <see cref="Take"/> places one and activates it, <see cref="Return"/> deactivates it and puts it back. When no copy
/// is idle the pool makes another.
/// <para>
/// A copy goes through the hooks of any entity that is activated and deactivated: on its first take
/// <c>OnCreated</c>, <c>OnEnabled</c> and, in the next update pass, <c>OnStart</c>, as a fresh copy would; on each later
/// take only <c>OnEnabled</c>; on each return <c>OnDisabled</c>, and its routines stop. A copy is not copied again
/// from the template on return: its components keep their field values (<see cref="NotCopiedAttribute"/> fields
/// included, which are reset only when the copy is made), so components that carry state from one use to the next
/// set it up in <c>OnEnabled</c>. Only the placement is reset, to the template's local placement.
/// </para>
/// <para>
/// A copy destroyed by anyone else simply leaves the pool; so do all copies when their scene is replaced (the holder
/// goes with it and a new one is made in the next scene on demand).
/// </para>
/// </summary>
public sealed class EntityPool
{
    private readonly World _world;
    private readonly Stack<Entity> _idle;
    private readonly HashSet<Entity> _idleSet = [];
    private readonly HashSet<Entity> _taken = [];
    private Entity _holder;

    /// <summary>A pool of <paramref name="template"/> with <paramref name="prewarm"/> copies made up front.</summary>
    public EntityPool(World world, Entity template, int prewarm = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(prewarm);
        _world = world;
        Template = template;
        _idle = new Stack<Entity>(prewarm);
        _holder = CreateHolder();
        for (int i = 0; i < prewarm; i++)
        {
            Entity copy = MakeCopy();
            _idle.Push(copy);
            _idleSet.Add(copy);
        }
    }

    public Entity Template { get; }

    /// <summary>Copies waiting to be taken (those lost with a replaced scene count until the next take passes them).</summary>
    public int IdleCount => _idleSet.Count;

    /// <summary>Copies taken and not yet returned (or destroyed).</summary>
    public int TakenCount => _taken.Count;

    /// <summary>An active copy at a world position and rotation, at the root or under <paramref name="parent"/>.</summary>
    public Entity Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Entity copy = NextIdle() ?? MakeCopy();
        _taken.Add(copy);
        Transform t = copy.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.Position = position;
        t.Rotation = rotation;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Deactivates a taken copy and keeps it for the next take; returning an idle copy changes nothing.</summary>
    public void Return(Entity? copy)
    {
        if (copy is null || _idleSet.Contains(copy))
        {
            return;
        }

        if (!_taken.Remove(copy))
        {
            if (!copy.IsDestroyed && !copy.IsDestroyPending)
            {
                _world.Log.Error($"'{copy.Path}' was returned to the pool of '{Template.Name}' but did not come from it; destroyed instead");
                _world.Destroy(copy);
            }

            return;
        }

        if (IsGone(copy))
        {
            return;
        }

        // Idle before its hooks run, so a component that returns its own entity while being disabled changes nothing.
        _idleSet.Add(copy);
        copy.SetActive(false);
        if (IsGone(copy))
        {
            _idleSet.Remove(copy);
            return;
        }

        if (IsGone(_holder))
        {
            _holder = CreateHolder();
        }

        copy.Transform.SetParent(_holder.Transform, worldPositionStays: false);
        copy.Transform.CopyLocalFrom(Template.Transform);
        _idle.Push(copy);
    }

    private static bool IsGone(Entity entity) => entity.IsDestroyed || entity.IsDestroyPending;

    private Entity? NextIdle()
    {
        while (_idle.TryPop(out Entity? copy))
        {
            _idleSet.Remove(copy);
            if (!IsGone(copy))
            {
                return copy;
            }
        }

        return null;
    }

    private Entity MakeCopy()
    {
        // Copies destroyed while taken are forgotten here, so the pool never holds on to them for long.
        _taken.RemoveWhere(static e => e.IsDestroyed);
        if (IsGone(_holder))
        {
            _holder = CreateHolder();
        }

        // Under the inactive holder the copy runs no hooks until it is taken.
        Entity copy = _world.Instantiate(Template, _holder.Transform);
        copy.SetActive(false);
        return copy;
    }

    private Entity CreateHolder()
    {
        Entity holder = _world.CreateEntity(Template.Name + " (pool)");
        holder.SetActive(false);
        return holder;
    }
}
