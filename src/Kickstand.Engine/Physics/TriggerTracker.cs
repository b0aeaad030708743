using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// Finds which pairs of colliders overlap, where at least one is a trigger, and compares that with the step
/// before. Independent of the library's contacts, so static, kinematic and entity-driven colliders all count.
/// Only the triggers are sorted, along the axis they spread most; every other collider looks up the triggers whose
/// span along that axis meets its own, so the cost grows with the colliders and the pairs near a trigger, not with
/// sorting every collider. The few triggers far longer than the rest along the axis (a blast, a volume over a
/// stretch of level) stay out of the order and meet the sorted triggers along their span and every other collider.
/// Each candidate is then tested exactly, sampling along the way for shapes that moved further than half
/// their thickness.
/// </summary>
internal sealed class TriggerTracker
{
    private const int MaxSamples = 64;

    /// <summary>A body resting on a surface may float a hair above it; that still counts as touching.</summary>
    private const float ContactSkin = 0.01f;
    private const float MinSpacing = 0.005f;

    /// <summary>A trigger longer along the sorting axis than this many times the triggers' average is not sorted.</summary>
    private const float LongSpanShare = 4f;

    private static readonly Comparison<ColliderPair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    private TrackedCollider[] _triggers = new TrackedCollider[16];
    private TrackedCollider[] _solids = new TrackedCollider[64];
    private int _triggerCount;
    private int _solidCount;

    /// <summary>The sorted triggers' indices in order of where they start along the axis, with those starts.</summary>
    private int[] _order = new int[16];
    private float[] _starts = new float[16];

    /// <summary>The furthest any trigger up to this place in <see cref="_order"/> reaches along the axis.</summary>
    private float[] _reach = new float[16];
    private int _sortedCount;

    /// <summary>The longest span of a sorted trigger along the axis.</summary>
    private float _longestSorted;

    /// <summary>The triggers left out of the order for being far longer than the rest along the axis.</summary>
    private readonly List<int> _long = [];
    private List<ColliderPair> _current = [];
    private List<ColliderPair> _next = [];

    public IReadOnlyList<ColliderPair> Current => _current;

    public void Begin()
    {
        _triggerCount = 0;
        _solidCount = 0;
    }

    /// <summary>Adds a collider whose shape is current, with its box over the step and how far it moved in it.</summary>
    public void Add(Collider collider, Aabb bounds, Vector3 sweep, int layer, object owner)
    {
        ref TrackedCollider entry = ref collider.IsTrigger ? ref Next(ref _triggers, ref _triggerCount) : ref Next(ref _solids, ref _solidCount);
        entry.Collider = collider;
        entry.Bounds = new Aabb(bounds.Min - new Vector3(ContactSkin), bounds.Max + new Vector3(ContactSkin));
        entry.Sweep = sweep;
        entry.Layer = layer;
        entry.Owner = owner;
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
        ref readonly WorldShape shapeA = ref a.Collider.WorldShape;
        ref readonly WorldShape shapeB = ref b.Collider.WorldShape;
        if (ShapeGeometry.Overlap(shapeA, shapeB, ContactSkin))
        {
            return true;
        }

        Vector3 relative = a.Sweep - b.Sweep;
        float spacing = MathF.Max(MinSpacing, 0.5f * MathF.Min(shapeA.Thickness, shapeB.Thickness));
        float travelled = relative.Length();
        if (travelled <= spacing)
        {
            return false;
        }

        int samples = Math.Min(MaxSamples, (int)MathF.Ceiling(travelled / spacing));
        for (int k = 0; k < samples; k++)
        {
            float back = 1f - ((float)k / samples);
            WorldShape earlierA = shapeA.MovedTo(shapeA.Center - (a.Sweep * back));
            WorldShape earlierB = shapeB.MovedTo(shapeB.Center - (b.Sweep * back));
            if (ShapeGeometry.Overlap(earlierA, earlierB, ContactSkin))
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

    private static ref TrackedCollider Next(ref TrackedCollider[] entries, ref int count)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }

        return ref entries[count++];
    }

    /// <summary>Tests the pair when both may touch and their boxes meet.</summary>
    private void Pair(in TrackedCollider a, in TrackedCollider b, CollisionMatrix matrix)
    {
        if (!ReferenceEquals(a.Owner, b.Owner) && a.Bounds.Intersects(b.Bounds) &&
            matrix.Collides(a.Layer, b.Layer) && Touches(a, b))
        {
            _next.Add(new ColliderPair(a.Collider, b.Collider));
        }
    }

    private void FindOverlaps(CollisionMatrix matrix)
    {
        if (_triggerCount == 0)
        {
            return;
        }

        int axis = WidestAxis();
        SortTriggers(axis);

        // Each trigger against the triggers that start before it and still reach it.
        for (int k = 1; k < _sortedCount; k++)
        {
            PairWithSortedBefore(_triggers[_order[k]], k - 1, _starts[k], matrix);
        }

        // Each solid against the triggers that start before it ends and reach its start.
        for (int i = 0; i < _solidCount; i++)
        {
            ref TrackedCollider solid = ref _solids[i];
            PairWithSortedBefore(solid, LastStartingBy(Along(solid.Bounds.Max, axis)), Along(solid.Bounds.Min, axis), matrix);
        }

        // The few long triggers against the sorted triggers that start along their span, and against everything else.
        for (int l = 0; l < _long.Count; l++)
        {
            ref TrackedCollider trigger = ref _triggers[_long[l]];
            float from = Along(trigger.Bounds.Min, axis) - _longestSorted;
            for (int k = LastStartingBy(Along(trigger.Bounds.Max, axis)); k >= 0 && _starts[k] >= from; k--)
            {
                Pair(trigger, _triggers[_order[k]], matrix);
            }

            for (int m = l + 1; m < _long.Count; m++)
            {
                Pair(trigger, _triggers[_long[m]], matrix);
            }

            for (int i = 0; i < _solidCount; i++)
            {
                Pair(trigger, _solids[i], matrix);
            }
        }
    }

    /// <summary>
    /// Tests <paramref name="entry"/> against the sorted triggers from <paramref name="last"/> down, while they can
    /// still reach <paramref name="from"/>: the furthest reach so far only grows along the order, so the first that
    /// falls short ends the search.
    /// </summary>
    private void PairWithSortedBefore(in TrackedCollider entry, int last, float from, CollisionMatrix matrix)
    {
        for (int j = last; j >= 0 && _reach[j] >= from; j--)
        {
            Pair(entry, _triggers[_order[j]], matrix);
        }
    }

    /// <summary>
    /// Sorts the triggers by where they start along the axis, all but those far longer than the average along it
    /// (a volume over a whole stretch of level): one of those would keep every search open to its start.
    /// </summary>
    private void SortTriggers(int axis)
    {
        if (_order.Length < _triggerCount)
        {
            int size = Math.Max(_triggerCount, _order.Length * 2);
            _order = new int[size];
            _starts = new float[size];
            _reach = new float[size];
        }

        float total = 0f;
        int measured = 0;
        for (int i = 0; i < _triggerCount; i++)
        {
            float span = Span(_triggers[i].Bounds, axis);
            if (float.IsFinite(span))
            {
                total += span;
                measured++;
            }
        }

        float longest = LongSpanShare * total / Math.Max(1, measured);
        _long.Clear();
        _sortedCount = 0;
        for (int i = 0; i < _triggerCount; i++)
        {
            // A box that is not finite lands among the long ones, which are tested against everything.
            if (Span(_triggers[i].Bounds, axis) <= longest)
            {
                _order[_sortedCount] = i;
                _starts[_sortedCount++] = Along(_triggers[i].Bounds.Min, axis);
            }
            else
            {
                _long.Add(i);
            }
        }

        Array.Sort(_starts, _order, 0, _sortedCount);
        float reach = float.NegativeInfinity;
        _longestSorted = 0f;
        for (int k = 0; k < _sortedCount; k++)
        {
            float end = Along(_triggers[_order[k]].Bounds.Max, axis);
            reach = MathF.Max(reach, end);
            _reach[k] = reach;
            _longestSorted = MathF.Max(_longestSorted, end - _starts[k]);
        }
    }

    private static float Span(in Aabb bounds, int axis) => Along(bounds.Max, axis) - Along(bounds.Min, axis);

    /// <summary>The place in the sorted triggers of the last one that starts at or before <paramref name="end"/>, or −1.</summary>
    private int LastStartingBy(float end)
    {
        int low = 0;
        int high = _sortedCount;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (_starts[middle] <= end)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low - 1;
    }

    /// <summary>The axis along which the triggers' centres spread most, so the fewest triggers share a span.</summary>
    private int WidestAxis()
    {
        Vector3 sum = Vector3.Zero;
        Vector3 sumSquares = Vector3.Zero;
        for (int i = 0; i < _triggerCount; i++)
        {
            Vector3 c = _triggers[i].Bounds.Center;
            sum += c;
            sumSquares += c * c;
        }

        Vector3 variance = sumSquares - (sum * sum / _triggerCount);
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
