using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// Finds which pairs of colliders overlap, where at least one is a trigger, and compares that with the step
/// before. Independent of the library's contacts, so static, kinematic and entity-driven colliders all count.
/// Candidates come from a sweep along the axis the colliders spread most; each is then tested exactly, sampling
/// along the way for shapes that moved further than half their thickness.
/// </summary>
internal sealed class TriggerTracker
{
    private const int MaxSamples = 64;

    /// <summary>A body resting on a surface may float a hair above it; that still counts as touching.</summary>
    private const float ContactSkin = 0.01f;
    private const float MinSpacing = 0.005f;

    private static readonly Comparison<ColliderPair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    private TrackedCollider[] _entries = new TrackedCollider[64];
    private int[] _order = new int[64];
    private float[] _starts = new float[64];
    private int _count;
    private readonly List<int> _open = [];
    private readonly List<int> _openTriggers = [];
    private List<ColliderPair> _current = [];
    private List<ColliderPair> _next = [];

    public IReadOnlyList<ColliderPair> Current => _current;

    public void Begin() => _count = 0;

    public void Add(in TrackedCollider entry)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _order, _count * 2);
            Array.Resize(ref _starts, _count * 2);
        }

        _entries[_count] = entry;
        Aabb bounds = entry.Bounds;
        _entries[_count++].Bounds = new Aabb(bounds.Min - new Vector3(ContactSkin), bounds.Max + new Vector3(ContactSkin));
    }

    /// <summary>Works out this step's overlaps; pairs that began go to <paramref name="entered"/>, pairs that ended to <paramref name="left"/>.</summary>
    public void Update(CollisionMatrix matrix, List<ColliderPair> entered, List<ColliderPair> left)
    {
        _next.Clear();
        FindOverlaps(matrix);
        _next.Sort(ByKey);
        Diff(entered, left);
        (_current, _next) = (_next, _current);
    }

    /// <summary>Drops the pairs that involve a collider in <paramref name="gone"/> without reporting them.</summary>
    public void Forget(Predicate<Collider> gone) => _current.RemoveAll(p => gone(p.A) || gone(p.B));

    private static bool Touches(in TrackedCollider a, in TrackedCollider b)
    {
        if (ShapeGeometry.Overlap(a.Shape, b.Shape, ContactSkin))
        {
            return true;
        }

        Vector3 relative = a.Sweep - b.Sweep;
        float spacing = MathF.Max(MinSpacing, 0.5f * MathF.Min(a.Shape.Thickness, b.Shape.Thickness));
        float travelled = relative.Length();
        if (travelled <= spacing)
        {
            return false;
        }

        int samples = Math.Min(MaxSamples, (int)MathF.Ceiling(travelled / spacing));
        for (int k = 0; k < samples; k++)
        {
            float back = 1f - ((float)k / samples);
            WorldShape shapeA = a.Shape.MovedTo(a.Shape.Center - (a.Sweep * back));
            WorldShape shapeB = b.Shape.MovedTo(b.Shape.Center - (b.Sweep * back));
            if (ShapeGeometry.Overlap(shapeA, shapeB, ContactSkin))
            {
                return true;
            }
        }

        return false;
    }

    private static float Along(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>
    /// Sweeps the colliders in order of where they start along the axis, keeping those still open. A trigger is
    /// tested against every open collider, any other collider only against the open triggers, so the cost grows
    /// with the pairs that involve a trigger, not with every pair of solids.
    /// </summary>
    private void FindOverlaps(CollisionMatrix matrix)
    {
        int axis = WidestAxis();
        for (int i = 0; i < _count; i++)
        {
            _order[i] = i;
            _starts[i] = Along(_entries[i].Bounds.Min, axis);
        }

        Array.Sort(_starts, _order, 0, _count);
        _open.Clear();
        _openTriggers.Clear();
        for (int i = 0; i < _count; i++)
        {
            int index = _order[i];
            bool trigger = _entries[index].Collider.IsTrigger;
            PairWithOpen(index, trigger ? _open : _openTriggers, _starts[i], axis, matrix);
            _open.Add(index);
            if (trigger)
            {
                _openTriggers.Add(index);
            }
        }
    }

    /// <summary>Tests the newcomer against the open colliders, dropping those that ended before it starts.</summary>
    private void PairWithOpen(int index, List<int> open, float start, int axis, CollisionMatrix matrix)
    {
        ref TrackedCollider a = ref _entries[index];
        int kept = 0;
        for (int k = 0; k < open.Count; k++)
        {
            int other = open[k];
            ref TrackedCollider b = ref _entries[other];
            if (Along(b.Bounds.Max, axis) < start)
            {
                continue;
            }

            open[kept++] = other;
            if (!ReferenceEquals(a.Owner, b.Owner) && a.Bounds.Intersects(b.Bounds) &&
                matrix.Collides(a.Layer, b.Layer) && Touches(a, b))
            {
                _next.Add(new ColliderPair(a.Collider, b.Collider));
            }
        }

        open.RemoveRange(kept, open.Count - kept);
    }

    /// <summary>
    /// The axis along which the triggers' centres spread most (all colliders' when there is no trigger): every
    /// trigger is tested against the colliders open where it starts, so spreading the triggers apart matters most.
    /// </summary>
    private int WidestAxis()
    {
        Vector3 sum = Vector3.Zero;
        Vector3 sumSquares = Vector3.Zero;
        int counted = 0;
        for (int pass = 0; pass < 2 && counted == 0; pass++)
        {
            for (int i = 0; i < _count; i++)
            {
                if (pass == 0 && !_entries[i].Collider.IsTrigger)
                {
                    continue;
                }

                Vector3 c = _entries[i].Bounds.Center;
                sum += c;
                sumSquares += c * c;
                counted++;
            }
        }

        Vector3 variance = sumSquares - (sum * sum / Math.Max(1, counted));
        return variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
    }

    private void Diff(List<ColliderPair> entered, List<ColliderPair> left)
    {
        int i = 0;
        int j = 0;
        while (i < _current.Count || j < _next.Count)
        {
            if (j == _next.Count || (i < _current.Count && _current[i].Key < _next[j].Key))
            {
                left.Add(_current[i++]);
            }
            else if (i == _current.Count || _next[j].Key < _current[i].Key)
            {
                entered.Add(_next[j++]);
            }
            else
            {
                i++;
                j++;
            }
        }
    }
}
