namespace Kickstand.Engine.Physics;

/// <summary>Two overlapping colliders, the one with the lower id first.</summary>
internal readonly struct ColliderPair
{
    public ColliderPair(Collider a, Collider b)
    {
        (A, B) = a.Id < b.Id ? (a, b) : (b, a);
        Key = ((long)A.Id << 32) | (uint)B.Id;
    }

    public Collider A { get; }

    public Collider B { get; }

    public long Key { get; }
}
