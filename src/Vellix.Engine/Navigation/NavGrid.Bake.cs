using System.Numerics;
using System.Runtime.CompilerServices;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Navigation;

/// <summary>Baking: solid spans per cell from the colliders, then surfaces, clearance and regions.</summary>
/// <remarks>
/// The bake runs once, at scene load, over millions of cells: its loops are compiled fully
/// optimised from the start (AggressiveOptimization), or the first bake of a process runs them as
/// unoptimised first-tier code and takes more than twice as long.
/// </remarks>
public sealed partial class NavGrid
{
    /// <summary>A surface counts as clear when nothing reaches more than this above it.</summary>
    private const float SurfaceTolerance = 0.02f;

    /// <summary>Rows of cells whose spans are gathered at once while baking.</summary>
    private const int BandRows = 64;

    /// <summary>
    /// Bakes from every static solid collider of the scene: colliders without a <see cref="Rigidbody"/>
    /// that are in the physics world (active and enabled), triggers left out. Moving and kinematic
    /// bodies are agents or props, not streets.
    /// </summary>
    public void Bake(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Bake(StaticColliders(scene));
    }

    /// <summary>The colliders <see cref="Bake(Scene)"/> bakes from.</summary>
    internal static List<Collider> StaticColliders(Scene scene)
    {
        var colliders = new List<Collider>();
        foreach (var c in scene.FindComponents<Collider>())
        {
            if (c.StaticBody is not null && !c.IsTrigger)
            {
                colliders.Add(c);
            }
        }

        return colliders;
    }

    /// <summary>Bakes from the given colliders (static or not; triggers are skipped), replacing what the grid held.</summary>
    public void Bake(IReadOnlyList<Collider> colliders)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        Bake(NavShapes.Capture(colliders, CellSize));
    }

    /// <summary>
    /// Bakes from shapes captured for this grid's cell size, replacing what the grid held. Reads
    /// nothing of any scene, so it may run off the main thread while nobody else uses the grid.
    /// </summary>
    /// <remarks>
    /// The solid spans are found one band of <see cref="BandRows"/> rows at a time and each band's
    /// surfaces settled before the next: a cell's surface hangs on its own spans alone. A city's
    /// spans all at once would take some 50 MB for the moment of the bake; a band's take one.
    /// </remarks>
    internal void Bake(NavShapes shapes)
    {
        OwnCells(keep: false);
        var ranges = new (int X0, int Z0, int X1, int Z1)[shapes.Count];
        var used = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            ranges[i] = CellsOf(shapes.Box(i));
            used += ranges[i].X0 <= ranges[i].X1 ? 1 : 0;
        }

        BakedColliderCount = used;
        var most = 0L;
        for (var z0 = 0; z0 < Rows; z0 += BandRows)
        {
            most = Math.Max(most, SpansIn(ranges, z0, Math.Min(Rows, z0 + BandRows) - 1));
        }

        var spans = new SpanSet(Math.Min(Rows, BandRows) * Columns, most);
        var walkable = 0;
        for (var z0 = 0; z0 < Rows; z0 += BandRows)
        {
            var z1 = Math.Min(Rows, z0 + BandRows) - 1;
            spans.Clear();
            for (var i = 0; i < shapes.Count; i++)
            {
                var (x0, from, x1, to) = ranges[i];
                if (x0 <= x1 && from <= z1 && to >= z0)
                {
                    Rasterize(shapes, i, (x0, Math.Max(from, z0), x1, Math.Min(to, z1)), z0, spans);
                }
            }

            walkable += FindSurfaces(spans, z0, z1);
        }

        WalkableCellCount = walkable;
        KeepClearOfEdges();
        LabelRegions();
        DropIslands();
    }

    /// <summary>
    /// The cells a shape of world box <paramref name="box"/> may touch (empty, x0 &gt; x1, when its
    /// height is out of the grid's reach): thin walls can fall between cell centres, so a cell
    /// whose square the shape touches is blocked (the grown test), while only a cell whose centre
    /// it covers can be stood on.
    /// </summary>
    private (int X0, int Z0, int X1, int Z1) CellsOf(BoundingBox box)
    {
        if (box.Max.Y < Bounds.Min.Y - AgentHeight || box.Min.Y > Bounds.Max.Y + AgentHeight)
        {
            return (0, 0, -1, -1);
        }

        var grow = NavShapes.GrowFor(CellSize);
        var reach = new Vector3(grow, 0f, grow);
        var range = CellRange(box.Min - reach, box.Max + reach);
        return range.X0 <= range.X1 && range.Z0 <= range.Z1 ? range : (0, 0, -1, -1);
    }

    /// <summary>At most one span per shape per cell it may touch in rows <paramref name="z0"/> to <paramref name="z1"/>: room enough, so the span arrays never grow.</summary>
    private static long SpansIn((int X0, int Z0, int X1, int Z1)[] ranges, int z0, int z1)
    {
        long total = 0;
        foreach (var (x0, from, x1, to) in ranges)
        {
            var rows = Math.Min(to, z1) - Math.Max(from, z0) + 1;
            if (x0 <= x1 && rows > 0)
            {
                total += (long)(x1 - x0 + 1) * rows;
            }
        }

        return total;
    }

    /// <summary>Adds shape <paramref name="i"/>'s spans in the cells of <paramref name="cells"/>; the set holds the band from row <paramref name="band"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rasterize(NavShapes shapes, int i, (int X0, int Z0, int X1, int Z1) cells, int band, SpanSet spans)
    {
        ref readonly var column = ref shapes.Column(i);
        ref readonly var touch = ref shapes.Touch(i);
        for (var z = cells.Z0; z <= cells.Z1; z++)
        {
            var pz = Bounds.Min.Z + ((z + 0.5f) * CellSize);
            var row = (z - band) * Columns;
            for (var x = cells.X0; x <= cells.X1; x++)
            {
                var px = Bounds.Min.X + ((x + 0.5f) * CellSize);
                if (column.Span(px, pz, out var low, out var high))
                {
                    spans.Add(row + x, low, high, surface: true);
                }
                else if (touch.Span(px, pz, out low, out high))
                {
                    spans.Add(row + x, low, high, surface: false);
                }
            }
        }
    }

    /// <summary>
    /// Each cell's surface in rows <paramref name="z0"/> to <paramref name="z1"/> (the band the
    /// spans hold): the lowest solid top within the bounds' height with head room above it.
    /// Returns how many of them are walkable.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindSurfaces(SpanSet spans, int z0, int z1)
    {
        var walkable = 0;
        var first = z0 * Columns;
        var count = (z1 - z0 + 1) * Columns;
        for (var local = 0; local < count; local++)
        {
            var surface = float.NaN;
            for (var s = spans.Head[local]; s >= 0; s = spans.Next[s])
            {
                var top = spans.High[s];
                if (!spans.Surface[s] || top < Bounds.Min.Y || top > Bounds.Max.Y || (!float.IsNaN(surface) && top >= surface) || !IsClear(spans, local, top))
                {
                    continue;
                }

                surface = top;
            }

            var c = first + local;
            _height[c] = surface;
            _area[c] = float.IsNaN(surface) ? 0 : NavArea.Walkable;
            if (_area[c] != 0)
            {
                walkable++;
            }
        }

        return walkable;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsClear(SpanSet spans, int cell, float top)
    {
        var headroom = top + AgentHeight;
        for (var s = spans.Head[cell]; s >= 0; s = spans.Next[s])
        {
            // A span grazing the cell only blocks when it rises more than a step: a kerb's edge does not.
            var reach = spans.Surface[s] ? SurfaceTolerance : MaxClimb;
            if (spans.Low[s] < headroom && spans.High[s] > top + reach)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Closes the walkable cells within <see cref="AgentRadius"/> of a closed cell or a drop, one ring
    /// of neighbours per cell size. Cells past the grid's edge do not count as walls.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void KeepClearOfEdges()
    {
        var rings = (int)MathF.Ceiling(AgentRadius / CellSize);
        if (rings <= 0)
        {
            return;
        }

        var closing = new bool[CellCount];
        for (var ring = 0; ring < rings; ring++)
        {
            Array.Clear(closing);
            for (var z = 0; z < Rows; z++)
            {
                for (var x = 0; x < Columns; x++)
                {
                    var c = (z * Columns) + x;
                    if (_area[c] != 0 && TouchesEdge(x, z, c))
                    {
                        closing[c] = true;
                    }
                }
            }

            var closed = 0;
            for (var c = 0; c < CellCount; c++)
            {
                if (closing[c])
                {
                    _area[c] = 0;
                    _height[c] = float.NaN;
                    closed++;
                }
            }

            WalkableCellCount -= closed;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TouchesEdge(int x, int z, int c)
    {
        var h = _height[c];
        var interior = x > 0 && z > 0 && x < Columns - 1 && z < Rows - 1;
        if (interior)
        {
            // Most cells: all eight neighbours exist, no bounds to check.
            var up = c + Columns;
            var down = c - Columns;
            return Edge(c - 1, h) || Edge(c + 1, h) || Edge(up, h) || Edge(down, h)
                || Edge(up - 1, h) || Edge(up + 1, h) || Edge(down - 1, h) || Edge(down + 1, h);
        }

        for (var dz = -1; dz <= 1; dz++)
        {
            var nz = z + dz;
            if (nz < 0 || nz >= Rows)
            {
                continue;
            }

            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                if ((dx == 0 && dz == 0) || nx < 0 || nx >= Columns)
                {
                    continue;
                }

                if (Edge((nz * Columns) + nx, h))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>True when neighbour <paramref name="n"/> is closed or a drop from height <paramref name="h"/>.</summary>
    private bool Edge(int n, float h) => _area[n] == 0 || MathF.Abs(_height[n] - h) > MaxClimb;

    /// <summary>
    /// Numbers the connected pieces of the grid (from 1; 0 for closed cells), so a path between
    /// pieces is refused at once. Side neighbours are enough: a diagonal step needs both sides open.
    /// </summary>
    /// <remarks>
    /// One pass in cell order gives each cell the label of its left or lower neighbour it joins
    /// (a new label when it joins neither) and records labels that meet as one; a second pass
    /// numbers the pieces in the order their first cell comes. Both walk the arrays in order,
    /// where a flood fill would jump about millions of cells.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LabelRegions()
    {
        var parent = new int[Math.Max(16, WalkableCellCount / 64)];
        var labels = 0;
        for (var z = 0; z < Rows; z++)
        {
            var row = z * Columns;
            for (var x = 0; x < Columns; x++)
            {
                var c = row + x;
                if (_area[c] == 0)
                {
                    _region[c] = 0;
                    continue;
                }

                var label = x > 0 && Joins(c, c - 1) ? _region[c - 1] : 0;
                if (z > 0 && Joins(c, c - Columns))
                {
                    var below = _region[c - Columns];
                    label = label == 0 ? below : Unite(parent, label, below);
                }

                if (label == 0)
                {
                    label = ++labels;
                    if (label >= parent.Length)
                    {
                        Array.Resize(ref parent, parent.Length * 2);
                    }

                    parent[label] = label;
                }

                _region[c] = label;
            }
        }

        // The final number of each set of labels, by the first cell that carries one of them.
        var number = new int[labels + 1];
        var next = 0;
        for (var c = 0; c < CellCount; c++)
        {
            if (_region[c] == 0)
            {
                continue;
            }

            var root = Root(parent, _region[c]);
            if (number[root] == 0)
            {
                number[root] = ++next;
            }

            _region[c] = number[root];
        }

        RegionCount = next;
    }

    /// <summary>True when open cell <paramref name="c"/> and its neighbour <paramref name="n"/> are one piece: open, and no drop between them.</summary>
    private bool Joins(int c, int n) => _area[n] != 0 && MathF.Abs(_height[n] - _height[c]) <= MaxClimb;

    private static int Root(int[] parent, int label)
    {
        while (parent[label] != label)
        {
            // Halving the way as it goes keeps later walks short.
            parent[label] = parent[parent[label]];
            label = parent[label];
        }

        return label;
    }

    /// <summary>Makes the labels one set; returns its root.</summary>
    private static int Unite(int[] parent, int a, int b)
    {
        var ra = Root(parent, a);
        var rb = Root(parent, b);
        if (ra == rb)
        {
            return ra;
        }

        // The older label stays the root; which one does not change the numbering.
        if (rb < ra)
        {
            (ra, rb) = (rb, ra);
        }

        parent[rb] = ra;
        return ra;
    }

    /// <summary>
    /// Closes pieces smaller than <see cref="MinRegionArea"/>: the top of a parked car or a lamp is
    /// flat and clear, but no agent gets there, and a spawn point must not land on it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DropIslands()
    {
        var minCells = MinRegionArea / (CellSize * CellSize);
        if (RegionCount == 0 || !(minCells > 1f))
        {
            return;
        }

        var size = new int[RegionCount + 1];
        for (var c = 0; c < CellCount; c++)
        {
            size[_region[c]]++;
        }

        var dropped = 0;
        for (var c = 0; c < CellCount; c++)
        {
            var r = _region[c];
            if (r != 0 && size[r] < minCells)
            {
                _region[c] = 0;
                _area[c] = 0;
                _height[c] = float.NaN;
                dropped++;
            }
        }

        WalkableCellCount -= dropped;
    }

    /// <summary>How many separate walkable pieces the last bake found, counting those too small to keep.</summary>
    public int RegionCount { get; private set; }
}
