using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Engine.UI;

/// <summary>The enabled canvases of a scene in draw order (sort order, then creation).</summary>
internal sealed class UiRegistry
{
    private static readonly ConditionalWeakTable<Scene, UiRegistry> Table = new();
    private readonly List<Canvas> _canvases = [];
    private bool _sorted = true;

    public static UiRegistry For(Scene scene) => Table.GetValue(scene, static _ => new UiRegistry());

    /// <summary>The canvases in draw order, first drawn first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            // Sort orders may change at run time; a stable sort of a handful is cheap.
            if (!_sorted || !IsOrdered())
            {
                _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationOrder.CompareTo(b.CreationOrder));
                _sorted = true;
            }

            return _canvases;
        }
    }

    public void Add(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
            _sorted = false;
        }
    }

    public void Remove(Canvas c) => _canvases.Remove(c);

    private bool IsOrdered()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var a = _canvases[i - 1];
            var b = _canvases[i];
            if (a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.CreationOrder > b.CreationOrder))
            {
                return false;
            }
        }

        return true;
    }
}
