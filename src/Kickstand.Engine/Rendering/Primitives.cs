/*
 * Makes ready-to-draw meshes of basic shapes, each by one call on a fresh MeshBuilder with an
 * identity transform and white vertices. Nothing is kept between calls, so asking twice for the
 * same shape does the building twice. Callers should hold on to the result, since GpuMeshCache
 * recognises a mesh by reference and would upload an equal copy again. Segment, ring and slice
 * counts trade smoothness for triangles.
 */
using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>Single primitive meshes, centred on the origin, in white (the material gives the colour).</summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size) =>
        new MeshBuilder().AddBox(size, Matrix4x4.Identity, MeshBuilder.White).Build("Box");

    public static Mesh Cylinder(float radius, float height, int segments = 12) =>
        new MeshBuilder().AddCylinder(radius, height, segments, Matrix4x4.Identity, MeshBuilder.White).Build("Cylinder");

    /// <summary>
    /// A cone is a frustum whose second radius is 0.
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments = 12) =>
        new MeshBuilder().AddFrustum(radius, 0, height, segments, Matrix4x4.Identity, MeshBuilder.White).Build("Cone");

    public static Mesh Sphere(float radius, int rings = 8, int slices = 12) =>
        new MeshBuilder().AddSphere(radius, rings, slices, Matrix4x4.Identity, MeshBuilder.White).Build("Sphere");

    public static Mesh Capsule(float radius, float height, int segments = 12) =>
        new MeshBuilder().AddCapsule(radius, height, segments, Matrix4x4.Identity, MeshBuilder.White).Build("Capsule");

    public static Mesh Wedge(Vector3 size) =>
        new MeshBuilder().AddWedge(size, Matrix4x4.Identity, MeshBuilder.White).Build("Wedge");

    public static Mesh Quad(Vector2 size) =>
        new MeshBuilder().AddQuad(size, Matrix4x4.Identity, MeshBuilder.White).Build("Quad");

    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32) =>
        new MeshBuilder().AddRing(innerRadius, outerRadius, segments, Matrix4x4.Identity, MeshBuilder.White).Build("Ring");
}
