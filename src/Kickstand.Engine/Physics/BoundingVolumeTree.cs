using System.Numerics;
using System.Runtime.Intrinsics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A bounding-volume tree: every item sits in a leaf under a box a little larger than its own (stretched along its
/// last movement), so an item that moves a little keeps its leaf, and one that leaves it is taken out and put back
/// where it adds the least surface. Rotations after each addition and removal keep the tree balanced; moved leaves
/// go back without them, and after many moves the tree is built again from the top, which fits the boxes best.
/// Queries visit only the leaves whose boxes they reach and allocate nothing once the scratch stacks have grown.
/// </summary>
internal sealed class BoundingVolumeTree<T>
    where T : class
{
    public const int None = -1;

    /// <summary>How much larger than its item a leaf's box is made, in metres on every side.</summary>
    private const float Margin = 0.1f;

    /// <summary>How far ahead a moving item's box reaches, in movements like its last one.</summary>
    private const float Lookahead = 4f;

    /// <summary>The farthest a box reaches ahead, so a teleport does not leave a huge box behind.</summary>
    private const float MaxStretch = 4f;

    /// <summary>A leaf's box looser than this around its item is made again, so it cannot grow without end.</summary>
    private const float MaxSlack = (2f * MaxStretch) + (2f * Margin);

    /// <summary>Rounding allowance when a ray's reach decides whether to look into a box.</summary>
    private const float RaySlack = 1e-4f;

    /// <summary>Direction components smaller than this count as parallel to the box faces.</summary>
    private const float Parallel = 1e-30f;

    /// <summary>Leaves put back elsewhere, per leaf, before the whole tree is built again from the top.</summary>
    private const int MovesPerLeafBeforeRebuild = 2;

    private Node[] _nodes = new Node[16];
    private int _root = None;
    private int _free = None;
    private int _used;
    private int[] _stack = new int[64];
    private float[] _entries = new float[64];
    private int[] _leaves = new int[16];
    private int _movesSinceRebuild;

    public int Count { get; private set; }

    /// <summary>The height of the tree: 0 for a single leaf, -1 when empty.</summary>
    public int Height => _root == None ? -1 : _nodes[_root].Height;

    /// <summary>
    /// Puts <paramref name="item"/> in a new leaf around <paramref name="box"/>; returns the leaf. <paramref name="layers"/>
    /// are the item's bits for the queries' masks: every node holds those of all the leaves below it, so a query
    /// skips whole branches that hold nothing it asks for.
    /// </summary>
    public int Add(T item, in Aabb box, int layers = ~0)
    {
        int leaf = Allocate();
        ref Node node = ref _nodes[leaf];
        node.Item = item;
        node.Layers = layers;
        node.Box = Fatten(box, Vector3.Zero);
        node.Height = 0;
        node.Child1 = None;
        node.Child2 = None;
        InsertLeaf(leaf, balance: true);
        Count++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf, balance: true);
        Release(leaf);
        Count--;
    }

    /// <summary>The leaf's item now has the bits <paramref name="layers"/>.</summary>
    public void SetLayers(int leaf, int layers)
    {
        if (_nodes[leaf].Layers == layers)
        {
            return;
        }

        _nodes[leaf].Layers = layers;
        if (_nodes[leaf].Parent != None)
        {
            Refit(_nodes[leaf].Parent, balance: false);
        }
    }

    /// <summary>
    /// The item now has <paramref name="box"/>, having moved by <paramref name="displacement"/>; returns whether
    /// its leaf had to be put back elsewhere.
    /// </summary>
    public bool Move(int leaf, in Aabb box, Vector3 displacement)
    {
        ref Box current = ref _nodes[leaf].Box;
        var tight = new Box(box);
        if (current.Encloses(tight) && tight.Grown(MaxSlack).Encloses(current))
        {
            return false;
        }

        // No rotations here: they trade the boxes' fit for height, and the rebuilds below keep the height down.
        RemoveLeaf(leaf, balance: false);
        _nodes[leaf].Box = Fatten(box, displacement);
        InsertLeaf(leaf, balance: false);

        // Putting leaves back one at a time slowly loosens the tree; building it again now and then restores it.
        if (++_movesSinceRebuild > MovesPerLeafBeforeRebuild * Count)
        {
            Rebuild();
        }

        return true;
    }

    /// <summary>
    /// Builds the inner nodes again from the top, halving the leaves at the median along the axis their centres
    /// spread most. Leaves keep their indices.
    /// </summary>
    public void Rebuild()
    {
        _movesSinceRebuild = 0;
        if (Count < 3)
        {
            return;
        }

        if (_leaves.Length < Count)
        {
            _leaves = new int[Math.Max(Count, _leaves.Length * 2)];
        }

        int count = 0;
        for (int i = 0; i < _used; i++)
        {
            if (_nodes[i].Height == 0)
            {
                _leaves[count++] = i;
            }
        }

        _free = None;
        for (int i = _used - 1; i >= 0; i--)
        {
            if (_nodes[i].Height != 0)
            {
                Release(i);
            }
        }

        _root = Build(0, count, None);
    }

    public T ItemAt(int leaf) => _nodes[leaf].Item!;

    /// <summary>The leaf's box, a little larger than its item's.</summary>
    public Aabb BoxAt(int leaf) => _nodes[leaf].Box.ToAabb();

    /// <summary>Visits every item whose leaf box touches <paramref name="box"/> and whose bits meet <paramref name="mask"/>.</summary>
    public void Query<TVisitor>(in Aabb box, int mask, ref TVisitor visitor)
        where TVisitor : struct, IBoxVisitor<T>
    {
        if (_root == None)
        {
            return;
        }

        var reach = new Box(box);
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int index = _stack[--top];
            ref Node node = ref _nodes[index];
            if ((node.Layers & mask) == 0 || !node.Box.Intersects(reach))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                visitor.Visit(node.Item!);
                continue;
            }

            EnsureStack(top + 2);
            _stack[top++] = node.Child1;
            _stack[top++] = node.Child2;
        }
    }

    /// <summary>
    /// Visits, nearer boxes first, every item whose leaf box the ray enters within its reach and whose bits meet
    /// <paramref name="mask"/>; the visitor may shorten the reach as it finds hits. <paramref name="direction"/> must
    /// be unit length and finite.
    /// </summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 direction, float reach, int mask, ref TVisitor visitor)
        where TVisitor : struct, IRayVisitor<T>
    {
        if (_root == None || (_nodes[_root].Layers & mask) == 0)
        {
            return;
        }

        var start = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inverse = Vector128.Create(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z), 1f / Parallel);
        if (!Enters(_nodes[_root].Box, start, inverse, reach, out float rootEntry))
        {
            return;
        }

        int top = 0;
        _stack[top] = _root;
        _entries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            int index = _stack[top];
            if (_entries[top] - RaySlack > reach)
            {
                continue;
            }

            ref Node node = ref _nodes[index];
            if (node.IsLeaf)
            {
                visitor.Visit(node.Item!, ref reach);
                continue;
            }

            float entry1 = 0f;
            float entry2 = 0f;
            bool hit1 = (_nodes[node.Child1].Layers & mask) != 0 && Enters(_nodes[node.Child1].Box, start, inverse, reach, out entry1);
            bool hit2 = (_nodes[node.Child2].Layers & mask) != 0 && Enters(_nodes[node.Child2].Box, start, inverse, reach, out entry2);
            EnsureStack(top + 2);

            // The nearer child goes on top, so it is searched first and shortens the reach for the other.
            if (hit1 && hit2 && entry1 < entry2)
            {
                Push(ref top, node.Child2, entry2);
                Push(ref top, node.Child1, entry1);
            }
            else
            {
                if (hit1)
                {
                    Push(ref top, node.Child1, entry1);
                }

                if (hit2)
                {
                    Push(ref top, node.Child2, entry2);
                }
            }
        }
    }

    /// <summary>Checks the tree's bookkeeping: parents, heights and every box holding its children.</summary>
    internal void Validate()
    {
        int leaves = _root == None ? 0 : ValidateNode(_root, None);
        if (leaves != Count)
        {
            throw new InvalidOperationException($"tree holds {leaves} leaves, expected {Count}");
        }
    }

    private static float Inverse(float d) => MathF.Abs(d) < Parallel ? 1f / Parallel : 1f / d;

    private static Box Fatten(in Aabb box, Vector3 displacement)
    {
        Vector3 ahead = Vector3.Clamp(displacement * Lookahead, new Vector3(-MaxStretch), new Vector3(MaxStretch));
        return new Box(new Aabb(
            box.Min - new Vector3(Margin) + Vector3.Min(ahead, Vector3.Zero),
            box.Max + new Vector3(Margin) + Vector3.Max(ahead, Vector3.Zero)));
    }

    /// <summary>
    /// Slab test: whether the ray meets the box within its reach, and where it enters (0 if it starts inside). The
    /// fourth lanes (box -1 to 1, origin 0, inverse direction huge) give a slab from far behind to far ahead, so
    /// the largest entry and the smallest exit can be taken over all four lanes without branches.
    /// </summary>
    private static bool Enters(in Box box, Vector128<float> origin, Vector128<float> inverse, float reach, out float entry)
    {
        Vector128<float> t1 = (box.Min - origin) * inverse;
        Vector128<float> t2 = (box.Max - origin) * inverse;
        Vector128<float> near = Vector128.MaxNative(Vector128.MinNative(t1, t2), Vector128<float>.Zero);
        Vector128<float> far = Vector128.MaxNative(t1, t2);
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        entry = near.ToScalar();
        return (entry <= far.ToScalar()) & (entry - RaySlack <= reach);
    }

    /// <summary>Twice the box's centre along <paramref name="axis"/>, the order in which a build splits leaves.</summary>
    private float Key(int leaf, int axis)
    {
        ref Box box = ref _nodes[leaf].Box;
        return box.Min.GetElement(axis) + box.Max.GetElement(axis);
    }

    private int Build(int start, int count, int parent)
    {
        if (count == 1)
        {
            int leaf = _leaves[start];
            _nodes[leaf].Parent = parent;
            return leaf;
        }

        var low = Vector128.Create(float.PositiveInfinity);
        var high = Vector128.Create(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            ref Box box = ref _nodes[_leaves[i]].Box;
            Vector128<float> centre = box.Min + box.Max;
            low = Vector128.MinNative(low, centre);
            high = Vector128.MaxNative(high, centre);
        }

        Vector128<float> spread = high - low;
        int axis = spread.ToScalar() >= spread.GetElement(1)
            ? (spread.ToScalar() >= spread.GetElement(2) ? 0 : 2)
            : (spread.GetElement(1) >= spread.GetElement(2) ? 1 : 2);
        int half = count / 2;
        SelectMedian(start, start + count - 1, start + half, axis);

        int node = Allocate();
        int child1 = Build(start, half, node);
        int child2 = Build(start + half, count - half, node);
        ref Node n = ref _nodes[node];
        n.Item = null;
        n.Parent = parent;
        n.Child1 = child1;
        n.Child2 = child2;
        n.Height = 1 + Math.Max(_nodes[child1].Height, _nodes[child2].Height);
        n.Box = _nodes[child1].Box.Union(_nodes[child2].Box);
        n.Layers = _nodes[child1].Layers | _nodes[child2].Layers;
        return node;
    }

    /// <summary>
    /// Reorders the leaves from <paramref name="low"/> to <paramref name="high"/> so that none before
    /// <paramref name="k"/> lies further along the axis than any after it.
    /// </summary>
    private void SelectMedian(int low, int high, int k, int axis)
    {
        while (low < high)
        {
            float pivot = Key(_leaves[(low + high) >>> 1], axis);
            int i = low;
            int j = high;
            while (i <= j)
            {
                while (Key(_leaves[i], axis) < pivot)
                {
                    i++;
                }

                while (Key(_leaves[j], axis) > pivot)
                {
                    j--;
                }

                if (i <= j)
                {
                    (_leaves[i], _leaves[j]) = (_leaves[j], _leaves[i]);
                    i++;
                    j--;
                }
            }

            if (k <= j)
            {
                high = j;
            }
            else if (k >= i)
            {
                low = i;
            }
            else
            {
                return;
            }
        }
    }

    private void Push(ref int top, int index, float entry)
    {
        _stack[top] = index;
        _entries[top++] = entry;
    }

    private void EnsureStack(int size)
    {
        if (size > _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
            Array.Resize(ref _entries, _stack.Length);
        }
    }

    private int Allocate()
    {
        if (_free != None)
        {
            int reused = _free;
            _free = _nodes[reused].Parent;
            _nodes[reused].Parent = None;
            return reused;
        }

        if (_used == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        _nodes[_used].Parent = None;
        return _used++;
    }

    private void Release(int index)
    {
        _nodes[index] = new Node { Parent = _free, Child1 = None, Child2 = None, Height = -1 };
        _free = index;
    }

    private void InsertLeaf(int leaf, bool balance)
    {
        if (_root == None)
        {
            _root = leaf;
            _nodes[leaf].Parent = None;
            return;
        }

        Box box = _nodes[leaf].Box;
        int sibling = FindSibling(box);
        int oldParent = _nodes[sibling].Parent;
        int parent = Allocate();
        ref Node p = ref _nodes[parent];
        p.Item = null;
        p.Parent = oldParent;
        p.Box = box.Union(_nodes[sibling].Box);
        p.Layers = _nodes[leaf].Layers | _nodes[sibling].Layers;
        p.Height = _nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        ReplaceChild(oldParent, sibling, parent);
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        Refit(parent, balance);
    }

    /// <summary>
    /// Walks down to the node beside which the new box costs least: at each node, stopping here costs a new parent
    /// around both, going on costs the growth of that child plus the growth every ancestor takes on anyway.
    /// </summary>
    private int FindSibling(in Box box)
    {
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref Node node = ref _nodes[index];
            float combined = node.Box.Union(box).Cost;
            float here = 2f * combined;
            float inherited = 2f * (combined - node.Box.Cost);
            float cost1 = DescentCost(node.Child1, box) + inherited;
            float cost2 = DescentCost(node.Child2, box) + inherited;
            if (here < cost1 && here < cost2)
            {
                break;
            }

            index = cost1 < cost2 ? node.Child1 : node.Child2;
        }

        return index;
    }

    private float DescentCost(int child, in Box box)
    {
        ref Node node = ref _nodes[child];
        float union = node.Box.Union(box).Cost;
        return node.IsLeaf ? union : union - node.Box.Cost;
    }

    private void RemoveLeaf(int leaf, bool balance)
    {
        if (leaf == _root)
        {
            _root = None;
            return;
        }

        int parent = _nodes[leaf].Parent;
        int grandparent = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        ReplaceChild(grandparent, parent, sibling);
        _nodes[sibling].Parent = grandparent;
        _nodes[leaf].Parent = None;
        Release(parent);
        if (grandparent != None)
        {
            Refit(grandparent, balance);
        }
    }

    /// <summary>Puts <paramref name="to"/> where <paramref name="from"/> hung under <paramref name="parent"/> (the root when none).</summary>
    private void ReplaceChild(int parent, int from, int to)
    {
        if (parent == None)
        {
            _root = to;
        }
        else if (_nodes[parent].Child1 == from)
        {
            _nodes[parent].Child1 = to;
        }
        else
        {
            _nodes[parent].Child2 = to;
        }
    }

    /// <summary>
    /// From <paramref name="index"/> up to the root: rebalance if asked, then recompute heights, boxes and bits. Above a
    /// node that came out as it was, nothing changes, so the walk stops there.
    /// </summary>
    private void Refit(int index, bool balance)
    {
        bool first = true;
        while (index != None)
        {
            int top = balance ? Balance(index) : index;
            ref Node node = ref _nodes[top];
            ref Node child1 = ref _nodes[node.Child1];
            ref Node child2 = ref _nodes[node.Child2];
            int height = 1 + Math.Max(child1.Height, child2.Height);
            Box box = child1.Box.Union(child2.Box);
            int layers = child1.Layers | child2.Layers;
            bool unchanged = !first && top == index && height == node.Height && box.SameAs(node.Box) && layers == node.Layers;
            node.Height = height;
            node.Box = box;
            node.Layers = layers;
            if (unchanged)
            {
                return;
            }

            first = false;
            index = node.Parent;
        }
    }

    /// <summary>
    /// When one child of <paramref name="a"/> is more than one level taller than the other, its taller grandchild
    /// stays under it and it takes <paramref name="a"/>'s place; returns the node now in that place.
    /// </summary>
    private int Balance(int a)
    {
        ref Node nodeA = ref _nodes[a];
        if (nodeA.IsLeaf || nodeA.Height < 2)
        {
            return a;
        }

        int b = nodeA.Child1;
        int c = nodeA.Child2;
        int lean = _nodes[c].Height - _nodes[b].Height;
        if (lean > 1)
        {
            return RotateUp(a, c, keptSide: b, replacesSecond: true);
        }

        if (lean < -1)
        {
            return RotateUp(a, b, keptSide: c, replacesSecond: false);
        }

        return a;
    }

    /// <summary>
    /// Lifts <paramref name="up"/> into <paramref name="a"/>'s place with <paramref name="a"/> as its first child;
    /// <paramref name="up"/>'s shorter child moves under <paramref name="a"/> where <paramref name="up"/> was.
    /// </summary>
    private int RotateUp(int a, int up, int keptSide, bool replacesSecond)
    {
        ref Node nodeA = ref _nodes[a];
        ref Node nodeUp = ref _nodes[up];
        int f = nodeUp.Child1;
        int g = nodeUp.Child2;
        nodeUp.Child1 = a;
        nodeUp.Parent = nodeA.Parent;
        nodeA.Parent = up;
        ReplaceChild(nodeUp.Parent, a, up);

        (int taller, int shorter) = _nodes[f].Height > _nodes[g].Height ? (f, g) : (g, f);
        nodeUp.Child2 = taller;
        if (replacesSecond)
        {
            nodeA.Child2 = shorter;
        }
        else
        {
            nodeA.Child1 = shorter;
        }

        _nodes[shorter].Parent = a;
        nodeA.Box = _nodes[keptSide].Box.Union(_nodes[shorter].Box);
        nodeA.Layers = _nodes[keptSide].Layers | _nodes[shorter].Layers;
        nodeA.Height = 1 + Math.Max(_nodes[keptSide].Height, _nodes[shorter].Height);
        nodeUp.Box = nodeA.Box.Union(_nodes[taller].Box);
        nodeUp.Layers = nodeA.Layers | _nodes[taller].Layers;
        nodeUp.Height = 1 + Math.Max(nodeA.Height, _nodes[taller].Height);
        return up;
    }

    private int ValidateNode(int index, int parent)
    {
        ref Node node = ref _nodes[index];
        if (node.Parent != parent)
        {
            throw new InvalidOperationException($"node {index} names parent {node.Parent}, hangs under {parent}");
        }

        if (node.IsLeaf)
        {
            return node.Height == 0 && node.Item is not null
                ? 1
                : throw new InvalidOperationException($"leaf {index} has height {node.Height}");
        }

        ref Node child1 = ref _nodes[node.Child1];
        ref Node child2 = ref _nodes[node.Child2];
        if (node.Height != 1 + Math.Max(child1.Height, child2.Height))
        {
            throw new InvalidOperationException($"node {index} has height {node.Height} over {child1.Height} and {child2.Height}");
        }

        if (!node.Box.Encloses(child1.Box) || !node.Box.Encloses(child2.Box))
        {
            throw new InvalidOperationException($"node {index}'s box does not hold its children's");
        }

        if (node.Layers != (child1.Layers | child2.Layers))
        {
            throw new InvalidOperationException($"node {index}'s bits {node.Layers:x} are not its children's {child1.Layers:x} and {child2.Layers:x}");
        }

        return ValidateNode(node.Child1, index) + ValidateNode(node.Child2, index);
    }

    /// <summary>
    /// A box as two four-lane vectors, so the tests run a whole corner at once; the fourth lanes hold -1 and 1, which
    /// every box shares, so they never decide a union, a containment or an overlap.
    /// </summary>
    private readonly struct Box
    {
        public readonly Vector128<float> Min;
        public readonly Vector128<float> Max;

        public Box(in Aabb box)
        {
            Min = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, -1f);
            Max = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, 1f);
        }

        private Box(Vector128<float> min, Vector128<float> max)
        {
            Min = min;
            Max = max;
        }

        /// <summary>Half the surface area, the cost of a box in the insertion heuristic.</summary>
        public float Cost
        {
            get
            {
                Vector128<float> s = Max - Min;
                float x = s.ToScalar();
                float y = s.GetElement(1);
                float z = s.GetElement(2);
                return (x * y) + (y * z) + (z * x);
            }
        }

        public Box Union(in Box other) => new(Vector128.MinNative(Min, other.Min), Vector128.MaxNative(Max, other.Max));

        public Box Grown(float by)
        {
            var margin = Vector128.Create(by, by, by, 0f);
            return new Box(Min - margin, Max + margin);
        }

        public bool Encloses(in Box inner) =>
            Vector128.LessThanOrEqualAll(Min, inner.Min) && Vector128.GreaterThanOrEqualAll(Max, inner.Max);

        public bool Intersects(in Box other) =>
            Vector128.LessThanOrEqualAll(Min, other.Max) && Vector128.GreaterThanOrEqualAll(Max, other.Min);

        public bool SameAs(in Box other) => Min == other.Min && Max == other.Max;

        public Aabb ToAabb() => new(Min.AsVector3(), Max.AsVector3());
    }

    private struct Node
    {
        public Box Box;
        public T? Item;

        /// <summary>A leaf's item's bits; an inner node's, those of every leaf below it.</summary>
        public int Layers;

        /// <summary>The parent, or the next free node while this one is free.</summary>
        public int Parent;
        public int Child1;
        public int Child2;

        /// <summary>0 for a leaf, -1 while free.</summary>
        public int Height;

        public readonly bool IsLeaf => Child1 == None;
    }
}
