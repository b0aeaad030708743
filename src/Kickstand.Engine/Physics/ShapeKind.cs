/*
 * Selects the sphere or box routine in ShapeGeometry's tests.
 */
namespace Kickstand.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
}
