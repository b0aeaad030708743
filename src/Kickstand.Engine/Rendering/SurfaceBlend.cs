/*
 * Part of SurfaceStyle's equality, so surfaces that blend differently do not share an instanced
 * call.
 */
namespace Kickstand.Engine.Rendering;

public enum SurfaceBlend
{
    Opaque,
    Transparent,
    Additive,
}
