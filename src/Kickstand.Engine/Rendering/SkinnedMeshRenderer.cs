using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A character drawn as rigid pieces that follow its bones (animation and ragdolls move the bones); one
/// switch, one material and one bounding box for the whole body.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public List<SkinPart> Parts { get; set; } = [];

    public override Bounds Bounds
    {
        get
        {
            if (Parts.Count == 0)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }
            var bounds = Parts[0].Mesh.Bounds.Transformed(Parts[0].World);
            for (int i = 1; i < Parts.Count; i++)
            {
                bounds = bounds.Encapsulate(Parts[i].Mesh.Bounds.Transformed(Parts[i].World));
            }
            return bounds;
        }
    }

    public SkinnedMeshRenderer AddPart(Transform bone, Mesh mesh, Matrix4x4 offset)
    {
        Parts.Add(new SkinPart(bone, mesh, offset));
        return this;
    }

    public override void Collect(RenderList list)
    {
        foreach (var part in Parts)
        {
            if (part.Bone.Entity.ActiveInHierarchy)
            {
                list.Meshes.Add(DrawOf(part.Mesh, part.World));
            }
        }
    }

    public override void ForEachMesh(Action<Mesh, Matrix4x4> visit)
    {
        foreach (var part in Parts)
        {
            if (part.Bone.Entity.ActiveInHierarchy)
            {
                visit(part.Mesh, part.World);
            }
        }
    }
}
