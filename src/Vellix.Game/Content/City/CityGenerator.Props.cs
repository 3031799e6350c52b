/*
 * Lays parks and the plaza inside their blocks, then dresses the streets with lamps, signals,
 * trees and parked cars. The block methods run during the generator's pass over the blocks;
 * PlaceStreetProps runs once after it, because it looks for drop-off bays among the surfaces laid
 * so far. Results go into the shared surface, prop and place collections. Random choices draw from
 * one seeded sequence, so adding, skipping or reordering a draw changes whatever is drawn after
 * it. In the 2D vectors used here, Y holds world Z.
 */
using System.Numerics;

namespace Vellix.Game.Content.City;

/// <summary>Parks, the plaza, and the lamps, trees and parked cars along the streets.</summary>
public sealed partial class CityGenerator
{
    private const float PathWidth = 4f;
    /// <summary>
    /// Kerb length given to one parked car; with a jitter of up to 0.6 each way, neighbouring
    /// centres stay at least 5.3 apart.
    /// </summary>
    private const float CarSlot = 6.5f;
    /// <summary>
    /// Parks named so far. It keeps their names unique, in the order LayPark is called:
    /// Park.Centre, Park1.Centre, Park2.Centre.
    /// </summary>
    private int _parks;

    private void LayPark(CityBlock block)
    {
        var a = block.Area;
        var c = a.Center;
        // The lawn goes in before the paths because later surfaces lie on top; the other way round
        // it would hide them.
        _surfaces.Add(new CitySurface(SurfaceKind.Lawn, a));
        var alongX = new CityRect(a.MinX, c.Y - (PathWidth * 0.5f), a.MaxX, c.Y + (PathWidth * 0.5f));
        var alongZ = new CityRect(c.X - (PathWidth * 0.5f), a.MinZ, c.X + (PathWidth * 0.5f), a.MaxZ);
        _surfaces.Add(new CitySurface(SurfaceKind.ParkPath, alongX));
        _surfaces.Add(new CitySurface(SurfaceKind.ParkPath, alongZ, true));

        // Trees on a jittered grid, clear of the paths and the park's edge.
        const float spacing = 6.5f;
        for (var z = a.MinZ + 4f; z < a.MaxZ - 3f; z += spacing)
        {
            for (var x = a.MinX + 4f; x < a.MaxX - 3f; x += spacing)
            {
                var p = new Vector2(x + Range(-1.8f, 1.8f), z + Range(-1.8f, 1.8f));
                // A path reaches 2 either side of its centre line, so the limit of 4 leaves 2
                // clear beyond its edge. The border test is needed because a grid point 4 from the
                // edge can jitter to 2.2, inside the 2.5 margin. Chance stands last, so points
                // rejected by position never spend that draw.
                if (MathF.Abs(p.X - c.X) < PathWidth || MathF.Abs(p.Y - c.Y) < PathWidth || !a.Inflate(-2.5f).Contains(p.X, p.Y) || !Chance(0.8f))
                {
                    continue;
                }

                _props.Add(new CityProp(PropKind.Tree, new Vector3(p.X, 0f, p.Y), Range(0f, 360f), Range(0.85f, 1.3f), _random.Next(3)));
            }
        }

        // Benches beside the paths, facing them, near the crossing of the two.
        var offset = (PathWidth * 0.5f) + 0.8f;
        // Yaw 0 faces +Z and 90 faces +X, so a bench on the +Z side of a path needs 180 to look at
        // it.
        _props.Add(new CityProp(PropKind.Bench, new Vector3(c.X + 8f, 0f, c.Y + offset), 180f, 1f, 0));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(c.X - 8f, 0f, c.Y - offset), 0f, 1f, 0));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(c.X + offset, 0f, c.Y - 8f), -90f, 1f, 0));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(c.X - offset, 0f, c.Y + 8f), 90f, 1f, 0));
        var name = _parks == 0 ? "Park.Centre" : $"Park{_parks}.Centre";
        _parks++;
        AddPlace(name, new Vector3(c.X, 0f, c.Y));
    }

    private void LayPlaza(CityBlock block)
    {
        var a = block.Area;
        var c = a.Center;
        _surfaces.Add(new CitySurface(SurfaceKind.Plaza, a));
        // The scale follows the block: 1 at a block size of 40, 1.5 at 60.
        _props.Add(new CityProp(PropKind.Fountain, new Vector3(c.X, 0f, c.Y), 0f, _settings.BlockSize / 40f, 0));
        var inset = 5f;
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Each tree stands 5 in from two edges: in a block 40 wide, 15 from the centre along
            // X.
            var corner = new Vector3(c.X + (dx * ((a.Width * 0.5f) - inset)), 0f, c.Y + (dz * ((a.Depth * 0.5f) - inset)));
            _props.Add(new CityProp(PropKind.Tree, corner, Range(0f, 360f), 1.2f, 1));
        }

        // Grows with the block as the fountain does, so the gap between them keeps its proportion:
        // 10.8 from the centre at a block size of 40.
        var ring = _settings.BlockSize * 0.27f;
        _props.Add(new CityProp(PropKind.Bench, new Vector3(c.X, 0f, c.Y + ring), 180f, 1f, 0));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(c.X, 0f, c.Y - ring), 0f, 1f, 0));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(c.X + ring, 0f, c.Y), -90f, 1f, 0));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(c.X - ring, 0f, c.Y), 90f, 1f, 0));
        AddPlace("Plaza.Fountain", new Vector3(c.X, 0f, c.Y));
        AddPlace("Plaza.South", new Vector3(c.X, 0f, a.MinZ + 3f), 0f);
    }

    /// <summary>Lamps, signals and trees on every block's sidewalk, cars in the kerb lanes.</summary>
    private void PlaceStreetProps()
    {
        // Collected once, so bays must be laid before this method runs. Only a prop's centre point
        // is tested, hence the extra 1.5 all round.
        var bays = _surfaces.Where(s => s.Kind == SurfaceKind.DropOff).Select(s => s.Area.Inflate(1.5f)).ToList();
        bool InBay(float x, float z) => bays.Any(b => b.Contains(x, z));

        foreach (var block in _blocks)
        {
            var a = block.Area;
            var kerb = Walk - 0.45f;
            // Trees stand 1.1 inside the sidewalk's outer edge, but at least 0.8 from the block;
            // that minimum takes over when the sidewalk is narrower than 1.9.
            var pit = MathF.Max(0.8f, Walk - 1.1f);
            // The remoteness test applies to both uses, because the whole "or" pattern is matched
            // before the &&.
            var leafy = block.Use is BlockUse.Buildings or BlockUse.Park && Remoteness(a) > 0.25f;

            // Lamps stand staggered: across an avenue one block has its lamp a quarter of the way
            // along and the next three quarters; each street gets one, from the block north of it.
            AddLamp(a.MinX - kerb, a.MinZ + (0.25f * a.Depth), -90f, InBay);
            AddLamp(a.MaxX + kerb, a.MinZ + (0.75f * a.Depth), 90f, InBay);
            AddLamp(a.Center.X, a.MinZ - kerb, 180f, InBay);
            // The last row has no block north of it, so it also lights the northernmost street.
            if (block.J == _settings.BlocksZ - 1)
            {
                AddLamp(a.Center.X, a.MaxZ + kerb, 0f, InBay);
            }

            // Signals on two opposite corners of each block downtown, so every busy crossing has a pair.
            if (Remoteness(a) < 0.6f)
            {
                var inset = 0.6f;
                // An inner crossing gets this signal from the block to its north-east and the next
                // one from the block to its south-west, provided both blocks pass the remoteness
                // test.
                _props.Add(new CityProp(PropKind.TrafficLight, new Vector3(a.MinX - Walk + inset, 0f, a.MinZ - Walk + inset), 0f, 1f, 0));
                _props.Add(new CityProp(PropKind.TrafficLight, new Vector3(a.MaxX + Walk - inset, 0f, a.MaxZ + Walk - inset), 180f, 1f, 0));
            }

            // Trees either side of the street lamps, on the leafier blocks.
            foreach (var t in new[] { 0.25f, 0.75f })
            {
                var x = a.MinX + (t * a.Width);
                // The two sides draw separately, and a block that is not leafy draws nothing.
                if (leafy && Chance(0.6f))
                {
                    AddStreetTree(x, a.MinZ - pit);
                }

                if (leafy && Chance(0.6f))
                {
                    AddStreetTree(x, a.MaxZ + pit);
                }
            }
        }

        foreach (var road in _surfaces.Where(s => s.Kind == SurfaceKind.Road).ToList())
        {
            ParkCars(road, InBay);
        }
    }

    private void AddLamp(float x, float z, float yaw, Func<float, float, bool> inBay)
    {
        if (!inBay(x, z))
        {
            _props.Add(new CityProp(PropKind.Lamp, new Vector3(x, 0f, z), yaw, 1f, 0));
        }
    }

    private void AddStreetTree(float x, float z) =>
        _props.Add(new CityProp(PropKind.Tree, new Vector3(x, 0f, z), Range(0f, 360f), Range(0.7f, 0.95f), _random.Next(3)));

    /// <summary>Cars along both kerbs of a road segment, clear of the crossings and the drop-off bay, facing the traffic of their side.</summary>
    private void ParkCars(CitySurface road, Func<float, float, bool> inBay)
    {
        var a = road.Area;
        // Leaves 5.5 free at each end. A segment from 0 to 60 gives 5.5 to 54.5, with slot centres
        // from 8.75 to 47.75: seven a side. A segment shorter than 17.5 gets no slots.
        var start = (road.AlongZ ? a.MinZ : a.MinX) + CrossingLength + 2.5f;
        var end = (road.AlongZ ? a.MaxZ : a.MaxX) - CrossingLength - 2.5f;
        const float laneOffset = 1.25f;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var s = start + (CarSlot * 0.5f); s <= end - (CarSlot * 0.5f); s += CarSlot)
            {
                if (!Chance(0.11f))
                {
                    continue;
                }

                var jitter = Range(-0.6f, 0.6f);
                Vector3 at;
                float yaw;
                if (road.AlongZ)
                {
                    // Traffic keeps to the right: the low-X side heads towards -Z and the high-X
                    // side towards +Z. On roads along X, the low-Z side heads towards +X.
                    var x = side < 0f ? a.MinX + laneOffset : a.MaxX - laneOffset;
                    at = new Vector3(x, 0f, s + jitter);
                    yaw = side < 0f ? 180f : 0f;
                }
                else
                {
                    var z = side < 0f ? a.MinZ + laneOffset : a.MaxZ - laneOffset;
                    at = new Vector3(s + jitter, 0f, z);
                    yaw = side < 0f ? 90f : -90f;
                }

                // A car in a bay is dropped after its chance and jitter are drawn, but before its
                // last number is, so moving a bay also shifts later draws.
                if (!inBay(at.X, at.Z))
                {
                    _props.Add(new CityProp(PropKind.Car, at, yaw, 1f, _random.Next(8)));
                }
            }
        }
    }
}
