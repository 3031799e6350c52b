/*
 * Decides what stands on each block and records it as data; no scene object is made here.
 * FillBlock cuts an ordinary block into lots and sends each lot with street frontage through
 * Setback, AddOrdinaryBuilding and Tiers, while the three Raise methods lay out a landmark by
 * fixed proportions. Both routes end in AddBuilding, and both add ground surfaces to _surfaces;
 * landmarks also register named places. Random choices draw from shared state, so adding, removing
 * or reordering a draw changes the ones that follow.
 */
using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>Buildings: ordinary blocks cut into lots, and the three landmark blocks.</summary>
public sealed partial class CityGenerator
{
    /// <summary>Heights come in whole floors so that roofs line up with the rows of windows.</summary>
    private const float FloorHeight = CityTextures.FloorHeight;

    /// <summary>
    /// Tints go with a facade style, not a building kind: an office may take its tint from
    /// OfficeTints or ModernTints, depending on its facade.
    /// </summary>
    private static readonly Color[] ResidentialTints = [new(0.86f, 0.58f, 0.48f), new(0.9f, 0.74f, 0.58f), new(0.78f, 0.64f, 0.55f), new(0.95f, 0.88f, 0.76f), new(0.72f, 0.56f, 0.5f)];
    private static readonly Color[] OfficeTints = [new(0.9f, 0.9f, 0.87f), new(0.82f, 0.85f, 0.9f), new(0.94f, 0.9f, 0.82f), new(0.76f, 0.78f, 0.82f)];
    private static readonly Color[] ModernTints = [new(0.8f, 0.88f, 0.96f), new(0.9f, 0.94f, 1f), new(0.76f, 0.86f, 0.86f), new(0.88f, 0.86f, 0.96f)];
    private static readonly Color[] ShopTints = [new(1f, 0.9f, 0.74f), new(0.84f, 0.95f, 0.88f), new(0.98f, 0.8f, 0.74f), new(0.88f, 0.88f, 1f), new(1f, 1f, 0.88f), new(0.95f, 0.82f, 0.9f)];
    private static readonly Color[] StoneTints = [new(0.66f, 0.63f, 0.6f), new(0.76f, 0.72f, 0.66f)];

    /// <summary>Lot grids a block may be cut into, with their weights downtown, midtown and at the edge.</summary>
    private static readonly (int Nx, int Nz, float Down, float Mid, float Edge)[] Cuts =
    [
        (1, 1, 2f, 0f, 0f),
        (2, 1, 3f, 1.5f, 0.6f),
        (1, 2, 3f, 1.5f, 0.6f),
        (2, 2, 4f, 5f, 5f),
        (3, 2, 1f, 1.5f, 1.5f),
        (2, 3, 1f, 1.5f, 1.5f),
        (3, 3, 0f, 0.3f, 0.5f),
    ];

    /// <summary>
    /// Lays one Lot surface under the whole block, so alleys, setbacks and courtyards are paved
    /// without pieces of their own. Remoteness is measured once for the block and steers both the
    /// cut and every building's height.
    /// </summary>
    private void FillBlock(CityBlock block)
    {
        _surfaces.Add(new CitySurface(SurfaceKind.Lot, block.Area));
        var remote = Remoteness(block.Area);
        var (nx, nz) = PickCut(remote);
        var xs = Cut(block.Area.MinX, block.Area.MaxX, nx);
        var zs = Cut(block.Area.MinZ, block.Area.MaxZ, nz);
        for (var lz = 0; lz < nz; lz++)
        {
            for (var lx = 0; lx < nx; lx++)
            {
                // Only the middle lot of a 3 by 3 cut meets all four conditions, so that cut
                // yields eight buildings.
                var inner = lx > 0 && lx < nx - 1 && lz > 0 && lz < nz - 1;
                if (inner)
                {
                    // A lot with no street frontage stays an open courtyard.
                    continue;
                }

                var lot = new CityRect(xs[lx], zs[lz], xs[lx + 1], zs[lz + 1]);
                var front = FrontOf(lx, lz, nx);
                AddOrdinaryBuilding(block, Setback(lot, lx, lz, nx, nz), front, remote);
            }
        }
    }

    /// <summary>
    /// Weighted draw from Cuts, using the column for the block's remoteness. The downtown weights
    /// add up to 14; a roll of 6 falls to 4, then 1, then -2 and so picks the third entry, (1, 2).
    /// An entry of weight 0 is never picked.
    /// </summary>
    private (int Nx, int Nz) PickCut(float remote)
    {
        var weights = Cuts.Select(c => remote < 0.33f ? c.Down : remote < 0.66f ? c.Mid : c.Edge).ToArray();
        var roll = Range(0f, weights.Sum());
        for (var k = 0; k < Cuts.Length; k++)
        {
            roll -= weights[k];
            if (roll < 0f && weights[k] > 0f)
            {
                return (Cuts[k].Nx, Cuts[k].Nz);
            }
        }

        // Reached only if the roll equals the full sum or rounding leaves it at or above zero
        // after the last entry.
        return (2, 2);
    }

    /// <summary>Boundaries of <paramref name="n"/> lots between <paramref name="min"/> and <paramref name="max"/>, the inner ones jittered.</summary>
    private float[] Cut(float min, float max, int n)
    {
        var size = (max - min) / n;
        var lines = new float[n + 1];
        lines[0] = min;
        lines[n] = max;
        for (var k = 1; k < n; k++)
        {
            // Each inner line moves at most 15% of a lot, so lines cannot cross. From 0 to 60 with
            // three lots they fall in 17-23 and 37-43, and the middle lot is 14 to 26 wide. The
            // outer lines stay exact, so the lots fill the block.
            lines[k] = min + (k * size) + Range(-0.15f, 0.15f) * size;
        }

        return lines;
    }

    /// <summary>Shrinks a lot away from its neighbours (alleys) and a little from the sidewalk.</summary>
    private CityRect Setback(CityRect lot, int lx, int lz, int nx, int nz)
    {
        // Both neighbours give way by their own gap, so an alley is 1.4 to 3.2 wide. A side on the
        // block's edge stays flush with the sidewalk half the time.
        float Gap() => Range(0.7f, 1.6f);
        float Street() => Chance(0.5f) ? 0f : Range(0.2f, 0.8f);
        return new CityRect(
            lot.MinX + (lx == 0 ? Street() : Gap()),
            lot.MinZ + (lz == 0 ? Street() : Gap()),
            lot.MaxX - (lx == nx - 1 ? Street() : Gap()),
            lot.MaxZ - (lz == nz - 1 ? Street() : Gap()));
    }

    /// <summary>The street side of a lot, preferring the avenues.</summary>
    private static CitySide FrontOf(int lx, int lz, int nx) =>
        lx == 0 ? CitySide.West : lx == nx - 1 ? CitySide.East : lz == 0 ? CitySide.South : CitySide.North;

    /// <summary>
    /// Picks height first and lets it decide the kind: below 9 a shop, below 45 housing or offices,
    /// above that a tower. The kind is set by the height before it is rounded to floors.
    /// </summary>
    private void AddOrdinaryBuilding(CityBlock block, CityRect foot, CitySide front, float remote)
    {
        // Runs from 1 at the centre down to 0 at a remoteness of 0.95 and beyond. At 0 the height
        // is 11 times 0.6 to 1.4, so 6.6 to 15.4, which is how shops come about at the edge.
        var core = 1f - SmoothStep(0f, 0.95f, remote);
        var height = Lerp(11f, _settings.TowerHeight * 0.55f, MathF.Pow(core, 1.3f)) * Range(0.6f, 1.4f);
        // Close to the centre, up to 40% of lots swap the smooth falloff for near full tower
        // height, so the skyline has peaks.
        if (core > 0.5f && Chance(0.4f * core))
        {
            height = _settings.TowerHeight * Range(0.82f, 1.04f);
        }

        // Narrow lots do not carry tall, pencil-thin towers.
        var narrow = MathF.Min(foot.Width, foot.Depth);
        // A lot 10 wide can carry at most 66.
        height = MathF.Min(height, (narrow * 6f) + 6f);
        BuildingKind kind;
        FacadeStyle facade;
        Color tint;
        if (height < 9f)
        {
            // Replaces the height with one of two shop sizes. Shops are the exception to whole
            // floors.
            height = Chance(0.5f) ? Range(4.5f, 5.5f) : Range(7f, 8.5f);
            (kind, facade, tint) = (BuildingKind.Shop, FacadeStyle.Shopfront, Pick(ShopTints));
        }
        else if (height < 45f)
        {
            height = Floors(height);
            // The share of housing grows from 30% at the centre to 80% at the edge. What is left
            // splits 60 to 40 between the two office facades.
            var residential = Chance(0.3f + (0.5f * (1f - core)));
            (kind, facade, tint) = residential
                ? (BuildingKind.Residential, FacadeStyle.Residential, Pick(ResidentialTints))
                : Chance(0.6f) ? (BuildingKind.Office, FacadeStyle.Office, Pick(OfficeTints)) : (BuildingKind.Office, FacadeStyle.Modern, Pick(ModernTints));
        }
        else
        {
            height = Floors(height);
            var roll = _random.NextDouble();
            (kind, facade, tint) = roll < 0.35 ? (BuildingKind.Tower, FacadeStyle.Office, Pick(OfficeTints))
                : roll < 0.8 ? (BuildingKind.Tower, FacadeStyle.Modern, Pick(ModernTints))
                : (BuildingKind.Tower, FacadeStyle.Stone, Pick(StoneTints));
        }

        AddBuilding(block, kind, facade, Tiers(foot, height), front, tint);
    }

    /// <summary>Tall buildings on a big enough lot rise from a podium, and the tallest step back again.</summary>
    private List<BuildingTier> Tiers(CityRect foot, float height)
    {
        var tiers = new List<BuildingTier>();
        var narrow = MathF.Min(foot.Width, foot.Depth);
        // The 16 minimum keeps the upper tiers usable: the insets take at most 3.5 and then 2.5
        // from each side, so 16 shrinks to no less than 9 and then 4.
        if (height > 40f && narrow >= 16f && Chance(0.6f))
        {
            var podium = Floors(Range(9f, 16f));
            tiers.Add(new BuildingTier(foot, 0f, podium));
            var tower = foot.Inflate(-Range(2f, 3.5f));
            if (height > 70f && Chance(0.5f))
            {
                // Each tier must start where the one below ends. The step is at least 0.7 of a
                // height above 70, so it lies well over the podium, which is drawn from 9 to 16.
                var step = Floors(height * Range(0.7f, 0.82f));
                tiers.Add(new BuildingTier(tower, podium, step));
                tiers.Add(new BuildingTier(tower.Inflate(-Range(1.5f, 2.5f)), step, height));
            }
            else
            {
                tiers.Add(new BuildingTier(tower, podium, height));
            }
        }
        else
        {
            tiers.Add(new BuildingTier(foot, 0f, height));
        }

        return tiers;
    }

    /// <summary>
    /// Every building is added through here, so that Index equals its position in _buildings: the
    /// count is read just before the add.
    /// </summary>
    private CityBuilding AddBuilding(CityBlock block, BuildingKind kind, FacadeStyle facade, List<BuildingTier> tiers, CitySide front, Color tint)
    {
        var building = new CityBuilding(_buildings.Count, block.Index, kind, facade, tiers, front, tint, _random.Next());
        _buildings.Add(building);
        return building;
    }

    /// <summary>
    /// Four square tiers on a plaza, reaching 1.5 times the tower height. Footprints are given for
    /// a block of 40 and scale with the block size, but the first tier's top stays at 21, so the
    /// tower height must be large enough to put the second tier's top above that.
    /// </summary>
    private void RaiseSpire(CityBlock block)
    {
        _surfaces.Add(new CitySurface(SurfaceKind.Plaza, block.Area));
        var c = block.Area.Center;
        var scale = _settings.BlockSize / 40f;
        var top = _settings.TowerHeight * 1.5f;
        var tiers = new List<BuildingTier>
        {
            new(CityRect.FromCenter(c.X, c.Y, 30f * scale, 30f * scale), 0f, 21f),
            new(CityRect.FromCenter(c.X, c.Y, 24f * scale, 24f * scale), 21f, Floors(top * 0.6f)),
            new(CityRect.FromCenter(c.X, c.Y, 18f * scale, 18f * scale), Floors(top * 0.6f), Floors(top * 0.86f)),
            new(CityRect.FromCenter(c.X, c.Y, 12f * scale, 12f * scale), Floors(top * 0.86f), Floors(top)),
        };
        var spire = AddBuilding(block, BuildingKind.Spire, FacadeStyle.Stone, tiers, CitySide.South, new Color(0.62f, 0.6f, 0.58f));
        AddPlace("Spire.Roof", spire.RoofArea.CenterAt(spire.Height), 0f, new Vector2(spire.RoofArea.Width, spire.RoofArea.Depth));
        // Two metres inside the block's south edge, on the plaza in front of the tower, and at y =
        // 0 because the flat ground collider is what characters stand on.
        AddPlace("Spire.Foot", new Vector3(c.X, 0f, block.Area.MinZ + 2f));
    }

    /// <summary>
    /// Two tiers on a plaza. On a block of 40 the shaft is 26 by 32, which leaves 4 metres south of
    /// it for the foot spot, and the crown is 20 by 26.
    /// </summary>
    private void RaiseGlassTower(CityBlock block)
    {
        _surfaces.Add(new CitySurface(SurfaceKind.Plaza, block.Area));
        var c = block.Area.Center;
        var scale = _settings.BlockSize / 40f;
        var top = Floors(_settings.TowerHeight * 1.25f);
        var shaft = CityRect.FromCenter(c.X, c.Y, 26f * scale, 32f * scale);
        var tiers = new List<BuildingTier>
        {
            new(shaft, 0f, Floors(top * 0.84f)),
            new(shaft.Inflate(-3f * scale), Floors(top * 0.84f), top),
        };
        var tower = AddBuilding(block, BuildingKind.GlassTower, FacadeStyle.Glass, tiers, CitySide.South, new Color(0.78f, 0.9f, 1f));
        AddPlace("GlassTower.Roof", tower.RoofArea.CenterAt(tower.Height), 0f, new Vector2(tower.RoofArea.Width, tower.RoofArea.Depth));
        AddPlace("GlassTower.Foot", new Vector3(c.X, 0f, block.Area.MinZ + 1.5f));
    }

    /// <summary>
    /// The hospital faces the avenue on the city-centre side of its block, behind a paved
    /// forecourt; the kerb lane in front is the drop-off bay, kept clear of parked cars.
    /// </summary>
    private void RaiseHospital(CityBlock block)
    {
        var a = block.Area;
        // The city centre is at x = 0, so a block with positive x turns its west side to it. This
        // flag mirrors all that follows.
        var west = a.Center.X > 0f;
        var forecourtDepth = MathF.Min(10f, a.Width * 0.25f);
        _surfaces.Add(new CitySurface(SurfaceKind.Lot, a));
        var forecourt = west ? a with { MaxX = a.MinX + forecourtDepth } : a with { MinX = a.MaxX - forecourtDepth };
        _surfaces.Add(new CitySurface(SurfaceKind.Forecourt, forecourt, true));
        // The building takes what the forecourt leaves, drawn in by 1 on each side, so the doors
        // stand 1 metre behind the forecourt's edge.
        var foot = (west ? a with { MinX = forecourt.MaxX } : a with { MaxX = forecourt.MinX }).Inflate(-1f);
        var tiers = new List<BuildingTier>
        {
            new(foot, 0f, 7 * FloorHeight),
            new(foot.Inflate(-3f), 7 * FloorHeight, 9 * FloorHeight),
        };
        var front = west ? CitySide.West : CitySide.East;
        var hospital = AddBuilding(block, BuildingKind.Hospital, FacadeStyle.Hospital, tiers, front, Color.White);

        // The sidewalk lies outside the block's area, so the kerb is one Walk beyond its edge and
        // the bay extends from there into the road.
        var kerbX = west ? a.MinX - Walk : a.MaxX + Walk;
        var bayLength = MathF.Min(16f, a.Depth * 0.45f);
        const float bayWidth = 3f;
        var bay = west
            ? new CityRect(kerbX - bayWidth, a.Center.Y - (bayLength * 0.5f), kerbX, a.Center.Y + (bayLength * 0.5f))
            : new CityRect(kerbX, a.Center.Y - (bayLength * 0.5f), kerbX + bayWidth, a.Center.Y + (bayLength * 0.5f));
        _surfaces.Add(new CitySurface(SurfaceKind.DropOff, bay, true));

        // The drop-off spot covers the bay and the sidewalk in front of the doors, facing the doors.
        var inward = west ? 1f : -1f;
        var areaWidth = Walk + bayWidth;
        // Centre of the strip from the bay's outer edge to the block's edge. Facing west with the
        // block's edge at 100 and Walk at 4, the kerb is at 96, the width is 7 and the centre is
        // 96.5, which covers 93 to 100.
        var spotX = kerbX + (inward * (areaWidth * 0.5f - bayWidth));
        var yaw = west ? 90f : -90f;
        AddPlace("Hospital.DropOff", new Vector3(spotX, 0f, a.Center.Y), yaw, new Vector2(areaWidth, bayLength));
        var door = west ? foot.MinX : foot.MaxX;
        // Against the inward direction, so the spot is 1.5 in front of the doors, just on the
        // forecourt.
        AddPlace("Hospital.Entrance", new Vector3(door - (inward * 1.5f), 0f, a.Center.Y), yaw);
        AddPlace("Hospital.Roof", hospital.RoofArea.CenterAt(hospital.Height), 0f, new Vector2(hospital.RoofArea.Width, hospital.RoofArea.Depth));
    }

    /// <summary>
    /// The array must not be empty: Next(0) returns 0, and reading that index would throw.
    /// </summary>
    private T Pick<T>(T[] items) => items[_random.Next(items.Length)];

    /// <summary>
    /// Rounds to the nearest whole number of floors and never below one. With floors of 3.5, a
    /// height of 11 is 3.14 floors and becomes 10.5. An exact half goes to the even count.
    /// </summary>
    private static float Floors(float height) => MathF.Max(1f, MathF.Round(height / FloorHeight)) * FloorHeight;

    /// <summary>
    /// Does not clamp t; its caller passes a power of core, which stays within 0 to 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Eases from 0 to 1 with no slope at either end, and needs a and b to differ. From 0 to 0.95,
    /// x = 0.19 gives t = 0.2 and a result of 0.104, so height falls off slowly near the centre.
    /// </summary>
    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
