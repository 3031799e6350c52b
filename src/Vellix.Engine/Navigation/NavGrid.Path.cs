using System.Numerics;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Navigation;

/// <summary>Paths: A* over the cells, then pulled tight so agents walk straight where they can.</summary>
public sealed partial class NavGrid
{
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly List<int> _cells = [];
    private readonly List<int> _turns = [];
    private float[]? _cost;
    private int[]? _from;
    private int[]? _mark;
    private int _search;
    private int[] _heapCell = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;

    /// <summary>As <see cref="FindPath(Vector3, Vector3, int, List{Vector3})"/> over every area.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, NavArea.All, corners);

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with a walkable path from <paramref name="from"/>
    /// to <paramref name="to"/> through cells of the areas of <paramref name="areaMask"/>: the first corner
    /// is the start on the grid, the last the goal on the grid, with the turns between. Each end is
    /// first moved to the nearest walkable point within <see cref="PathSnapDistance"/>, or else to the
    /// surface straight below it. Returns false, with no corners, when an end is off the grid or the
    /// goal cannot be reached.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!Snap(from, areaMask, out var start, out var s) || !Snap(to, areaMask, out var goal, out var g))
        {
            return false;
        }

        if (_region[s] != _region[g] || !Search(s, g, areaMask))
        {
            return false;
        }

        Pull(start, goal, areaMask, corners);
        return true;
    }

    /// <summary>
    /// True when an agent can walk the straight line from <paramref name="from"/> to <paramref name="to"/>
    /// (by X and Z) over open cells of the mask's areas, each step no higher than <see cref="MaxClimb"/>:
    /// an agent that sees this need not ask for a path.
    /// </summary>
    public bool CanWalkStraight(Vector3 from, Vector3 to, int areaMask = NavArea.All)
    {
        var c = CellAt(from);
        return c >= 0 && (_area[c] & areaMask) != 0 && PhysicsWorld.IsFinite(to) && StraightWalk(from, to, areaMask);
    }

    /// <summary>
    /// An end of a path on the grid: the nearest walkable point within <see cref="PathSnapDistance"/>,
    /// or else the surface straight below it (a target in mid-air, say one hanging from a rope, is
    /// chased to the street under it).
    /// </summary>
    private bool Snap(Vector3 point, int areaMask, out Vector3 onGrid, out int cell)
    {
        if (Sample(point, PathSnapDistance, areaMask, out var hit, out cell))
        {
            onGrid = hit.Position;
            return true;
        }

        onGrid = default;
        cell = PhysicsWorld.IsFinite(point) ? CellAt(point) : -1;
        if (cell < 0 || (_area[cell] & areaMask) == 0 || _height[cell] > point.Y)
        {
            cell = -1;
            return false;
        }

        onGrid = new Vector3(point.X, _height[cell], point.Z);
        return true;
    }

    /// <summary>The neighbour of cell <paramref name="c"/> at (x, z) in direction <paramref name="dir"/> if an agent can step there, else -1. Diagonals need both sides open.</summary>
    private int Step(int c, int x, int z, int dir, int areaMask)
    {
        var nx = x + StepX[dir];
        var nz = z + StepZ[dir];
        if (nx < 0 || nz < 0 || nx >= Columns || nz >= Rows)
        {
            return -1;
        }

        var n = (nz * Columns) + nx;
        if (!Open(c, n, areaMask))
        {
            return -1;
        }

        if (dir >= 4 && (!Open(c, (z * Columns) + nx, areaMask) || !Open(c, (nz * Columns) + x, areaMask)))
        {
            return -1;
        }

        return n;
    }

    private bool Open(int from, int to, int areaMask) =>
        (_area[to] & areaMask) != 0 && MathF.Abs(_height[to] - _height[from]) <= MaxClimb;

    private bool Search(int start, int goal, int areaMask)
    {
        _cells.Clear();
        if (start == goal)
        {
            _cells.Add(start);
            return true;
        }

        if (_cost is null)
        {
            _cost = new float[CellCount];
            _from = new int[CellCount];
            _mark = new int[CellCount];
        }

        var cost = _cost;
        var from = _from!;
        // One mark per cell says which search last reached it: 2 × search once found, one more once done.
        var mark = _mark!;
        if (++_search >= (int.MaxValue / 2) - 1)
        {
            Array.Clear(mark);
            _search = 1;
        }

        var found = 2 * _search;
        var closed = found + 1;

        var gx = goal % Columns;
        var gz = goal / Columns;
        _heapCount = 0;
        cost[start] = 0f;
        from[start] = -1;
        mark[start] = found;
        Push(start, Heuristic(start % Columns, start / Columns, gx, gz));
        var budget = MaxSearchCells;
        while (_heapCount > 0 && budget-- > 0)
        {
            var c = Pop();
            if (mark[c] == closed)
            {
                continue;
            }

            mark[c] = closed;
            if (c == goal)
            {
                for (var k = goal; k >= 0; k = from[k])
                {
                    _cells.Add(k);
                }

                _cells.Reverse();
                return true;
            }

            var (x, z) = (c % Columns, c / Columns);
            for (var dir = 0; dir < 8; dir++)
            {
                var n = Step(c, x, z, dir, areaMask);
                if (n < 0 || mark[n] == closed)
                {
                    continue;
                }

                var g = cost[c] + (dir < 4 ? 1f : MathF.Sqrt(2f));
                if (mark[n] == found && g >= cost[n])
                {
                    continue;
                }

                mark[n] = found;
                cost[n] = g;
                from[n] = c;
                Push(n, g + Heuristic(n % Columns, n / Columns, gx, gz));
            }
        }

        return false;
    }

    /// <summary>
    /// Octile distance in cells, a thousandth over: among the many equally short ways across an open
    /// square, the search then follows one instead of widening over all of them. The path stays
    /// within a thousandth of the shortest.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return (Math.Max(dx, dz) + ((MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz))) * 1.001f;
    }

    /// <summary>
    /// Turns the cell path into corners: from each corner, straight on to the farthest turn of the
    /// cell path that can be walked in a straight line.
    /// </summary>
    private void Pull(Vector3 start, Vector3 goal, int areaMask, List<Vector3> corners)
    {
        _turns.Clear();
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            var a = _cells[i - 1];
            var b = _cells[i];
            var c = _cells[i + 1];
            if (b - a != c - b)
            {
                _turns.Add(b);
            }
        }

        corners.Add(start);
        var anchor = start;
        var next = 0;
        while (true)
        {
            if (StraightWalk(anchor, goal, areaMask))
            {
                break;
            }

            // The farthest turn in sight; the first one is always in sight of the cell path before it.
            var pick = next;
            for (var k = next + 1; k < _turns.Count && StraightWalk(anchor, CellCenter(_turns[k]), areaMask); k++)
            {
                pick = k;
            }

            if (pick >= _turns.Count)
            {
                break;
            }

            anchor = CellCenter(_turns[pick]);
            corners.Add(anchor);
            next = pick + 1;
        }

        corners.Add(goal);
    }

    /// <summary>True when every cell the segment crosses (by X and Z) is open from the one before it.</summary>
    private bool StraightWalk(Vector3 a, Vector3 b, int areaMask)
    {
        var c = CellAt(a);
        var end = CellAt(b);
        if (c < 0 || end < 0)
        {
            return false;
        }

        var x = c % Columns;
        var z = c / Columns;
        var ex = end % Columns;
        var ez = end / Columns;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var sx = Math.Sign(dx);
        var sz = Math.Sign(dz);
        var ox = (a.X - Bounds.Min.X) / CellSize;
        var oz = (a.Z - Bounds.Min.Z) / CellSize;
        var tDeltaX = sx != 0 ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = sz != 0 ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = sx > 0 ? (x + 1 - ox) * tDeltaX : sx < 0 ? (ox - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = sz > 0 ? (z + 1 - oz) * tDeltaZ : sz < 0 ? (oz - z) * tDeltaZ : float.PositiveInfinity;
        var guard = Columns + Rows + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Min(tMaxX, tMaxZ) > 1.0001f)
            {
                // Rounding left the walk a cell short of the end at the segment's end: step across if it is next door.
                return Math.Abs(x - ex) <= 1 && Math.Abs(z - ez) <= 1 && Open(c, end, areaMask);
            }

            int n;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both cells beside it must be open too.
                var side1 = (z * Columns) + x + sx;
                var side2 = ((z + sz) * Columns) + x;
                if (x + sx < 0 || x + sx >= Columns || z + sz < 0 || z + sz >= Rows || !Open(c, side1, areaMask) || !Open(c, side2, areaMask))
                {
                    return false;
                }

                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                z += sz;
                tMaxZ += tDeltaZ;
            }

            if (x < 0 || z < 0 || x >= Columns || z >= Rows)
            {
                return false;
            }

            n = (z * Columns) + x;
            if (!Open(c, n, areaMask))
            {
                return false;
            }

            c = n;
        }

        return x == ex && z == ez;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }

        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKey[parent] <= key)
            {
                break;
            }

            _heapCell[i] = _heapCell[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }

        _heapCell[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapCell[0];
        var lastCell = _heapCell[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }

            if (_heapKey[child] >= lastKey)
            {
                break;
            }

            _heapCell[i] = _heapCell[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        _heapCell[i] = lastCell;
        _heapKey[i] = lastKey;
        return top;
    }
}
