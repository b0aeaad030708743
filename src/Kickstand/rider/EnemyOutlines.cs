using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>
/// Decides which enemies wear their rim: the one the rider's sensor has chosen and the nearest living enemies
/// within <see cref="NearDistance"/> of the rider, at most <see cref="MostNear"/> of them. The others go without, so
/// a crowd costs no more rims than a few. The target is read from the sensor each frame; who is near is asked of the
/// physics every <see cref="CheckInterval"/>, never by walking the scene.
/// </summary>
public sealed class EnemyOutlines : Component
{
    public const float NearDistance = 6f;

    /// <summary>In a crowd round the bike only this many of the nearest wear a rim: more would mark nobody out.</summary>
    public const int MostNear = 5;

    public const float CheckInterval = 0.2f;

    /// <summary>The rider's sensor, whose chosen enemy is the target.</summary>
    public FOVController? sensor;

    [NotCopied]
    private List<Outline>? _lit;

    [NotCopied]
    private List<Outline>? _near;

    [NotCopied]
    private List<Outline>? _nearNext;

    [NotCopied]
    private List<Collider>? _found;

    [NotCopied]
    private Outline? _target;

    [NotCopied]
    private float _untilCheck;

    protected override void OnUpdate()
    {
        bool changed = false;
        _untilCheck -= World.Time.DeltaTime;
        if (_untilCheck <= 0)
        {
            _untilCheck = CheckInterval;
            changed = FindNear();
        }

        Outline? target = sensor is { canSeeTarget: true, _target: { } chosen } ? RimOf(chosen) : null;
        if (changed || target != _target)
        {
            _target = target;
            Apply();
        }
    }

    protected override void OnDisabled()
    {
        if (_lit is not null)
        {
            foreach (Outline outline in _lit)
            {
                Switch(outline, false);
            }

            _lit.Clear();
        }

        _near?.Clear();
        _target = null;
        _untilCheck = 0;
    }

    /// <summary>Asks who is near now, keeping the nearest <see cref="MostNear"/>; true when that differs from the last answer.</summary>
    private bool FindNear()
    {
        List<Collider> found = _found ??= [];
        List<Outline> near = _near ??= [];
        List<Outline> next = _nearNext ??= [];
        NearestFirst.FindEnemies(World, Transform.Position, NearDistance, RimOf, found, next, MostNear);
        bool changed = next.Count != near.Count;
        foreach (Outline outline in next)
        {
            changed |= !near.Contains(outline);
        }

        near.Clear();
        (_near, _nearNext) = (next, near);
        return changed;
    }

    /// <summary>Switches on the wanted rims and off the ones no longer wanted.</summary>
    private void Apply()
    {
        List<Outline> lit = _lit ??= [];
        List<Outline> near = _near ??= [];
        for (int i = lit.Count - 1; i >= 0; i--)
        {
            Outline outline = lit[i];
            if (outline != _target && !near.Contains(outline))
            {
                Switch(outline, false);
                lit.RemoveAt(i);
            }
        }

        foreach (Outline outline in near)
        {
            Light(outline, lit);
        }

        if (_target is not null)
        {
            Light(_target, lit);
        }
    }

    /// <summary>Rims a living enemy; one that died since the last check keeps the rim its death took off.</summary>
    private static void Light(Outline outline, List<Outline> lit)
    {
        if (RimOf(outline.Entity) is null)
        {
            return;
        }

        Switch(outline, true);
        if (!lit.Contains(outline))
        {
            lit.Add(outline);
        }
    }

    private static void Switch(Outline outline, bool on)
    {
        if (!outline.IsDestroyed)
        {
            outline.Enabled = on;
        }
    }

    /// <summary>The rim of the living enemy the entity belongs to; none for the dead or anything else.</summary>
    private static Outline? RimOf(Entity entity) =>
        entity.GetComponentInParent<Outline>() is { IsDestroyed: false } outline && outline.Entity.CompareTag(Tags.Enemy) ? outline : null;
}
