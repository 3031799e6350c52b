/*
 * Draws the city's ground: surfaces, kerbs and painted markings, without colliders. BuildSurfaces
 * sorts the pieces into one mesh builder per tile and material, the Paint methods append to the
 * builder they are handed, and the last loop turns the builders into scene objects, so geometry
 * has to be added before that loop. Overlapping pieces are kept apart by height: road at 0, road
 * paint at 0.025, sidewalks and block grounds at 0.12, paths and forecourts at 0.15.
 */
using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>Roads, sidewalks and block grounds, with their kerbs and painted markings.</summary>
public sealed partial class CityBuilder
{
    /// <summary>Paths and forecourts lie on the lawn or lot under them, this much higher so they never flicker through.</summary>
    private const float OverlayLift = 0.03f;

    private static readonly Color32 White = new(236, 236, 230);
    private static readonly Color32 Yellow = new(236, 196, 60);
    private static readonly Color32 Red = new(206, 34, 40);

    /// <summary>
    /// Ground pieces are grouped per intersection tile (the crossing with the road north and east
    /// of it and the block beyond), one object per tile and material, so culling stays useful.
    /// </summary>
    private void BuildSurfaces()
    {
        var streets = _scene.CreateObject("Streets", _root.Node);
        var tiles = new Dictionary<(int I, int J, Material M), CityMeshBuilder>();
        CityMeshBuilder Tile(CityRect area, Material m)
        {
            var c = area.Center;
            // A piece goes whole into the tile its centre falls in. With a pitch of 100, a centre
            // 130 m east of avenue 0 gives tile 1; one 5 m west of it gives -1, which the clamp
            // brings back to 0, so the outer sidewalks join the edge tiles.
            var i = Math.Clamp((int)MathF.Floor((c.X - _layout.AvenueX(0)) / _layout.Settings.Pitch), 0, _layout.AvenueCount - 1);
            // The centre is a 2D point, so its Y holds world Z.
            var j = Math.Clamp((int)MathF.Floor((c.Y - _layout.StreetZ(0)) / _layout.Settings.Pitch), 0, _layout.StreetCount - 1);
            if (!tiles.TryGetValue((i, j, m), out var b))
            {
                tiles[(i, j, m)] = b = new CityMeshBuilder();
            }

            return b;
        }

        foreach (var s in _layout.Surfaces)
        {
            var a = s.Area;
            switch (s.Kind)
            {
                case SurfaceKind.Road:
                    Tile(a, _materials.Asphalt).Ground(a, 0f, new Color32(255, 255, 255), 8f);
                    PaintRoad(Tile(a, _materials.Painted), s);
                    break;
                case SurfaceKind.Intersection:
                    Tile(a, _materials.Asphalt).Ground(a, 0f, new Color32(244, 244, 246), 8f);
                    break;
                case SurfaceKind.Crossing:
                    // Crossings and drop-off bays add paint but no asphalt; the ground under them
                    // has to come from another surface.
                    PaintCrossing(Tile(a, _materials.Painted), s);
                    break;
                case SurfaceKind.DropOff:
                    PaintBay(Tile(a, _materials.Painted), a);
                    break;
                case SurfaceKind.Sidewalk:
                    Tile(a, _materials.Paving).Ground(a, KerbHeight, new Color32(240, 238, 234), 2f);
                    break;
                case SurfaceKind.Lot:
                    Tile(a, _materials.Paving).Ground(a, KerbHeight, new Color32(196, 194, 188), 2f);
                    break;
                case SurfaceKind.ParkPath:
                    Tile(a, _materials.Paving).Ground(a, KerbHeight + OverlayLift, new Color32(236, 214, 176), 2f);
                    break;
                case SurfaceKind.Lawn:
                    Tile(a, _materials.Grass).Ground(a, KerbHeight, new Color32(255, 255, 255), 6f);
                    break;
                case SurfaceKind.Plaza:
                    Tile(a, _materials.Tiles).Ground(a, KerbHeight, new Color32(255, 255, 255), 4f);
                    break;
                case SurfaceKind.Forecourt:
                    Tile(a, _materials.Tiles).Ground(a, KerbHeight + OverlayLift, new Color32(250, 250, 255), 4f);
                    break;
            }
        }

        // The kerb: a low face round each block's sidewalk, down to the road.
        foreach (var block in _layout.Blocks)
        {
            // A block's area stops at the inner edge of its sidewalk, so it is widened to put the
            // kerb at the road's edge. The centre stays the same, which keeps the kerb in the
            // block's own tile.
            var o = block.Area.Inflate(_layout.Settings.SidewalkWidth);
            var kerb = Tile(o, _materials.Paving);
            var stone = new Color32(178, 178, 174);
            var h = KerbHeight;
            kerb.Quad(new(o.MinX, 0f, o.MinZ), new(o.MaxX, 0f, o.MinZ), new(o.MaxX, h, o.MinZ), new(o.MinX, h, o.MinZ), -Vector3.UnitZ, stone);
            kerb.Quad(new(o.MinX, 0f, o.MaxZ), new(o.MaxX, 0f, o.MaxZ), new(o.MaxX, h, o.MaxZ), new(o.MinX, h, o.MaxZ), Vector3.UnitZ, stone);
            kerb.Quad(new(o.MinX, 0f, o.MinZ), new(o.MinX, 0f, o.MaxZ), new(o.MinX, h, o.MaxZ), new(o.MinX, h, o.MinZ), -Vector3.UnitX, stone);
            kerb.Quad(new(o.MaxX, 0f, o.MinZ), new(o.MaxX, 0f, o.MaxZ), new(o.MaxX, h, o.MaxZ), new(o.MaxX, h, o.MinZ), Vector3.UnitX, stone);
        }

        // A dictionary promises no order, so the tiles are sorted by row, column and material name
        // to create the objects in the same order on each run.
        foreach (var ((i, j, material), mesh) in tiles.OrderBy(t => t.Key.J).ThenBy(t => t.Key.I).ThenBy(t => t.Key.M.Name, StringComparer.Ordinal))
        {
            var name = $"Ground {i},{j} {material.Name}";
            var obj = _scene.CreateObject(name, streets.Node);
            AddRenderer(obj, mesh.ToMesh(name), material);
        }
    }

    /// <summary>Avenues get a double yellow centre line, streets a dashed white one; both get parking-lane lines.</summary>
    private void PaintRoad(CityMeshBuilder paint, CitySurface road)
    {
        var a = road.Area;
        var y = PaintLift;
        // Lines stop 1 m more than a crossing's length short of both road ends, which keeps them
        // off the zebra stripes there.
        var inset = CityGenerator.CrossingLength + 1f;
        const float line = 0.14f;
        var lane = _layout.Settings.ParkingStripWidth;
        if (road.AlongZ)
        {
            var (z0, z1, cx) = (a.MinZ + inset, a.MaxZ - inset, a.Center.X);
            // Measured from the centre, the two lines cover -0.26 to -0.12 and 0.12 to 0.26. The
            // 0.26 is 0.12 plus the line width, so a new width needs a new offset here.
            paint.Ground(new CityRect(cx - 0.26f, z0, cx - 0.26f + line, z1), y, Yellow);
            paint.Ground(new CityRect(cx + 0.12f, z0, cx + 0.12f + line, z1), y, Yellow);
            paint.Ground(new CityRect(a.MinX + lane, z0, a.MinX + lane + line, z1), y, White);
            // The line width is taken off on this side so that both parking strips keep the full
            // lane width clear.
            paint.Ground(new CityRect(a.MaxX - lane - line, z0, a.MaxX - lane, z1), y, White);
        }
        else
        {
            var (x0, x1, cz) = (a.MinX + inset, a.MaxX - inset, a.Center.Y);
            // Dashes of 3 m start every 6 m, and the last is cut at the end: over 20 m they cover
            // 0-3, 6-9, 12-15 and 18-20.
            for (var x = x0; x < x1; x += 6f)
            {
                paint.Ground(new CityRect(x, cz - (line * 0.5f), MathF.Min(x + 3f, x1), cz + (line * 0.5f)), y, White);
            }

            paint.Ground(new CityRect(x0, a.MinZ + lane, x1, a.MinZ + lane + line), y, White);
            paint.Ground(new CityRect(x0, a.MaxZ - lane - line, x1, a.MaxZ - lane), y, White);
        }
    }

    /// <summary>Zebra stripes across the road, each running along the road for the crossing's length.</summary>
    private static void PaintCrossing(CityMeshBuilder paint, CitySurface crossing)
    {
        var a = crossing.Area;
        const float stripe = 0.6f;
        const float gap = 0.6f;
        if (crossing.AlongZ)
        {
            // Stripes step across the road while a whole one fits. On a 10 m road they start at
            // 0.5, 1.7 and so on to 8.9, eight in all, the last ending at 9.5. The limit is 9.6,
            // and that 0.1 of slack keeps rounding in the summed steps from dropping it. A road
            // under 1.5 m wide gets none.
            for (var x = a.MinX + 0.5f; x + stripe <= a.MaxX - 0.4f; x += stripe + gap)
            {
                paint.Ground(new CityRect(x, a.MinZ + 0.25f, x + stripe, a.MaxZ - 0.25f), PaintLift, White);
            }
        }
        else
        {
            for (var z = a.MinZ + 0.5f; z + stripe <= a.MaxZ - 0.4f; z += stripe + gap)
            {
                paint.Ground(new CityRect(a.MinX + 0.25f, z, a.MaxX - 0.25f, z + stripe), PaintLift, White);
            }
        }
    }

    /// <summary>The ambulance bay: a yellow frame round the bay with a red cross in it.</summary>
    private static void PaintBay(CityMeshBuilder paint, CityRect bay)
    {
        const float w = 0.2f;
        var y = PaintLift;
        paint.Ground(bay with { MaxX = bay.MinX + w }, y, Yellow);
        paint.Ground(bay with { MinX = bay.MaxX - w }, y, Yellow);
        paint.Ground(bay with { MaxZ = bay.MinZ + w }, y, Yellow);
        paint.Ground(bay with { MinZ = bay.MaxZ - w }, y, Yellow);
        var c = bay.Center;
        // Sized by the shorter side so the cross fits either way round: a 10 by 4 m bay gives arms
        // 2.8 m long and 0.84 m wide.
        var arm = MathF.Min(bay.Width, bay.Depth) * 0.7f;
        var bar = arm * 0.3f;
        // One more lift puts the cross at 0.05, above the yellow frame.
        paint.Ground(CityRect.FromCenter(c.X, c.Y, arm, bar), y + PaintLift, Red);
        paint.Ground(CityRect.FromCenter(c.X, c.Y, bar, arm), y + PaintLift, Red);
    }
}
