using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Something drawn in the 3D view. <see cref="Component.Enabled"/> is the renderer's on/off switch;
/// <see cref="Bounds"/> is the world-space box around what it draws.
/// </summary>
public abstract class Renderer : Component
{
    public Material Material { get; set; } = new();

    public bool CastShadows { get; set; } = true;

    public abstract Bounds Bounds { get; }

    /// <summary>Adds this renderer's draws to the frame; reads the scene only.</summary>
    public abstract void Collect(RenderList list);

    /// <summary>Calls <paramref name="visit"/> with each mesh and its world matrix (outlines use this).</summary>
    public abstract void ForEachMesh(Action<Mesh, Matrix4x4> visit);

    protected override void OnEnabled() => World.ExpectService<RenderRegistry>()?.Add(this);

    protected override void OnDisabled() => World.TryGetService<RenderRegistry>()?.Remove(this);

    protected MeshDraw DrawOf(Mesh mesh, Matrix4x4 world) =>
        new(mesh, world, Material.Color.ToVector4(), Material.Style, CastShadows);
}

/// <summary>Draws one mesh at its entity's placement.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds Bounds =>
        Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    public override void Collect(RenderList list)
    {
        if (Mesh is not null)
        {
            list.Meshes.Add(DrawOf(Mesh, Transform.LocalToWorld));
        }
    }

    public override void ForEachMesh(Action<Mesh, Matrix4x4> visit)
    {
        if (Mesh is not null)
        {
            visit(Mesh, Transform.LocalToWorld);
        }
    }
}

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
