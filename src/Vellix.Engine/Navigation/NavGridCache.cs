namespace Vellix.Engine.Navigation;

/// <summary>
/// Grids baked in this process, kept so that a scene which builds the same streets again (free
/// roam opened a second time, a level played again) finds its grid at once instead of baking it.
/// A grid is found only for the same settings and the same colliders at the same places; the one
/// handed out shares the baked cells but not the search buffers, and copies the cells before any
/// change, so the runtimes of one process (tests run several at once) never disturb each other.
/// </summary>
internal static class NavGridCache
{
    /// <summary>The cells kept at most, some 48 MB: the whole city's street grid and a level's beside it.</summary>
    private const long MaxCells = 4_000_000;

    private static readonly object Gate = new();
    private static readonly List<Entry> Entries = [];

    /// <summary>A grid baked before with these settings from these shapes, or null.</summary>
    public static NavGrid? Find(NavBakeKey key, NavShapes shapes)
    {
        lock (Gate)
        {
            var i = Entries.FindIndex(e => e.Key == key && e.Shapes.SameAs(shapes));
            if (i < 0)
            {
                return null;
            }

            // Most recently used last, so the oldest goes first when room is needed.
            var entry = Entries[i];
            Entries.RemoveAt(i);
            Entries.Add(entry);
            return entry.Grid.Share();
        }
    }

    /// <summary>Keeps <paramref name="grid"/>, just baked from <paramref name="shapes"/>, dropping the oldest grids beyond the limit.</summary>
    public static void Keep(NavBakeKey key, NavShapes shapes, NavGrid grid)
    {
        if (grid.CellCount > MaxCells)
        {
            return;
        }

        var kept = new Entry(key, shapes, grid.Share());
        lock (Gate)
        {
            Entries.RemoveAll(e => e.Key == key && e.Shapes.SameAs(shapes));
            Entries.Add(kept);
            var cells = 0L;
            for (var i = Entries.Count - 1; i >= 0; i--)
            {
                cells += Entries[i].Grid.CellCount;
                if (cells > MaxCells)
                {
                    Entries.RemoveRange(0, i + 1);
                    break;
                }
            }
        }
    }

    private sealed record Entry(NavBakeKey Key, NavShapes Shapes, NavGrid Grid);
}
