/*
 * Scans the grid row by row and grows a rectangle from each free cell it meets, first along x,
 * then by whole rows along z. Claimed cells are marked in the index array that is also returned,
 * so rectangles never overlap and each open cell ends up in exactly one.
 */
namespace Kickstand.Engine.Navigation;

/// <summary>Covers the open cells of a grid with few large rectangles, each of one ground height.</summary>
internal static class AreaMerger
{
    private const float SameHeight = 1e-3f;

    /// <summary>The rectangles in cell coordinates (inclusive) and, per cell, the index of its rectangle or -1.</summary>
    public static (List<(int X0, int Z0, int X1, int Z1)> Rectangles, int[] CellArea) Merge(SurfaceGrid grid)
    {
        var cellArea = new int[grid.Open.Length];
        // 0 is a valid rectangle index, so unclaimed cells need a negative mark.
        Array.Fill(cellArea, -1);
        var rectangles = new List<(int, int, int, int)>();
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                if (!Free(grid, cellArea, x, z))
                {
                    continue;
                }

                // Later cells are compared with this first height, not with their neighbour, so
                // small differences can't add up: at 0.0006 per cell, the third is 0.0012 off and
                // is refused.
                float height = grid.Heights[grid.Index(x, z)];
                int x1 = x;
                while (x1 + 1 < grid.Width && Fits(grid, cellArea, x1 + 1, z, height))
                {
                    x1++;
                }

                int z1 = z;
                // The width is fixed by now; a single unfit cell in the next row ends the growth.
                while (z1 + 1 < grid.Depth && RowFits(grid, cellArea, x, x1, z1 + 1, height))
                {
                    z1++;
                }

                int id = rectangles.Count;
                rectangles.Add((x, z, x1, z1));
                for (int rz = z; rz <= z1; rz++)
                {
                    Array.Fill(cellArea, id, grid.Index(x, rz), x1 - x + 1);
                }

                // The loop's increment then continues at x1 + 1, past the cells just claimed.
                x = x1;
            }
        }

        return (rectangles, cellArea);
    }

    private static bool Free(SurfaceGrid grid, int[] cellArea, int x, int z)
    {
        int i = grid.Index(x, z);
        return grid.Open[i] && cellArea[i] < 0;
    }

    private static bool Fits(SurfaceGrid grid, int[] cellArea, int x, int z, float height) =>
        Free(grid, cellArea, x, z) && MathF.Abs(grid.Heights[grid.Index(x, z)] - height) <= SameHeight;

    private static bool RowFits(SurfaceGrid grid, int[] cellArea, int x0, int x1, int z, float height)
    {
        for (int x = x0; x <= x1; x++)
        {
            if (!Fits(grid, cellArea, x, z, height))
            {
                return false;
            }
        }

        return true;
    }
}
