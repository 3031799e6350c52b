/*
 * Searches a city's ground map cell by cell for the layout tests: Cells lists the cells whose
 * surface passes a test, and Flood marks those connected to a start cell.
 */
using Vellix.Game.Content.City;

namespace Vellix.Game.Tests.City;

/// <summary>Walks over the ground map of a city: flood fills and the cells under points.</summary>
internal static class CityMaps
{
    /// <summary>Every cell reachable from <paramref name="start"/> through 4-neighbours that satisfy <paramref name="pass"/>.</summary>
    public static bool[] Flood(CityGroundMap map, (int X, int Z) start, Func<SurfaceKind, bool> pass)
    {
        var seen = new bool[map.Width * map.Depth];
        // If the start itself fails the test, the array comes back all false, so not even the
        // start counts as reached.
        if (!pass(map[start.X, start.Z]))
        {
            return seen;
        }

        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(start);
        seen[(start.Z * map.Width) + start.X] = true;
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                // The bounds come first because the lookups after them need valid indices: x =
                // Width would land on the next row's first cell.
                if (nx < 0 || nz < 0 || nx >= map.Width || nz >= map.Depth || seen[(nz * map.Width) + nx] || !pass(map[nx, nz]))
                {
                    continue;
                }

                // Marked when queued, not when taken out, so no cell is queued twice.
                seen[(nz * map.Width) + nx] = true;
                queue.Enqueue((nx, nz));
            }
        }

        return seen;
    }

    public static IEnumerable<(int X, int Z)> Cells(CityGroundMap map, Func<SurfaceKind, bool> pass)
    {
        for (var z = 0; z < map.Depth; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                if (pass(map[x, z]))
                {
                    yield return (x, z);
                }
            }
        }
    }
}
