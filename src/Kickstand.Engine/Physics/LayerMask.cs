namespace Kickstand.Engine.Physics;

/// <summary>A set of layers, one bit per layer, as the physics queries take it.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => Layers.InMask(layer, Value);
}
