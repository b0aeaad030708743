namespace Kickstand.Engine;

/// <summary>
/// The layers the engine itself names, and bit masks of layers. A game names its own layers in its world's
/// <see cref="LayerTable"/>.
/// </summary>
public static class Layers
{
    /// <summary>Layers are the numbers 0 to 31, one bit each in a mask.</summary>
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    public static bool IsLayer(int layer) => layer is >= 0 and < Count;

    public static bool InMask(int layer, int mask) => IsLayer(layer) && (mask & (1 << layer)) != 0;

    /// <summary>The mask of the given layers.</summary>
    public static int MaskOf(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (!IsLayer(layer))
            {
                throw new ArgumentOutOfRangeException(nameof(layers), $"Layers are 0 to {Count - 1}, got {layer}");
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    internal static IEnumerable<(int Layer, string Name)> BuiltIn =>
        [(Default, "Default"), (TransparentFX, "TransparentFX"), (IgnoreRaycast, "Ignore Raycast"), (UI, "UI")];
}
