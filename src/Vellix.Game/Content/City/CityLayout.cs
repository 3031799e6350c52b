using System.Numerics;

namespace Vellix.Game.Content.City;

/// <summary>
/// A generated city as plain data: the street grid, its blocks, buildings, props and named
/// places. Nothing here touches a scene; <see cref="CityBuilder"/> turns it into objects.
/// Avenues run along Z and are numbered west to east from 0; streets run along X and are
/// numbered south to north from 0. Block (i, j) lies between avenues i, i + 1 and streets j, j + 1.
/// </summary>
public sealed class CityLayout
{
    private readonly Dictionary<string, CityPlace> _places;
    private readonly CityBlock[] _blocks;
    private CityGroundMap? _ground;

    internal CityLayout(
        CitySettings settings,
        int seed,
        CityBlock[] blocks,
        IReadOnlyList<CityBuilding> buildings,
        IReadOnlyList<CitySurface> surfaces,
        IReadOnlyList<CityProp> props,
        Dictionary<string, CityPlace> places)
    {
        Settings = settings;
        Seed = seed;
        _blocks = blocks;
        Buildings = buildings;
        Surfaces = surfaces;
        Props = props;
        _places = places;
        var half = new Vector2(TotalWidth(settings.BlocksX), TotalWidth(settings.BlocksZ)) * 0.5f;
        Bounds = new CityRect(-half.X, -half.Y, half.X, half.Y);
    }

    public CitySettings Settings { get; }

    public int Seed { get; }

    /// <summary>The whole city out to the far edge of its outer sidewalks, centred on the origin.</summary>
    public CityRect Bounds { get; }

    /// <summary>The city with the land round it one can stand on: the promenade and the highway (see <see cref="CityEdge"/>).</summary>
    public CityRect WorldBounds => CityEdge.WorldOf(Bounds);

    public int AvenueCount => Settings.BlocksX + 1;

    public int StreetCount => Settings.BlocksZ + 1;

    /// <summary>Blocks row by row: block (i, j) is at index j × BlocksX + i.</summary>
    public IReadOnlyList<CityBlock> Blocks => _blocks;

    /// <summary>Every building; a building's <see cref="CityBuilding.Index"/> is its place in this list.</summary>
    public IReadOnlyList<CityBuilding> Buildings { get; }

    /// <summary>Ground patches in painting order: later ones lie on top of earlier ones.</summary>
    public IReadOnlyList<CitySurface> Surfaces { get; }

    public IReadOnlyList<CityProp> Props { get; }

    /// <summary>
    /// The named places, by name: "City.Centre" (the middle intersection), "Hospital.DropOff"
    /// (bay and sidewalk in front of the doors, sized, facing the doors), "Hospital.Entrance",
    /// "Hospital.Roof", "Spire.Roof", "Spire.Foot", "GlassTower.Roof", "GlassTower.Foot",
    /// "Plaza.Fountain", "Plaza.South", "Park.Centre" for the central park and "Park1.Centre"
    /// onward for the others. Roofs stand at roof height; everything else on the ground.
    /// </summary>
    public IReadOnlyDictionary<string, CityPlace> Places => _places;

    /// <summary>The ground map, made on first use at <see cref="CitySettings.MapCellSize"/>.</summary>
    public CityGroundMap Ground => _ground ??= Rasterize();

    /// <summary>The landmark building of a kind (spire, glass tower, hospital); null for ordinary kinds.</summary>
    public CityBuilding? Landmark(BuildingKind kind) =>
        kind is BuildingKind.Spire or BuildingKind.GlassTower or BuildingKind.Hospital
            ? Buildings.FirstOrDefault(b => b.Kind == kind)
            : null;

    /// <summary>
    /// What covers the ground at a world point, exactly (the ground map rounds to its cells):
    /// <see cref="SurfaceKind.Building"/> under a building, <see cref="SurfaceKind.Outside"/> beyond the city.
    /// It walks every building and patch, so code that asks for many points uses <see cref="Ground"/>.
    /// </summary>
    public SurfaceKind SurfaceAt(float x, float z)
    {
        foreach (var b in Buildings)
        {
            if (b.Footprint.Contains(x, z))
            {
                return SurfaceKind.Building;
            }
        }

        for (var i = Surfaces.Count - 1; i >= 0; i--)
        {
            if (Surfaces[i].Area.Contains(x, z))
            {
                return Surfaces[i].Kind;
            }
        }

        return SurfaceKind.Outside;
    }

    /// <summary>The centre line of avenue <paramref name="i"/> (world X).</summary>
    public float AvenueX(int i) => Bounds.MinX + (Settings.CorridorWidth * 0.5f) + (i * Settings.Pitch);

    /// <summary>The centre line of street <paramref name="j"/> (world Z).</summary>
    public float StreetZ(int j) => Bounds.MinZ + (Settings.CorridorWidth * 0.5f) + (j * Settings.Pitch);

    public CityBlock BlockAt(int i, int j)
    {
        if ((uint)i >= (uint)Settings.BlocksX || (uint)j >= (uint)Settings.BlocksZ)
        {
            throw new ArgumentOutOfRangeException(nameof(i), $"Block ({i}, {j}) is outside the city's {Settings.BlocksX} x {Settings.BlocksZ} blocks.");
        }

        return _blocks[(j * Settings.BlocksX) + i];
    }

    /// <summary>The middle of the intersection of avenue <paramref name="avenue"/> and street <paramref name="street"/>, on the ground.</summary>
    public Vector3 StreetCorner(int avenue, int street)
    {
        if ((uint)avenue >= (uint)AvenueCount || (uint)street >= (uint)StreetCount)
        {
            throw new ArgumentOutOfRangeException(nameof(avenue),
                $"Corner ({avenue}, {street}) is outside the city: avenues 0 to {AvenueCount - 1}, streets 0 to {StreetCount - 1}.");
        }

        return new Vector3(AvenueX(avenue), 0f, StreetZ(street));
    }

    /// <summary>The centre of a building's top roof, at roof height.</summary>
    public CityPlace RoofOf(int buildingIndex)
    {
        if ((uint)buildingIndex >= (uint)Buildings.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildingIndex),
                $"There is no building {buildingIndex}; the city has buildings 0 to {Buildings.Count - 1}.");
        }

        var b = Buildings[buildingIndex];
        var roof = b.RoofArea;
        return new CityPlace($"Building{buildingIndex}.Roof", roof.CenterAt(b.Height), 0f, new Vector2(roof.Width, roof.Depth));
    }

    /// <summary>
    /// A spot in the middle of the sidewalk along one side of block (<paramref name="i"/>,
    /// <paramref name="j"/>), <paramref name="along"/> of the way from its west or south end,
    /// facing the road.
    /// </summary>
    public CityPlace SidewalkOf(int i, int j, CitySide side, float along = 0.5f)
    {
        if (!(along is >= 0f and <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(along), along, "How far along the side is a fraction from 0 to 1.");
        }

        var a = BlockAt(i, j).Area;
        var mid = Settings.SidewalkWidth * 0.5f;
        var (x, z, yaw) = side switch
        {
            CitySide.North => (a.MinX + (along * a.Width), a.MaxZ + mid, 0f),
            CitySide.South => (a.MinX + (along * a.Width), a.MinZ - mid, 180f),
            CitySide.East => (a.MaxX + mid, a.MinZ + (along * a.Depth), 90f),
            CitySide.West => (a.MinX - mid, a.MinZ + (along * a.Depth), -90f),
            _ => throw new ArgumentOutOfRangeException(nameof(side), side, "Not a side of a block."),
        };
        return new CityPlace($"Sidewalk.{i}.{j}.{side}", new Vector3(x, 0f, z), yaw);
    }

    /// <summary>A named place; an unknown name throws and lists the known ones.</summary>
    public CityPlace Place(string name)
    {
        if (_places.TryGetValue(name, out var place))
        {
            return place;
        }

        throw new KeyNotFoundException($"The city has no place named '{name}'. Known places: {string.Join(", ", _places.Keys.Order(StringComparer.Ordinal))}.");
    }

    public bool TryGetPlace(string name, out CityPlace place) => _places.TryGetValue(name, out place!);

    /// <summary>Where an anchor points in this city; throws with the reason when it points nowhere.</summary>
    public CityPlace Resolve(CityAnchor anchor) =>
        TryResolve(anchor, out var place, out var error) ? place : throw new ArgumentException(error, nameof(anchor));

    /// <summary>Where an anchor points in this city, or false with a message naming the anchor and the valid range.</summary>
    public bool TryResolve(CityAnchor anchor, out CityPlace place, out string error)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        place = new CityPlace("", Vector3.Zero);
        error = "";
        CityPlace found;
        switch (anchor.Kind)
        {
            case AnchorKind.Corner when (uint)anchor.First < (uint)AvenueCount && (uint)anchor.Second < (uint)StreetCount:
                found = new CityPlace($"Corner.{anchor.First}.{anchor.Second}", StreetCorner(anchor.First, anchor.Second));
                break;
            case AnchorKind.Corner:
                error = $"'{anchor}': avenues run 0 to {AvenueCount - 1} and streets 0 to {StreetCount - 1}.";
                return false;
            case AnchorKind.Roof when (uint)anchor.First < (uint)Buildings.Count:
                found = RoofOf(anchor.First);
                break;
            case AnchorKind.Roof:
                error = $"'{anchor}': buildings run 0 to {Buildings.Count - 1}.";
                return false;
            case AnchorKind.Sidewalk when (uint)anchor.First < (uint)Settings.BlocksX && (uint)anchor.Second < (uint)Settings.BlocksZ
                && anchor.Along is >= 0f and <= 1f && Enum.IsDefined(anchor.Side):
                found = SidewalkOf(anchor.First, anchor.Second, anchor.Side, anchor.Along);
                break;
            case AnchorKind.Sidewalk:
                error = $"'{anchor}': blocks run 0 to {Settings.BlocksX - 1} across and 0 to {Settings.BlocksZ - 1} deep, and 'along' from 0 to 1.";
                return false;
            default:
                if (!_places.TryGetValue(anchor.Name, out found!))
                {
                    error = $"'{anchor}': no such place. Known places: {string.Join(", ", _places.Keys.Order(StringComparer.Ordinal))}.";
                    return false;
                }

                break;
        }

        place = found with { Position = found.Position + anchor.Offset, Yaw = anchor.Yaw ?? found.Yaw };
        return true;
    }

    private float TotalWidth(int blocks) => (blocks * Settings.Pitch) + Settings.CorridorWidth;

    private CityGroundMap Rasterize()
    {
        var map = new CityGroundMap(Bounds, Settings.MapCellSize);
        foreach (var s in Surfaces)
        {
            map.Paint(s.Area, s.Kind);
        }

        foreach (var b in Buildings)
        {
            map.Paint(b.Footprint, SurfaceKind.Building);
        }

        return map;
    }
}
