/*
 * Turns a mesh and its entity's placement into render list entries: one for the surface and, when
 * an Outline asks, one for the rim. Without a mesh it adds neither, and its bounds shrink to the
 * entity's position.
 */
using System.Numerics;

namespace Kickstand.Engine.Rendering;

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

    public override void CollectOutline(RenderList list, Vector4 color, float width)
    {
        if (Mesh is not null)
        {
            list.Outlines.Add(new OutlineDraw(Mesh, Transform.LocalToWorld, color, width));
        }
    }
}
