using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>One piece of a character: a mesh that moves with a bone.</summary>
public sealed class SkinPart : ICopyRemapped
{
    public SkinPart(Transform bone, Mesh mesh, Matrix4x4 offset)
    {
        Bone = bone;
        Mesh = mesh;
        Offset = offset;
    }

    public Transform Bone { get; }

    public Mesh Mesh { get; }

    /// <summary>The mesh's placement in the bone's space.</summary>
    public Matrix4x4 Offset { get; }

    public Matrix4x4 World => Offset * Bone.LocalToWorld;

    public object CopyRemapped(Func<object, object> remap) => new SkinPart((Transform)remap(Bone), Mesh, Offset);
}
