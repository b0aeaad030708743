namespace Kickstand.Engine.Physics;

/// <summary>
/// Which layers touch which: pairs that do not collide neither push each other nor raise trigger events.
/// Every pair collides until told otherwise; the relation is symmetric.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly uint[] _rows = new uint[Layers.Count];

    public CollisionMatrix()
    {
        Array.Fill(_rows, uint.MaxValue);
    }

    public bool Collides(int layerA, int layerB)
    {
        if (!Layers.IsLayer(layerA) || !Layers.IsLayer(layerB))
        {
            return false;
        }

        return (_rows[layerA] & (1u << layerB)) != 0;
    }

    public void SetCollides(int layerA, int layerB, bool collide)
    {
        if (!Layers.IsLayer(layerA) || !Layers.IsLayer(layerB))
        {
            throw new ArgumentOutOfRangeException(nameof(layerA), $"Layers are 0 to 31, got {layerA} and {layerB}");
        }

        if (collide)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }
    }
}
