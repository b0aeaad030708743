namespace Kickstand.Engine.Physics;

/// <summary>A set of layers, one bit per layer, as the physics queries take it.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the named layers; names that are not layers add nothing.</summary>
    public static LayerMask FromNames(params string[] names) => new(Layers.GetMask(names));

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => Layers.InMask(layer, Value);
}
