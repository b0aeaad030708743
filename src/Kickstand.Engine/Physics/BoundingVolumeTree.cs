using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>Takes each item a box query reaches.</summary>
internal interface IBoxVisitor<in T>
{
    void Visit(T item);
}

/// <summary>Takes each item a ray may reach; shortening <c>reach</c> stops the ray from looking further.</summary>
internal interface IRayVisitor<in T>
{
    void Visit(T item, ref float reach);
}

/// <summary>
/// A bounding-volume tree: every item sits in a leaf under a box a little larger than its own (stretched along its
/// last movement), so an item that moves a little keeps its leaf, and one that leaves it is taken out and put back
/// where it adds the least surface. Rotations after each change keep the tree balanced. Queries visit only the
/// leaves whose boxes they reach and allocate nothing once the scratch stacks have grown.
/// </summary>
internal sealed class BoundingVolumeTree<T>
    where T : class
{
    public const int None = -1;

    /// <summary>How much larger than its item a leaf's box is made, in metres on every side.</summary>
    private const float Margin = 0.1f;

    /// <summary>How far ahead a moving item's box reaches, in movements like its last one.</summary>
    private const float Lookahead = 2f;

    /// <summary>The farthest a box reaches ahead, so a teleport does not leave a huge box behind.</summary>
    private const float MaxStretch = 2f;

    /// <summary>A leaf's box looser than this around its item is made again, so it cannot grow without end.</summary>
    private const float MaxSlack = (2f * MaxStretch) + (2f * Margin);

    /// <summary>Rounding allowance when a ray's reach decides whether to look into a box.</summary>
    private const float RaySlack = 1e-4f;

    /// <summary>Direction components smaller than this count as parallel to the box faces.</summary>
    private const float Parallel = 1e-30f;

    private Node[] _nodes = new Node[16];
    private int _root = None;
    private int _free = None;
    private int _used;
    private int[] _stack = new int[64];
    private float[] _entries = new float[64];

    public int Count { get; private set; }

    /// <summary>The height of the tree: 0 for a single leaf, -1 when empty.</summary>
    public int Height => _root == None ? -1 : _nodes[_root].Height;

    /// <summary>Puts <paramref name="item"/> in a new leaf around <paramref name="box"/>; returns the leaf.</summary>
    public int Add(T item, in Aabb box)
    {
        int leaf = Allocate();
        ref Node node = ref _nodes[leaf];
        node.Item = item;
        node.Box = Fatten(box, Vector3.Zero);
        node.Height = 0;
        node.Child1 = None;
        node.Child2 = None;
        InsertLeaf(leaf);
        Count++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
        Count--;
    }

    /// <summary>
    /// The item now has <paramref name="box"/>, having moved by <paramref name="displacement"/>; returns whether
    /// its leaf had to be put back elsewhere.
    /// </summary>
    public bool Move(int leaf, in Aabb box, Vector3 displacement)
    {
        Aabb current = _nodes[leaf].Box;
        if (Encloses(current, box) && Encloses(Grow(box, MaxSlack), current))
        {
            return false;
        }

        RemoveLeaf(leaf);
        _nodes[leaf].Box = Fatten(box, displacement);
        InsertLeaf(leaf);
        return true;
    }

    public T ItemAt(int leaf) => _nodes[leaf].Item!;

    /// <summary>The leaf's box, a little larger than its item's.</summary>
    public Aabb BoxAt(int leaf) => _nodes[leaf].Box;

    /// <summary>Visits every item whose leaf box touches <paramref name="box"/>.</summary>
    public void Query<TVisitor>(in Aabb box, ref TVisitor visitor)
        where TVisitor : struct, IBoxVisitor<T>
    {
        if (_root == None)
        {
            return;
        }

        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int index = _stack[--top];
            ref Node node = ref _nodes[index];
            if (!node.Box.Intersects(box))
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
    /// Visits, nearer boxes first, every item whose leaf box the ray enters within its reach; the visitor may
    /// shorten the reach as it finds hits. <paramref name="direction"/> must be unit length and finite.
    /// </summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 direction, float reach, ref TVisitor visitor)
        where TVisitor : struct, IRayVisitor<T>
    {
        if (_root == None)
        {
            return;
        }

        Vector3 inverse = new(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        if (!Enters(_nodes[_root].Box, origin, inverse, reach, out float rootEntry))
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

            bool hit1 = Enters(_nodes[node.Child1].Box, origin, inverse, reach, out float entry1);
            bool hit2 = Enters(_nodes[node.Child2].Box, origin, inverse, reach, out float entry2);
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

    /// <summary>Half the surface area, the cost of a box in the insertion heuristic.</summary>
    private static float Cost(in Aabb box)
    {
        Vector3 s = box.Max - box.Min;
        return (s.X * s.Y) + (s.Y * s.Z) + (s.Z * s.X);
    }

    private static bool Encloses(in Aabb outer, in Aabb inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z &&
        outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;

    private static Aabb Grow(in Aabb box, float by) => new(box.Min - new Vector3(by), box.Max + new Vector3(by));

    private static Aabb Fatten(in Aabb box, Vector3 displacement)
    {
        Aabb fat = Grow(box, Margin);
        Vector3 ahead = Vector3.Clamp(displacement * Lookahead, new Vector3(-MaxStretch), new Vector3(MaxStretch));
        return new Aabb(fat.Min + Vector3.Min(ahead, Vector3.Zero), fat.Max + Vector3.Max(ahead, Vector3.Zero));
    }

    /// <summary>Slab test: whether the ray meets the box within its reach, and where it enters (0 if it starts inside).</summary>
    private static bool Enters(in Aabb box, Vector3 origin, Vector3 inverse, float reach, out float entry)
    {
        Vector3 t1 = (box.Min - origin) * inverse;
        Vector3 t2 = (box.Max - origin) * inverse;
        Vector3 near = Vector3.Min(t1, t2);
        Vector3 far = Vector3.Max(t1, t2);
        entry = MathF.Max(0f, MathF.Max(near.X, MathF.Max(near.Y, near.Z)));
        float exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        return entry <= exit && entry - RaySlack <= reach;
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

    private void InsertLeaf(int leaf)
    {
        if (_root == None)
        {
            _root = leaf;
            _nodes[leaf].Parent = None;
            return;
        }

        Aabb box = _nodes[leaf].Box;
        int sibling = FindSibling(box);
        int oldParent = _nodes[sibling].Parent;
        int parent = Allocate();
        ref Node p = ref _nodes[parent];
        p.Item = null;
        p.Parent = oldParent;
        p.Box = box.Union(_nodes[sibling].Box);
        p.Height = _nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        ReplaceChild(oldParent, sibling, parent);
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        Refit(parent);
    }

    /// <summary>
    /// Walks down to the node beside which the new box costs least: at each node, stopping here costs a new parent
    /// around both, going on costs the growth of that child plus the growth every ancestor takes on anyway.
    /// </summary>
    private int FindSibling(in Aabb box)
    {
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref Node node = ref _nodes[index];
            float combined = Cost(node.Box.Union(box));
            float here = 2f * combined;
            float inherited = 2f * (combined - Cost(node.Box));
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

    private float DescentCost(int child, in Aabb box)
    {
        ref Node node = ref _nodes[child];
        float union = Cost(node.Box.Union(box));
        return node.IsLeaf ? union : union - Cost(node.Box);
    }

    private void RemoveLeaf(int leaf)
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
            Refit(grandparent);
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

    /// <summary>From <paramref name="index"/> up to the root: rebalance, then recompute heights and boxes.</summary>
    private void Refit(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            ref Node node = ref _nodes[index];
            ref Node child1 = ref _nodes[node.Child1];
            ref Node child2 = ref _nodes[node.Child2];
            node.Height = 1 + Math.Max(child1.Height, child2.Height);
            node.Box = child1.Box.Union(child2.Box);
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
        nodeA.Height = 1 + Math.Max(_nodes[keptSide].Height, _nodes[shorter].Height);
        nodeUp.Box = nodeA.Box.Union(_nodes[taller].Box);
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

        if (!Encloses(node.Box, child1.Box) || !Encloses(node.Box, child2.Box))
        {
            throw new InvalidOperationException($"node {index}'s box does not hold its children's");
        }

        return ValidateNode(node.Child1, index) + ValidateNode(node.Child2, index);
    }

    private struct Node
    {
        public Aabb Box;
        public T? Item;

        /// <summary>The parent, or the next free node while this one is free.</summary>
        public int Parent;
        public int Child1;
        public int Child2;

        /// <summary>0 for a leaf, -1 while free.</summary>
        public int Height;

        public readonly bool IsLeaf => Child1 == None;
    }
}
