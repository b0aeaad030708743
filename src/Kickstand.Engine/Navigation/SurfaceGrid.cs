namespace Kickstand.Engine.Navigation;

/// <summary>
/// The ground sampled on a square grid over the walkable boxes' top faces: each cell holds the height of the
/// highest walkable top above its centre and whether an agent's centre may stand there.
/// </summary>
internal sealed class SurfaceGrid
{
    /// <summary>Beyond this the grid would take hundreds of megabytes; the levels are far smaller.</summary>
    private const long MaxCells = 16_000_000;

    /// <summary>Tolerance, in cells, for box faces that lie on a cell boundary.</summary>
    private const float EdgeTolerance = 1e-3f;

    private SurfaceGrid(float originX, float originZ, float cellSize, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Heights = new float[width * depth];
        Array.Fill(Heights, float.NaN);
        Open = new bool[width * depth];
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>Ground height per cell (row after row along z), NaN where there is no ground.</summary>
    public float[] Heights { get; }

    /// <summary>Whether an agent's centre may stand in the cell.</summary>
    public bool[] Open { get; }

    public int Index(int x, int z) => (z * Width) + x;

    /// <summary>
    /// Samples the walkable tops and marks every cell in which an obstacle stands between the ground and the agent's
    /// head; returns null when nothing is walkable.
    /// </summary>
    public static SurfaceGrid? Rasterise(IReadOnlyList<NavigationBox> boxes, NavigationBakeSettings settings)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (NavigationBox box in boxes)
        {
            if (box.Walkable)
            {
                minX = MathF.Min(minX, box.Min.X);
                minZ = MathF.Min(minZ, box.Min.Z);
                maxX = MathF.Max(maxX, box.Max.X);
                maxZ = MathF.Max(maxZ, box.Max.Z);
            }
        }

        if (minX >= maxX || minZ >= maxZ)
        {
            return null;
        }

        float cell = settings.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling(((maxX - minX) / cell) - EdgeTolerance));
        int depth = Math.Max(1, (int)MathF.Ceiling(((maxZ - minZ) / cell) - EdgeTolerance));
        if ((long)width * depth > MaxCells)
        {
            throw new ArgumentException(
                $"Walkable ground of {maxX - minX:0.#} × {maxZ - minZ:0.#} m needs {(long)width * depth} cells of {cell} m; at most {MaxCells} are allowed");
        }

        var grid = new SurfaceGrid(minX, minZ, cell, width, depth);
        foreach (NavigationBox box in boxes)
        {
            if (box.Walkable)
            {
                grid.AddGround(box);
            }
        }

        for (int i = 0; i < grid.Open.Length; i++)
        {
            grid.Open[i] = !float.IsNaN(grid.Heights[i]);
        }

        foreach (NavigationBox box in boxes)
        {
            if (!box.Walkable)
            {
                grid.AddObstacle(box, settings);
            }
        }

        return grid;
    }

    /// <summary>
    /// Closes every cell closer than <paramref name="radius"/> to a closed cell, the edge of the ground or a drop
    /// or rise higher than <paramref name="maxStep"/>, measured from the cell's nearest corner, so that a whole
    /// open cell keeps the agent's radius clear.
    /// </summary>
    public void Carve(float radius, float maxStep)
    {
        (int Dx, int Dz)[] disc = Disc(radius / CellSize);
        if (disc.Length == 0)
        {
            return;
        }

        var closing = new bool[Open.Length];
        for (int z = -1; z <= Depth; z++)
        {
            for (int x = -1; x <= Width; x++)
            {
                if (!IsOpen(x, z) && HasOpenNeighbour(x, z))
                {
                    Stamp(closing, disc, x, z);
                }
            }
        }

        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!IsOpen(x, z))
                {
                    continue;
                }

                float height = Heights[Index(x, z)];
                if (x + 1 < Width && IsOpen(x + 1, z) && MathF.Abs(Heights[Index(x + 1, z)] - height) > maxStep)
                {
                    Stamp(closing, disc, x, z);
                    Stamp(closing, disc, x + 1, z);
                }

                if (z + 1 < Depth && IsOpen(x, z + 1) && MathF.Abs(Heights[Index(x, z + 1)] - height) > maxStep)
                {
                    Stamp(closing, disc, x, z);
                    Stamp(closing, disc, x, z + 1);
                }
            }
        }

        for (int i = 0; i < Open.Length; i++)
        {
            Open[i] &= !closing[i];
        }
    }

    private void AddGround(NavigationBox box)
    {
        // A cell belongs to the ground when its centre lies on the top face.
        int x0 = Math.Max(0, (int)MathF.Ceiling(((box.Min.X - OriginX) / CellSize) - 0.5f - EdgeTolerance));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor(((box.Max.X - OriginX) / CellSize) - 0.5f + EdgeTolerance));
        int z0 = Math.Max(0, (int)MathF.Ceiling(((box.Min.Z - OriginZ) / CellSize) - 0.5f - EdgeTolerance));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor(((box.Max.Z - OriginZ) / CellSize) - 0.5f + EdgeTolerance));
        float top = box.Max.Y;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = Index(x, z);
                if (float.IsNaN(Heights[i]) || Heights[i] < top)
                {
                    Heights[i] = top;
                }
            }
        }
    }

    private void AddObstacle(NavigationBox box, NavigationBakeSettings settings)
    {
        // Any overlap closes a cell, so that thin posts are not lost between cell centres.
        int x0 = Math.Max(0, (int)MathF.Floor(((box.Min.X - OriginX) / CellSize) + EdgeTolerance));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((box.Max.X - OriginX) / CellSize) - EdgeTolerance) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor(((box.Min.Z - OriginZ) / CellSize) + EdgeTolerance));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(((box.Max.Z - OriginZ) / CellSize) - EdgeTolerance) - 1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = Index(x, z);
                float ground = Heights[i];
                if (!float.IsNaN(ground) && box.Max.Y > ground + settings.MaxStep && box.Min.Y < ground + settings.AgentHeight)
                {
                    Open[i] = false;
                }
            }
        }
    }

    private bool IsOpen(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && Open[Index(x, z)];

    private bool HasOpenNeighbour(int x, int z)
    {
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if ((dx != 0 || dz != 0) && IsOpen(x + dx, z + dz))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Stamp(bool[] closing, (int Dx, int Dz)[] disc, int x, int z)
    {
        foreach ((int dx, int dz) in disc)
        {
            int cx = x + dx, cz = z + dz;
            if (cx >= 0 && cz >= 0 && cx < Width && cz < Depth)
            {
                closing[Index(cx, cz)] = true;
            }
        }
    }

    /// <summary>The offsets of the cells whose nearest point lies within <paramref name="cells"/> of a cell.</summary>
    private static (int Dx, int Dz)[] Disc(float cells)
    {
        if (cells <= 0)
        {
            return [];
        }

        int reach = (int)MathF.Ceiling(cells) + 1;
        var offsets = new List<(int, int)>();
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                float gx = MathF.Max(0, Math.Abs(dx) - 1), gz = MathF.Max(0, Math.Abs(dz) - 1);
                if (MathF.Sqrt((gx * gx) + (gz * gz)) < cells - 1e-4f)
                {
                    offsets.Add((dx, dz));
                }
            }
        }

        return [.. offsets];
    }
}
