using System.Numerics;

namespace Vellix.Kit.Minimap;

/// <summary>
/// The minimap's picture of the ground: a coarse grid over the XZ plane saying what lies where
/// (road, park, building). Painted once when the city is built; the minimap only samples it.
/// </summary>
public sealed class MinimapBackdrop
{
    private readonly MinimapGround[] _cells;

    /// <summary>A grid covering <paramref name="min"/> to <paramref name="max"/> (world XZ) in cells of <paramref name="cellSize"/> metres, all <see cref="MinimapGround.Block"/>.</summary>
    public MinimapBackdrop(Vector2 min, Vector2 max, float cellSize)
    {
        if (!(cellSize > 0f) || !(max.X > min.X) || !(max.Y > min.Y))
        {
            throw new ArgumentException($"A backdrop needs a positive cell size and max > min; got {min}..{max} at {cellSize} m.");
        }

        Min = min;
        CellSize = cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        _cells = new MinimapGround[Width * Height];
    }

    /// <summary>The world XZ corner of cell (0, 0).</summary>
    public Vector2 Min { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints every cell whose centre lies in the world XZ rectangle.</summary>
    public void Paint(Vector2 min, Vector2 max, MinimapGround ground)
    {
        var x0 = Math.Max(0, (int)MathF.Ceiling((min.X - Min.X) / CellSize - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Min.X) / CellSize - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Ceiling((min.Y - Min.Y) / CellSize - 0.5f));
        var z1 = Math.Min(Height - 1, (int)MathF.Floor((max.Y - Min.Y) / CellSize - 0.5f));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                _cells[z * Width + x] = ground;
            }
        }
    }

    /// <summary>Paints one cell; cells outside the grid are ignored.</summary>
    public void Set(int x, int z, MinimapGround ground)
    {
        if ((uint)x < (uint)Width && (uint)z < (uint)Height)
        {
            _cells[z * Width + x] = ground;
        }
    }

    /// <summary>What lies at world (x, z); <see cref="MinimapGround.Block"/> outside the grid.</summary>
    public MinimapGround At(float x, float z)
    {
        var cx = (int)MathF.Floor((x - Min.X) / CellSize);
        var cz = (int)MathF.Floor((z - Min.Y) / CellSize);
        return (uint)cx < (uint)Width && (uint)cz < (uint)Height ? _cells[cz * Width + cx] : MinimapGround.Block;
    }
}
