using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A wide mesh (a stretch of merged trees and rocks) split into the boxes around its triangles, cell by cell of
/// its ground plan: the screen its shadow can reach is then the few places where something stands, not all of its
/// one big box. A mesh no wider than a cell is one piece, its own box.
/// </summary>
public static class CasterPieces
{
    /// <summary>Side of a cell of the mesh's ground plan (x and z of its own space).</summary>
    public const float CellSize = 4;

    /// <summary>The boxes, in the mesh's own space, that hold all of its triangles between them.</summary>
    public static Bounds[] Of(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        if (MathF.Max(size.X, size.Z) <= CellSize || mesh.TriangleCount == 0)
        {
            return [mesh.Bounds];
        }
        var origin = mesh.Bounds.Min;
        // Each triangle goes to the cell of its middle; the cell's box grows to hold the whole triangle.
        var cells = new Dictionary<(int X, int Z), Bounds>();
        var p = mesh.Positions;
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = p[indices[i]];
            var b = p[indices[i + 1]];
            var c = p[indices[i + 2]];
            var middle = (a + b + c) / 3 - origin;
            var cell = ((int)(middle.X / CellSize), (int)(middle.Z / CellSize));
            var triangle = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            cells[cell] = cells.TryGetValue(cell, out var grown) ? grown.Encapsulate(triangle) : triangle;
        }
        return [.. cells.Values];
    }
}
