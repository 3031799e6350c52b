using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Picks the detail groups (characters) drawn in full each view: the nearest ones in view, up to
/// <see cref="MaxFull"/>. The others are drawn with their coarse meshes; at the distance the cap
/// reaches them, the fewer facets do not show, and a crowd costs a fraction of its triangles.
/// </summary>
public sealed class DetailCap(int maxFull)
{
    /// <summary>A character's box round its object, which stands at its feet.</summary>
    private static readonly Vector3 Extent = new(0.8f, 1.2f, 0.8f);

    private readonly List<(DetailGroup Group, float Distance)> _inView = [];
    private readonly HashSet<DetailGroup> _full = [];

    public int MaxFull { get; } = maxFull;

    /// <summary>Chooses the groups drawn in full from the view's position; groups out of view take no place.</summary>
    public void Select(IReadOnlyList<DetailGroup> groups, in CameraView view)
    {
        _full.Clear();
        _inView.Clear();
        var eye = view.Position;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var centre = g.Node.Position + new Vector3(0f, Extent.Y, 0f);
            if (view.MayContain(new Bounds(centre - Extent, centre + Extent)))
            {
                _inView.Add((g, Vector3.DistanceSquared(centre, eye)));
            }
        }

        if (_inView.Count > MaxFull)
        {
            _inView.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        }

        for (var i = 0; i < Math.Min(MaxFull, _inView.Count); i++)
        {
            _full.Add(_inView[i].Group);
        }
    }

    /// <summary>True when <paramref name="group"/> is drawn in full this view.</summary>
    public bool IsFull(DetailGroup group) => _full.Contains(group);
}
