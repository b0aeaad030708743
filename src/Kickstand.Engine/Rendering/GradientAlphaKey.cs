/*
 * Pairs an alpha with the time by which Gradient sorts it.
 */
namespace Kickstand.Engine.Rendering;

public readonly record struct GradientAlphaKey(float Alpha, float Time);
