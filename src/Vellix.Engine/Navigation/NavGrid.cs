using System.Numerics;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Navigation;

/// <summary>
/// A walkable grid over the XZ plane, baked from static colliders: each cell holds the height of
/// the walkable surface at its centre (the lowest one with head room for an agent) and a mask of
/// areas (0 when not walkable). It answers the nearest walkable point and paths between points.
/// </summary>
/// <remarks>
/// A cell is walkable when a solid surface lies under its centre, within the bounds' height, and
/// nothing solid occupies the <see cref="AgentHeight"/> above it. Cells closer than
/// <see cref="AgentRadius"/> to a wall or a drop are then taken away, so agents that follow the grid
/// keep clear of corners. Neighbouring cells connect when their heights differ by at most
/// <see cref="MaxClimb"/> (a kerb, not a roof). One surface per cell: under a bridge, the street
/// below is the one kept. Queries run on the main thread and reuse their buffers, so a steady run
/// of them allocates nothing.
/// </remarks>
public sealed partial class NavGrid
{
    /// <summary>More cells than this would take hundreds of megabytes; use larger cells instead.</summary>
    public const int MaxCells = 16_000_000;

    private float[] _height;
    private int[] _area;
    private int[] _region;

    /// <summary>The cell arrays are also another grid's (one kept for reuse); the first change copies them.</summary>
    private bool _sharesCells;

    /// <param name="bounds">The world box the grid covers; only surfaces whose top lies within its height count.</param>
    /// <param name="cellSize">Edge of a square cell in metres (0.5 suits streets and characters).</param>
    public NavGrid(BoundingBox bounds, float cellSize)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number of metres.");
        }

        var size = bounds.Size;
        if (!PhysicsWorld.IsFinite(bounds.Min) || !PhysicsWorld.IsFinite(bounds.Max) || !(size.X > 0f) || !(size.Z > 0f) || size.Y < 0f)
        {
            throw new ArgumentException($"The grid's bounds must be finite and span some width and depth; got {bounds.Min} to {bounds.Max}.", nameof(bounds));
        }

        var columns = Math.Ceiling(size.X / cellSize);
        var rows = Math.Ceiling(size.Z / cellSize);
        if (columns * rows > MaxCells)
        {
            throw new ArgumentException($"Bounds of {size.X} × {size.Z} m at {cellSize} m cells make {columns * rows:0} cells, more than {MaxCells}; use larger cells or smaller bounds.", nameof(cellSize));
        }

        Bounds = bounds;
        CellSize = cellSize;
        Columns = (int)columns;
        Rows = (int)rows;
        _height = new float[Columns * Rows];
        _area = new int[Columns * Rows];
        _region = new int[Columns * Rows];
        Array.Fill(_height, float.NaN);
    }

    /// <summary>A grid reading the same baked cells as <paramref name="baked"/>, with settings and search buffers of its own.</summary>
    private NavGrid(NavGrid baked)
    {
        Bounds = baked.Bounds;
        CellSize = baked.CellSize;
        Columns = baked.Columns;
        Rows = baked.Rows;
        AgentHeight = baked.AgentHeight;
        AgentRadius = baked.AgentRadius;
        MaxClimb = baked.MaxClimb;
        MinRegionArea = baked.MinRegionArea;
        WalkableCellCount = baked.WalkableCellCount;
        BakedColliderCount = baked.BakedColliderCount;
        RegionCount = baked.RegionCount;
        _height = baked._height;
        _area = baked._area;
        _region = baked._region;
        _sharesCells = baked._sharesCells = true;
    }

    public BoundingBox Bounds { get; }

    public float CellSize { get; }

    /// <summary>Cells along X.</summary>
    public int Columns { get; }

    /// <summary>Cells along Z.</summary>
    public int Rows { get; }

    public int CellCount => _height.Length;

    /// <summary>Head room an agent needs above a surface, in metres.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>How far agents keep from walls and drops, in metres.</summary>
    public float AgentRadius { get; init; } = 0.35f;

    /// <summary>The largest step up or down between neighbouring cells, in metres.</summary>
    public float MaxClimb { get; init; } = 0.45f;

    /// <summary>Walkable pieces smaller than this many square metres are closed when baking (default 4).</summary>
    public float MinRegionArea { get; init; } = 4f;

    /// <summary>How far <see cref="FindPath(Vector3, Vector3, int, List{Vector3})"/> looks for the grid from each end, in metres.</summary>
    public float PathSnapDistance { get; set; } = 4f;

    /// <summary>Cells a path search may look at before it gives up (the search is bounded so one query cannot stall a frame).</summary>
    public int MaxSearchCells { get; set; } = 400_000;

    /// <summary>How many cells are walkable, after the last bake.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>How many colliders the last bake used.</summary>
    public int BakedColliderCount { get; private set; }

    /// <summary>The cell holding a world point, or -1 outside the grid.</summary>
    public int CellAt(Vector3 point)
    {
        var x = (int)MathF.Floor((point.X - Bounds.Min.X) / CellSize);
        var z = (int)MathF.Floor((point.Z - Bounds.Min.Z) / CellSize);
        return x >= 0 && z >= 0 && x < Columns && z < Rows ? (z * Columns) + x : -1;
    }

    /// <summary>The centre of a cell on its walkable surface (at the bounds' floor when it has none).</summary>
    public Vector3 CellCenter(int cell)
    {
        var (x, z) = (cell % Columns, cell / Columns);
        var h = _height[cell];
        return new Vector3(Bounds.Min.X + ((x + 0.5f) * CellSize), float.IsNaN(h) ? Bounds.Min.Y : h, Bounds.Min.Z + ((z + 0.5f) * CellSize));
    }

    /// <summary>The areas of the cell under a point, by X and Z whatever the height of its surface (0 when it is not walkable or off the grid).</summary>
    public int AreaAt(Vector3 point) => CellAt(point) is >= 0 and var c ? _area[c] : 0;

    /// <summary>True when the cell under the point (by X and Z, at whatever height its surface is) is walkable in one of the areas of <paramref name="areaMask"/>.</summary>
    public bool IsWalkable(Vector3 point, int areaMask = NavArea.All) => (AreaAt(point) & areaMask) != 0;

    /// <summary>
    /// Gives the walkable cells whose centre lies in the box (by X and Z) the area mask
    /// <paramref name="areaMask"/>, for example a park or a road area on top of <see cref="NavArea.Walkable"/>.
    /// A mask of 0 closes them. Cells that are not walkable stay closed.
    /// </summary>
    public void SetArea(BoundingBox box, int areaMask)
    {
        OwnCells(keep: true);
        var (x0, z0, x1, z1) = CellRange(box.Min, box.Max);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = (z * Columns) + x;
                if (!float.IsNaN(_height[c]) && _region[c] != 0)
                {
                    _area[c] = areaMask;
                }
            }
        }
    }

    /// <summary>Another grid over the same baked cells, for a second user; a change to either leaves the other as it was.</summary>
    internal NavGrid Share() => new(this);

    /// <summary>Gives this grid cell arrays of its own before it changes them, copies of the shared ones when <paramref name="keep"/>.</summary>
    private void OwnCells(bool keep)
    {
        if (!_sharesCells)
        {
            return;
        }

        _height = keep ? (float[])_height.Clone() : new float[_height.Length];
        _area = keep ? (int[])_area.Clone() : new int[_area.Length];
        _region = keep ? (int[])_region.Clone() : new int[_region.Length];
        _sharesCells = false;
    }

    /// <summary>
    /// Finds the walkable point nearest to <paramref name="source"/> (in 3D) in a cell of one of the
    /// areas of <paramref name="areaMask"/>, no farther than <paramref name="maxDistance"/> metres.
    /// Returns false, with <see cref="NavHit.None"/>, when there is none. An infinite distance means
    /// anywhere on the grid; a negative or NaN distance, or a source that is not finite, finds nothing.
    /// </summary>
    public bool SamplePosition(Vector3 source, float maxDistance, int areaMask, out NavHit hit) =>
        Sample(source, maxDistance, areaMask, out hit, out _);

    /// <summary>As <see cref="SamplePosition"/>, with the cell the point lies in.</summary>
    private bool Sample(Vector3 source, float maxDistance, int areaMask, out NavHit hit, out int cell)
    {
        hit = NavHit.None;
        cell = -1;
        if (!(maxDistance >= 0f) || !PhysicsWorld.IsFinite(source) || areaMask == 0)
        {
            return false;
        }

        // The square searched is clamped to the grid, so an infinite distance just means all of it.
        var reach = MathF.Min(maxDistance, 1e30f);
        var (x0, z0, x1, z1) = SquareRange(source - new Vector3(reach, 0f, reach), source + new Vector3(reach, 0f, reach));
        if (x0 > x1 || z0 > z1)
        {
            return false;
        }

        // Rings of cells around the source, nearest first, until a ring cannot hold anything nearer.
        var cx = Math.Clamp((int)MathF.Floor((source.X - Bounds.Min.X) / CellSize), x0, x1);
        var cz = Math.Clamp((int)MathF.Floor((source.Z - Bounds.Min.Z) / CellSize), z0, z1);
        var best = maxDistance * maxDistance;
        var found = -1;
        var bestPoint = Vector3.Zero;
        var maxRing = Math.Max(Math.Max(cx - x0, x1 - cx), Math.Max(cz - z0, z1 - cz));

        // A source off the grid is at least as far as its foot on the grid's edge, plus the ring's distance from there.
        var footX = Math.Clamp(source.X, Bounds.Min.X, Bounds.Min.X + (Columns * CellSize)) - source.X;
        var footZ = Math.Clamp(source.Z, Bounds.Min.Z, Bounds.Min.Z + (Rows * CellSize)) - source.Z;
        var offGrid = (footX * footX) + (footZ * footZ);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            var ringNear = MathF.Max(0f, (ring - 1) * CellSize);
            if (found >= 0 && offGrid + (ringNear * ringNear) > best)
            {
                break;
            }

            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if (z < z0 || z > z1)
                {
                    continue;
                }

                var edgeRow = z == cz - ring || z == cz + ring;
                var step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < x0 || x > x1)
                    {
                        continue;
                    }

                    var c = (z * Columns) + x;
                    if ((_area[c] & areaMask) == 0)
                    {
                        continue;
                    }

                    var p = NearestInCell(c, x, z, source);
                    var d = Vector3.DistanceSquared(p, source);
                    if (d <= best)
                    {
                        best = d;
                        found = c;
                        bestPoint = p;
                    }
                }
            }
        }

        if (found < 0)
        {
            return false;
        }

        hit = new NavHit(true, bestPoint, MathF.Sqrt(best), _area[found]);
        cell = found;
        return true;
    }

    /// <summary>
    /// The point of a cell's square, on its surface, nearest to <paramref name="p"/>. It stays a hair
    /// inside the square: a point on the edge would belong to the neighbour, which may be closed.
    /// </summary>
    private Vector3 NearestInCell(int cell, int x, int z, Vector3 p)
    {
        const float Inset = 1e-4f;
        var minX = Bounds.Min.X + (x * CellSize);
        var minZ = Bounds.Min.Z + (z * CellSize);
        return new Vector3(
            Math.Clamp(p.X, minX + Inset, minX + CellSize - Inset),
            _height[cell],
            Math.Clamp(p.Z, minZ + Inset, minZ + CellSize - Inset));
    }

    /// <summary>The range of cells whose squares touch an XZ box, clamped to the grid (empty when x0 &gt; x1).</summary>
    private (int X0, int Z0, int X1, int Z1) SquareRange(Vector3 min, Vector3 max)
    {
        var x0 = (int)Math.Max(0, Math.Floor((min.X - Bounds.Min.X) / CellSize));
        var z0 = (int)Math.Max(0, Math.Floor((min.Z - Bounds.Min.Z) / CellSize));
        var x1 = (int)Math.Min(Columns - 1, Math.Floor((max.X - Bounds.Min.X) / CellSize));
        var z1 = (int)Math.Min(Rows - 1, Math.Floor((max.Z - Bounds.Min.Z) / CellSize));
        return (x0, z0, x1, z1);
    }

    /// <summary>The range of cells whose centres may lie within an XZ box, clamped to the grid (empty when x0 &gt; x1).</summary>
    private (int X0, int Z0, int X1, int Z1) CellRange(Vector3 min, Vector3 max)
    {
        var x0 = (int)Math.Max(0, Math.Ceiling(((min.X - Bounds.Min.X) / CellSize) - 0.5));
        var z0 = (int)Math.Max(0, Math.Ceiling(((min.Z - Bounds.Min.Z) / CellSize) - 0.5));
        var x1 = (int)Math.Min(Columns - 1, Math.Floor(((max.X - Bounds.Min.X) / CellSize) - 0.5));
        var z1 = (int)Math.Min(Rows - 1, Math.Floor(((max.Z - Bounds.Min.Z) / CellSize) - 0.5));
        return (x0, z0, x1, z1);
    }
}
