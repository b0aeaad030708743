namespace Kickstand.Engine.Rendering;

public enum GradientMode
{
    /// <summary>Colours blend linearly between neighbouring keys.</summary>
    Blend,

    /// <summary>Stepped: a time takes the colour of the first key after it, the last key's beyond the end.</summary>
    Fixed,
}
