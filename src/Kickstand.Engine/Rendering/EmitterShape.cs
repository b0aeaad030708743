/*
 * Names five emitter shapes, with Point the default value.
 */
namespace Kickstand.Engine.Rendering;

public enum EmitterShape
{
    Point,
    Sphere,
    Hemisphere,
    Cone,
    Ring,
}
