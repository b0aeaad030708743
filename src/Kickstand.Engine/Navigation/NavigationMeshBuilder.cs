/*
 * Turns boxes into a mesh in one pass: the boxes are sampled onto a grid, the grid is carved by
 * the agent's radius, its cells are merged into rectangles, and the rectangles become areas in
 * world units. Links are added last, because comparing heights across an edge needs the finished
 * areas. The area index ties the arrays together: cell rectangles, areas and link ranges share it,
 * and the cell map stores it.
 */
using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>Bakes a <see cref="NavigationMesh"/> from the scene's solid boxes.</summary>
public static class NavigationMeshBuilder
{
    public static NavigationMesh Bake(IReadOnlyList<NavigationBox> boxes, NavigationBakeSettings settings)
    {
        settings.Validate();
        SurfaceGrid? grid = SurfaceGrid.Rasterise(boxes, settings);
        if (grid is null)
        {
            return NavigationMesh.Empty;
        }

        // Must come before merging: it closes cells near walls, edges and high steps, while the
        // heights stay as sampled.
        grid.Carve(settings.AgentRadius, settings.MaxStep);
        (List<(int X0, int Z0, int X1, int Z1)> cells, int[] cellArea) = AreaMerger.Merge(grid);
        var areas = new NavigationArea[cells.Count];
        for (int i = 0; i < areas.Length; i++)
        {
            (int x0, int z0, int x1, int z1) = cells[i];
            // Cell bounds are inclusive, hence the + 1 on the far side: with origin 0 and cell
            // size 0.5, cells 2 to 4 span 1 to 2.5. The height of the first corner cell stands for
            // the whole area.
            areas[i] = new NavigationArea(
                grid.OriginX + (x0 * grid.CellSize),
                grid.OriginZ + (z0 * grid.CellSize),
                grid.OriginX + ((x1 + 1) * grid.CellSize),
                grid.OriginZ + ((z1 + 1) * grid.CellSize),
                grid.Heights[grid.Index(x0, z0)]);
        }

        // Links of area i lie from linkStart[i] up to linkStart[i + 1]; the extra last entry
        // closes the final range.
        var linkStart = new int[areas.Length + 1];
        var links = new List<NavigationLink>();
        for (int i = 0; i < areas.Length; i++)
        {
            linkStart[i] = links.Count;
            AddLinks(grid, cellArea, areas, cells[i], i, settings.MaxStep, links);
        }

        linkStart[areas.Length] = links.Count;
        return new NavigationMesh(areas, linkStart, [.. links], cellArea, grid);
    }

    /// <summary>Walks the cells just outside each side of an area and links every neighbour found there.</summary>
    private static void AddLinks(SurfaceGrid grid, int[] cellArea, NavigationArea[] areas, (int X0, int Z0, int X1, int Z1) cells, int self, float maxStep, List<NavigationLink> links)
    {
        NavigationArea area = areas[self];
        // Without the border checks, Index would wrap x = -1 onto the last cell of the row before.
        if (cells.X0 > 0)
        {
            AddSide(grid, cellArea, areas, self, maxStep, links, cells.Z0, cells.Z1, z => grid.Index(cells.X0 - 1, z), (from, to) => (new Vector2(area.MinX, from), new Vector2(area.MinX, to)), grid.OriginZ);
        }

        if (cells.X1 + 1 < grid.Width)
        {
            AddSide(grid, cellArea, areas, self, maxStep, links, cells.Z0, cells.Z1, z => grid.Index(cells.X1 + 1, z), (from, to) => (new Vector2(area.MaxX, from), new Vector2(area.MaxX, to)), grid.OriginZ);
        }

        if (cells.Z0 > 0)
        {
            AddSide(grid, cellArea, areas, self, maxStep, links, cells.X0, cells.X1, x => grid.Index(x, cells.Z0 - 1), (from, to) => (new Vector2(from, area.MinZ), new Vector2(to, area.MinZ)), grid.OriginX);
        }

        if (cells.Z1 + 1 < grid.Depth)
        {
            AddSide(grid, cellArea, areas, self, maxStep, links, cells.X0, cells.X1, x => grid.Index(x, cells.Z1 + 1), (from, to) => (new Vector2(from, area.MaxZ), new Vector2(to, area.MaxZ)), grid.OriginX);
        }
    }

    private static void AddSide(
        SurfaceGrid grid,
        int[] cellArea,
        NavigationArea[] areas,
        int self,
        float maxStep,
        List<NavigationLink> links,
        int first,
        int last,
        Func<int, int> cellAt,
        Func<float, float, (Vector2, Vector2)> segment,
        float origin)
    {
        int runStart = first;
        int runArea = cellArea[cellAt(first)];
        for (int k = first + 1; k <= last + 1; k++)
        {
            // One step past the end, -2 matches no area and so flushes the last run.
            int area = k <= last ? cellArea[cellAt(k)] : -2;
            if (area == runArea)
            {
                continue;
            }

            if (runArea >= 0 && MathF.Abs(areas[runArea].Height - areas[self].Height) <= maxStep)
            {
                (Vector2 a, Vector2 b) = segment(origin + (runStart * grid.CellSize), origin + (k * grid.CellSize));
                links.Add(new NavigationLink(runArea, a, b));
            }

            runStart = k;
            runArea = area;
        }
    }
}
