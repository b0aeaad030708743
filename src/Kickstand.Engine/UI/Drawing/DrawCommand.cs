using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>One thing to draw, in screen pixels (top-left origin, y down).</summary>
/// <remarks>The rectangle is the unrotated one; <see cref="Rotation"/> turns it clockwise about its centre.
/// <see cref="Clip"/> indexes <see cref="DisplayList.Clips"/>, −1 for none.</remarks>
public readonly record struct DrawCommand(
    DrawKind Kind,
    UiRect Rect,
    float Rotation,
    Color Colour,
    Sprite? Sprite,
    Vector4 Uv,
    string? Text,
    float FontSize,
    bool Bold,
    float BorderScale,
    int Clip);
