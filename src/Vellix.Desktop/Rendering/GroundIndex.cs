using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// The static boxes of a scene filed by the ground cells they cover, so finding what lies under
/// a point looks at a few boxes instead of the whole city. Boxes wider than a few cells (the
/// ground, long roads) are kept aside and always looked at.
/// </summary>
public sealed class GroundIndex
{
    private const float CellSize = 16f;
    private const int MaxCellsPerBox = 64;

    private readonly Dictionary<(int X, int Z), List<int>> _cells = [];
    private readonly List<int> _large = [];
    private IReadOnlyList<Bounds> _boxes = [];

    /// <summary>Files <paramref name="boxes"/> afresh; the list must not change until the next call.</summary>
    public void Rebuild(IReadOnlyList<Bounds> boxes)
    {
        _boxes = boxes;
        _cells.Clear();
        _large.Clear();
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            var (x0, z0) = Cell(b.Min);
            var (x1, z1) = Cell(b.Max);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerBox)
            {
                _large.Add(i);
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list))
                    {
                        _cells[(x, z)] = list = [];
                    }

                    list.Add(i);
                }
            }
        }
    }

    /// <summary>The top of the highest box under <paramref name="p"/> that is at most <paramref name="reach"/> below it.</summary>
    public bool TryFindGround(Vector3 p, float reach, out float groundY)
    {
        groundY = float.NegativeInfinity;
        if (_cells.TryGetValue(Cell(p), out var near))
        {
            foreach (var i in near)
            {
                Consider(_boxes[i], p, reach, ref groundY);
            }
        }

        foreach (var i in _large)
        {
            Consider(_boxes[i], p, reach, ref groundY);
        }

        return groundY > float.NegativeInfinity;
    }

    private static void Consider(in Bounds b, Vector3 p, float reach, ref float groundY)
    {
        var top = b.Max.Y;
        if (p.X < b.Min.X || p.X > b.Max.X || p.Z < b.Min.Z || p.Z > b.Max.Z || top > p.Y + 0.05f || p.Y - top > reach)
        {
            return;
        }

        groundY = Math.Max(groundY, top);
    }

    private static (int X, int Z) Cell(Vector3 p) =>
        ((int)Math.Clamp(MathF.Floor(p.X / CellSize), int.MinValue / 2, int.MaxValue / 2), (int)Math.Clamp(MathF.Floor(p.Z / CellSize), int.MinValue / 2, int.MaxValue / 2));
}
