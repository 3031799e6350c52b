namespace Vellix.Game.Content.City;

/// <summary>
/// The city's ground as a grid of square cells, each holding the <see cref="SurfaceKind"/> at its
/// centre, buildings included. It answers "is this a street" and "can one walk here" for
/// placement checks, the minimap and tests. Props (lamps, cars, trees) are not in it.
/// </summary>
public sealed class CityGroundMap
{
    private readonly SurfaceKind[] _cells;

    internal CityGroundMap(CityRect area, float cellSize)
    {
        Area = area;
        CellSize = cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling(area.Width / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling(area.Depth / cellSize));
        _cells = new SurfaceKind[Width * Depth];
    }

    /// <summary>The ground the map covers; cell (0, 0) is at its min corner.</summary>
    public CityRect Area { get; }

    public float CellSize { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Roads, intersections, crossings, sidewalks and the drop-off bay.</summary>
    public static bool IsStreet(SurfaceKind kind) => kind is SurfaceKind.Road or SurfaceKind.Intersection
        or SurfaceKind.Crossing or SurfaceKind.Sidewalk or SurfaceKind.DropOff;

    /// <summary>Everything but buildings and the land outside the city.</summary>
    public static bool IsWalkable(SurfaceKind kind) => kind is not (SurfaceKind.Building or SurfaceKind.Outside);

    public SurfaceKind this[int x, int z] =>
        (uint)x < (uint)Width && (uint)z < (uint)Depth ? _cells[(z * Width) + x] : SurfaceKind.Outside;

    /// <summary>The kind under a world point; <see cref="SurfaceKind.Outside"/> off the map.</summary>
    public SurfaceKind KindAt(float x, float z)
    {
        var (cx, cz) = CellOf(x, z);
        return this[cx, cz];
    }

    /// <summary>The cell a world point falls in (it may lie off the map).</summary>
    public (int X, int Z) CellOf(float x, float z) =>
        ((int)MathF.Floor((x - Area.MinX) / CellSize), (int)MathF.Floor((z - Area.MinZ) / CellSize));

    /// <summary>World X and Z of a cell's centre.</summary>
    public (float X, float Z) CenterOf(int x, int z) =>
        (Area.MinX + ((x + 0.5f) * CellSize), Area.MinZ + ((z + 0.5f) * CellSize));

    /// <summary>Sets every cell whose centre lies in <paramref name="rect"/>.</summary>
    internal void Paint(CityRect rect, SurfaceKind kind)
    {
        var x0 = Math.Max(0, (int)MathF.Ceiling(((rect.MinX - Area.MinX) / CellSize) - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((rect.MaxX - Area.MinX) / CellSize) - 0.5f) - 1);
        var z0 = Math.Max(0, (int)MathF.Ceiling(((rect.MinZ - Area.MinZ) / CellSize) - 0.5f));
        var z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(((rect.MaxZ - Area.MinZ) / CellSize) - 0.5f) - 1);
        if (x1 < x0)
        {
            return;
        }

        for (var z = z0; z <= z1; z++)
        {
            Array.Fill(_cells, kind, (z * Width) + x0, x1 - x0 + 1);
        }
    }
}
