/*
 * Pairs a colour with the time by which Gradient sorts it.
 */
namespace Kickstand.Engine.Rendering;

public readonly record struct GradientColorKey(Color Color, float Time);
