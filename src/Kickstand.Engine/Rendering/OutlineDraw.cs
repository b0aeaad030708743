/*
 * One rim to draw, as MeshRenderer appends it to RenderList.Outlines.
 */
using System.Numerics;

namespace Kickstand.Engine.Rendering;

public readonly record struct OutlineDraw(Mesh Mesh, Matrix4x4 World, Vector4 Color, float Width);
