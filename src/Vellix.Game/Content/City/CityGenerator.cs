/*
 * Turns settings and a seed into a CityLayout on a grid centred on the origin. Generate checks the
 * settings and runs a new instance once: AssignBlocks picks a use for each block, LayStreets lays
 * the street surfaces, the blocks are filled in index order, and street props come last. The steps
 * append to shared lists, which the finished layout receives as they are, without a copy. Their
 * order matters twice over: later surfaces cover earlier ones, and random choices come from one
 * seeded sequence.
 */
using System.Numerics;

namespace Vellix.Game.Content.City;

/// <summary>
/// Lays out a city from settings and a seed: the same two always give the same city, so the
/// story levels and free roam, generated separately, stand in the same streets.
/// </summary>
public sealed partial class CityGenerator
{
    /// <summary>The seed of the game's city, shared by every scene that stands in it.</summary>
    public const int GameSeed = 1729;

    /// <summary>Zebra stripes run this far along the road from the edge of an intersection.</summary>
    public const float CrossingLength = 3f;

    private readonly CitySettings _settings;
    private readonly int _seed;
    /// <summary>
    /// Its state carries over from step to step, so an extra draw in one of them alters the later
    /// ones for the same seed.
    /// </summary>
    private readonly Random _random;
    private readonly List<CityBuilding> _buildings = [];
    private readonly List<CitySurface> _surfaces = [];
    private readonly List<CityProp> _props = [];
    private readonly Dictionary<string, CityPlace> _places = new(StringComparer.Ordinal);
    private readonly float _halfWidth;
    private readonly float _halfDepth;
    /// <summary>
    /// Row by row, block (i, j) at j × BlocksX + i, the index CityLayout.BlockAt relies on. Empty
    /// until AssignBlocks has run.
    /// </summary>
    private CityBlock[] _blocks = [];

    private CityGenerator(CitySettings settings, int seed)
    {
        _settings = settings;
        _seed = seed;
        _random = new Random(seed);
        // A row of n blocks has n + 1 corridors, hence the extra corridor width. With 3 blocks, a
        // pitch of 80 and corridors of 20, the city is 260 wide and this is 130.
        _halfWidth = ((settings.BlocksX * settings.Pitch) + settings.CorridorWidth) * 0.5f;
        _halfDepth = ((settings.BlocksZ * settings.Pitch) + settings.CorridorWidth) * 0.5f;
    }

    /// <summary>Generates a city; bad settings throw with the field at fault.</summary>
    public static CityLayout Generate(CitySettings settings, int seed)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        return new CityGenerator(settings, seed).Run();
    }

    private float Road => _settings.RoadWidth;

    private float Walk => _settings.SidewalkWidth;

    private CityLayout Run()
    {
        // Must come first: LayStreets reads the blocks to lay their sidewalks, and the loop below
        // switches on their uses.
        AssignBlocks();
        LayStreets();
        foreach (var block in _blocks)
        {
            switch (block.Use)
            {
                case BlockUse.Buildings:
                    FillBlock(block);
                    break;
                case BlockUse.Park:
                    LayPark(block);
                    break;
                case BlockUse.Plaza:
                    LayPlaza(block);
                    break;
                case BlockUse.Spire:
                    RaiseSpire(block);
                    break;
                case BlockUse.GlassTower:
                    RaiseGlassTower(block);
                    break;
                case BlockUse.Hospital:
                    RaiseHospital(block);
                    break;
            }
        }

        // Waits until the blocks are done, since surfaces they add can rule out places for lamps
        // and cars.
        PlaceStreetProps();
        // Integer division picks the crossing at the centre block's low-X, low-Z corner. With 4
        // blocks that is avenue 2 at X = 0; with 5 it is avenue 2 again, half a pitch west of the
        // origin.
        var centre = new Vector3(AvenueX(_settings.BlocksX / 2), 0f, StreetZ(_settings.BlocksZ / 2));
        _places["City.Centre"] = new CityPlace("City.Centre", centre);
        return new CityLayout(_settings, _seed, _blocks, _buildings, _surfaces, _props, _places);
    }

    /// <summary>
    /// Centre line of avenue i, from 0 to BlocksX. CityLayout.AvenueX derives the same value from
    /// its bounds, so the two must change together.
    /// </summary>
    private float AvenueX(int i) => -_halfWidth + (_settings.CorridorWidth * 0.5f) + (i * _settings.Pitch);

    private float StreetZ(int j) => -_halfDepth + (_settings.CorridorWidth * 0.5f) + (j * _settings.Pitch);

    /// <summary>0 at the city's heart, 1 at its edge (and beyond, clamped).</summary>
    private float Remoteness(CityRect area)
    {
        var c = area.Center;
        // Each axis is scaled by its own half extent, so a long, narrow city still reaches 1 on
        // all sides. A centre at 0.3 and 0.4 of the extents gives 0.5; towards the corners the
        // length can pass 1, hence the clamp.
        var d = new Vector2(c.X / _halfWidth, c.Y / _halfDepth).Length();
        return Math.Clamp(d, 0f, 1f);
    }

    /// <summary>
    /// Spends one draw. The cast to float can round up to 1, so max itself is a possible result.
    /// </summary>
    private float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    /// <summary>
    /// Spends one draw whatever p is; 0 never succeeds and 1 always does.
    /// </summary>
    private bool Chance(float p) => _random.NextDouble() < p;

    /// <summary>Picks the landmarks' blocks near the centre and the parks further out; the rest get buildings.</summary>
    private void AssignBlocks()
    {
        var nx = _settings.BlocksX;
        var nz = _settings.BlocksZ;
        var uses = new BlockUse?[nx * nz];
        var (cx, cz) = (nx / 2, nz / 2);
        // Counts square rings round the centre block, diagonals included: in a 5 x 5 city, block
        // 24 is (4, 4) and lies in ring 2.
        int Ring(int b) => Math.Max(Math.Abs((b % nx) - cx), Math.Abs((b / nx) - cz));

        // The preferred ring first; a small city without such a block takes any free one.
        void Claim(BlockUse use, int minRing, int maxRing)
        {
            // Taken blocks drop out here, so no claim overwrites another. At least one must be
            // left, or the pick below throws; the claims and the plaza together need 5 +
            // ExtraParks blocks.
            var free = Enumerable.Range(0, uses.Length).Where(b => uses[b] is null).ToList();
            var near = free.Where(b => Ring(b) >= minRing && Ring(b) <= maxRing).ToList();
            var pool = near.Count > 0 ? near : free;
            uses[pool[_random.Next(pool.Count)]] = use;
        }

        // Set directly and before the claims, so the centre is no longer free when a claim falls
        // back to any block. Earlier claims get the wider choice.
        uses[(cz * nx) + cx] = BlockUse.Plaza;
        Claim(BlockUse.Spire, 1, 1);
        Claim(BlockUse.GlassTower, 1, 2);
        Claim(BlockUse.Park, 1, 2);
        // A 3 x 3 city ends at ring 1, so there the hospital takes whichever block is still free.
        Claim(BlockUse.Hospital, 2, 4);
        for (var p = 0; p < _settings.ExtraParks; p++)
        {
            Claim(BlockUse.Park, 3, int.MaxValue);
        }

        _blocks = new CityBlock[uses.Length];
        for (var b = 0; b < uses.Length; b++)
        {
            var (i, j) = (b % nx, b / nx);
            // The block begins where the corridor ends, half a corridor width past the avenue's
            // centre line.
            var x0 = AvenueX(i) + (_settings.CorridorWidth * 0.5f);
            var z0 = StreetZ(j) + (_settings.CorridorWidth * 0.5f);
            var area = new CityRect(x0, z0, x0 + _settings.BlockSize, z0 + _settings.BlockSize);
            _blocks[b] = new CityBlock(b, i, j, area, uses[b] ?? BlockUse.Buildings);
        }
    }

    /// <summary>Road segments, intersections, crossings and a ring of sidewalk round every block.</summary>
    private void LayStreets()
    {
        var half = Road * 0.5f;
        // Runs to BlocksX inclusive, as there is one more avenue than blocks. A 5 x 5 city gets 36
        // intersections and 60 road segments.
        for (var i = 0; i <= _settings.BlocksX; i++)
        {
            for (var j = 0; j <= _settings.BlocksZ; j++)
            {
                var (x, z) = (AvenueX(i), StreetZ(j));
                _surfaces.Add(new CitySurface(SurfaceKind.Intersection, new CityRect(x - half, z - half, x + half, z + half)));
                if (j < _settings.BlocksZ)
                {
                    // Segments stop at the edges of the intersections, so the two never overlap.
                    // The last street has no next one to run to, hence the check.
                    _surfaces.Add(new CitySurface(SurfaceKind.Road, new CityRect(x - half, z + half, x + half, StreetZ(j + 1) - half), AlongZ: true));
                }

                if (i < _settings.BlocksX)
                {
                    _surfaces.Add(new CitySurface(SurfaceKind.Road, new CityRect(x + half, z - half, AvenueX(i + 1) - half, z + half)));
                }
            }
        }

        // Crossings go on top of the road ends they mark.
        var roads = _surfaces.Where(s => s.Kind == SurfaceKind.Road).ToList();
        // Walks a separate list because the loop adds to _surfaces, and a List that changes while
        // it is being enumerated throws.
        foreach (var road in roads)
        {
            var a = road.Area;
            if (road.AlongZ)
            {
                // A road from Z 10 to 70 gets crossings at 10 to 13 and 67 to 70. ParkCars uses
                // the same length to keep cars off them.
                _surfaces.Add(new CitySurface(SurfaceKind.Crossing, a with { MaxZ = a.MinZ + CrossingLength }, true));
                _surfaces.Add(new CitySurface(SurfaceKind.Crossing, a with { MinZ = a.MaxZ - CrossingLength }, true));
            }
            else
            {
                _surfaces.Add(new CitySurface(SurfaceKind.Crossing, a with { MaxX = a.MinX + CrossingLength }));
                _surfaces.Add(new CitySurface(SurfaceKind.Crossing, a with { MinX = a.MaxX - CrossingLength }));
            }
        }

        foreach (var block in _blocks)
        {
            var a = block.Area;
            var w = Walk;
            // The two strips along X run on past the block by the sidewalk width and take in the
            // corners; the two along Z stop at the block's edges, so the four meet without
            // overlapping.
            _surfaces.Add(new CitySurface(SurfaceKind.Sidewalk, new CityRect(a.MinX - w, a.MinZ - w, a.MaxX + w, a.MinZ)));
            _surfaces.Add(new CitySurface(SurfaceKind.Sidewalk, new CityRect(a.MinX - w, a.MaxZ, a.MaxX + w, a.MaxZ + w)));
            _surfaces.Add(new CitySurface(SurfaceKind.Sidewalk, new CityRect(a.MinX - w, a.MinZ, a.MinX, a.MaxZ), true));
            _surfaces.Add(new CitySurface(SurfaceKind.Sidewalk, new CityRect(a.MaxX, a.MinZ, a.MaxX + w, a.MaxZ), true));
        }
    }

    /// <summary>
    /// Writes through the indexer, so a name used twice keeps the later place instead of throwing.
    /// </summary>
    private void AddPlace(string name, Vector3 position, float yaw = 0f, Vector2 size = default) =>
        _places[name] = new CityPlace(name, position, yaw, size);
}
