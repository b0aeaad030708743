using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Content.Models;

/// <summary>Small helpers that put meshes on entities; models are built from these.</summary>
public static class Parts
{
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 At(Vector3 position, Vector3 eulerDegrees) =>
        Matrix4x4.CreateFromYawPitchRoll(Rad(eulerDegrees.Y), Rad(eulerDegrees.X), Rad(eulerDegrees.Z)) * Matrix4x4.CreateTranslation(position);

    public static Vector4 V(Color color) => color.ToVector4();

    public static float Rad(float degrees) => degrees * MathF.PI / 180;

    /// <summary>A child entity with a mesh renderer; the material is white so the mesh's own colours show.</summary>
    public static Entity Child(Entity parent, string name, Mesh mesh, Vector3 localPosition, SurfaceBlend blend = SurfaceBlend.Opaque, bool unlit = false, bool castShadows = true)
    {
        var child = new Entity(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        AddMesh(child, mesh, blend, unlit, castShadows);
        return child;
    }

    public static MeshRenderer AddMesh(Entity entity, Mesh mesh, SurfaceBlend blend = SurfaceBlend.Opaque, bool unlit = false, bool castShadows = true)
    {
        var renderer = entity.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(Color.White, blend, unlit) { Name = mesh.Name };
        renderer.CastShadows = castShadows && blend == SurfaceBlend.Opaque;
        return renderer;
    }

    /// <summary>An empty child used as a marker or a holder.</summary>
    public static Entity Marker(Entity parent, string name, Vector3 localPosition)
    {
        var child = new Entity(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
