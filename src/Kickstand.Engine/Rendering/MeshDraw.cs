/*
 * One mesh to draw, as MeshRenderer appends it to RenderList.Meshes.
 */
using System.Numerics;

namespace Kickstand.Engine.Rendering;

public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, Vector4 Color, SurfaceStyle Style, bool CastShadows);
