using System.Numerics;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>Buildings: window walls from the facade atlas, roofs with their clutter, one box collider per tier.</summary>
public sealed partial class CityBuilder
{
    private const float FloorHeight = CityTextures.FloorHeight;

    /// <summary>Flat roofs: tar, gravel, pale membrane, weathered concrete, and now and then a planted one.</summary>
    private static readonly Color32[] RoofGreys =
    [
        new(84, 84, 88), new(128, 126, 120), new(176, 176, 172), new(148, 140, 128), new(112, 118, 116), new(96, 126, 80),
    ];

    private void BuildBuildings()
    {
        var group = _scene.CreateObject("Buildings", _root.Node);
        var walls = new CityMeshBuilder();
        var roof = new CityMeshBuilder();
        foreach (var b in _layout.Buildings)
        {
            var c = b.Footprint.Center;
            var origin = new Vector3(c.X, 0f, c.Y);
            var obj = _scene.CreateObject(NameOf(b), group.Node);
            obj.Node.LocalPosition = origin;
            var random = new Random(b.Variant);
            var firstColumn = random.Next(CityTextures.Columns);
            var tint = ToBytes(b.Tint);
            var band = (int)b.Facade;
            var roofGrey = RoofGreys[random.Next(RoofGreys.Length)];
            walls.Clear();
            roof.Clear();
            foreach (var tier in b.Tiers)
            {
                AddWalls(walls, tier, origin, band, firstColumn, tint);
                roof.Ground(Local(tier.Footprint, origin), tier.Top, roofGrey);
                var collider = obj.AddComponent<BoxCollider>();
                var center = tier.Footprint.Center;
                collider.Center = new Vector3(center.X - origin.X, (tier.Bottom + tier.Top) * 0.5f, center.Y - origin.Z);
                collider.Size = new Vector3(tier.Footprint.Width, tier.Height, tier.Footprint.Depth);

                // The walls and roof close the tier all round, so it hides what stands behind it.
                var occluder = obj.AddComponent<OccluderBox>();
                (occluder.Center, occluder.Size) = (collider.Center, collider.Size);
            }

            var top = b.Tiers[^1];
            AddParapet(roof, Local(top.Footprint, origin), top.Top, b.Kind == BuildingKind.Shop ? 0.5f : 0.8f, CityMeshBuilder.Shade(tint, 0.72f));
            switch (b.Kind)
            {
                case BuildingKind.Spire:
                    DressSpire(roof, b, origin);
                    break;
                case BuildingKind.GlassTower:
                    DressGlassTower(roof, b, origin);
                    break;
                case BuildingKind.Hospital:
                    DressHospital(walls, roof, b, origin);
                    break;
                default:
                    AddRoofKit(roof, b, Local(top.Footprint, origin), random, tint);
                    break;
            }

            AddRenderer(obj, walls.ToMesh(obj.Name), _materials.Facades);
            AddPart(obj, "Roof", roof, _materials.Painted);
        }
    }

    private static string NameOf(CityBuilding b) => b.Kind switch
    {
        BuildingKind.Spire => "Spire",
        BuildingKind.GlassTower => "GlassTower",
        BuildingKind.Hospital => "Hospital",
        _ => $"Building {b.Index}",
    };

    /// <summary>
    /// Shifts without resizing: with the origin at X 110, a footprint from 100 to 120 becomes -10
    /// to 10.
    /// </summary>
    private static CityRect Local(CityRect r, Vector3 origin) => new(r.MinX - origin.X, r.MinZ - origin.Z, r.MaxX - origin.X, r.MaxZ - origin.Z);

    /// <summary>The four walls of a tier, each seen from outside with the texture running left to right.</summary>
    private static void AddWalls(CityMeshBuilder w, BuildingTier tier, Vector3 origin, int band, int column, Color32 tint)
    {
        var r = Local(tier.Footprint, origin);
        var (y0, y1) = (tier.Bottom, tier.Top);
        // The walls go round in the order -Z, +X, +Z, -X, and each starts at the column where the
        // one before ended, so the window pattern runs on round the corner.
        column = Wall(w, new(r.MinX, 0f, r.MinZ), new(r.MaxX, 0f, r.MinZ), y0, y1, -Vector3.UnitZ, column, band, tint);
        column = Wall(w, new(r.MaxX, 0f, r.MinZ), new(r.MaxX, 0f, r.MaxZ), y0, y1, Vector3.UnitX, column, band, tint);
        column = Wall(w, new(r.MaxX, 0f, r.MaxZ), new(r.MinX, 0f, r.MaxZ), y0, y1, Vector3.UnitZ, column, band, tint);
        Wall(w, new(r.MinX, 0f, r.MaxZ), new(r.MinX, 0f, r.MinZ), y0, y1, -Vector3.UnitX, column, band, tint);
    }

    /// <summary>
    /// One wall from <paramref name="left"/> to <paramref name="right"/> at ground level, raised
    /// from <paramref name="y0"/> to <paramref name="y1"/>, starting at window column
    /// <paramref name="column"/> of the atlas; returns the column the next wall starts at. The wall
    /// holds a whole number of window columns, stretched a little to fit, so no window is cut
    /// at a corner. A band of the atlas holds eight floors, the street floor first, so the wall
    /// is cut into pieces: the first eight floors, then runs of seven that repeat the band's
    /// upper floors.
    /// </summary>
    private static int Wall(CityMeshBuilder w, Vector3 left, Vector3 right, float y0, float y1, Vector3 normal, int column, int band, Color32 tint)
    {
        // A wall 4.4 column widths long gets 4 columns, each a tenth wider than normal. The
        // minimum of 1 keeps a very short wall from having none.
        var columns = Math.Max(1, (int)MathF.Round(Vector3.Distance(left, right) / CityTextures.ColumnWidth));
        // The right edge passes 1 when the wall runs beyond the atlas's last column, which relies
        // on the texture repeating sideways.
        var (ua, ub) = ((float)column / CityTextures.Columns, (float)(column + columns) / CityTextures.Columns);
        // Floors are counted from the ground, not from the tier's bottom, so an upper tier picks
        // up the pattern at its true height and gets no second street floor.
        var floor = y0 / FloorHeight;
        var end = y1 / FloorHeight;
        while (floor < end - 1e-4f)
        {
            // Cuts fall at floors 8, 15, 22 and so on: floor 10 gives 8 + 7 * (0 + 1) = 15. The
            // 1e-4 margins absorb rounding, so a floor a hair below a cut counts as being on it
            // and yields no sliver.
            var boundary = floor < 8f - 1e-4f ? 8f : 8f + (7f * (MathF.Floor(((floor - 8f) / 7f) + 1e-4f) + 1f));
            var next = MathF.Min(boundary, end);
            // For a wall of 20 floors the pieces are 0 to 8 with rows 0 to 8, 8 to 15 with rows 1
            // to 8, and 15 to 20 with rows 1 to 6. Row 0, the street floor, appears only at the
            // bottom.
            var row = floor < 8f - 1e-4f ? floor : 1f + ((floor - 8f) % 7f);
            var va = ((band * CityTextures.Floors) + row) / (CityTextures.Floors * CityTextures.BandCount);
            var vb = ((band * CityTextures.Floors) + row + (next - floor)) / (CityTextures.Floors * CityTextures.BandCount);
            var lift0 = new Vector3(0f, floor * FloorHeight, 0f);
            var lift1 = new Vector3(0f, next * FloorHeight, 0f);
            w.Quad(left + lift0, right + lift0, right + lift1, left + lift1, normal, tint, new(ua, va), new(ub, va), new(ub, vb), new(ua, vb));
            floor = next;
        }

        return (column + columns) % CityTextures.Columns;
    }

    private static void AddParapet(CityMeshBuilder roof, CityRect r, float y, float height, Color32 color) =>
        roof.Rim(r, y, height, 0.3f, color);

    /// <summary>Air-conditioning units, a stair house, a water tank or an antenna, kept off the roof's centre where things land.</summary>
    private static void AddRoofKit(CityMeshBuilder roof, CityBuilding b, CityRect r, Random random, Color32 tint)
    {
        var y = b.Height;
        var inner = r.Inflate(-1.6f);
        // Too small a roof stays bare, since the kit would crowd the parapet.
        if (inner.Width < 3f || inner.Depth < 3f)
        {
            return;
        }

        Vector3 Spot()
        {
            // Each axis picks a side, then a distance of 0.22 to 0.48 of the inner size from the
            // centre. On 10 m that is 2.2 to 4.8 m, short of the edge at 5.
            var sx = random.Next(2) == 0 ? -1f : 1f;
            var sz = random.Next(2) == 0 ? -1f : 1f;
            var x = inner.Center.X + (sx * inner.Width * (float)(0.22 + (random.NextDouble() * 0.26)));
            var z = inner.Center.Y + (sz * inner.Depth * (float)(0.22 + (random.NextDouble() * 0.26)));
            return new Vector3(x, y, z);
        }

        var units = b.Kind == BuildingKind.Shop ? 1 : 1 + random.Next(3);
        for (var k = 0; k < units; k++)
        {
            // BoxAt takes the box's middle, so half the height is added to stand it on the roof.
            roof.BoxAt(Spot() + new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 1.1f, 1.2f), new Color32(188, 190, 192));
        }

        if (b.Kind != BuildingKind.Shop && b.Height > 18f && inner.Width > 8f && inner.Depth > 8f)
        {
            roof.BoxAt(Spot() + new Vector3(0f, 1.5f, 0f), new Vector3(3.4f, 3f, 3.4f), CityMeshBuilder.Shade(tint, 0.7f));
        }

        if (b.Kind == BuildingKind.Residential && random.NextDouble() < 0.5)
        {
            var at = Spot();
            var wood = new Color32(118, 84, 60);
            foreach (var (dx, dz) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
            {
                // The legs are 1.4 m high, the tank starts there and is 2.2 m high, and its
                // pointed cap starts at 3.6 m; changing one height means moving what rests on it.
                roof.BoxAt(at + new Vector3(dx, 0.7f, dz), new Vector3(0.15f, 1.4f, 0.15f), new Color32(60, 60, 62));
            }

            roof.Prism(at + new Vector3(0f, 1.4f, 0f), 1.3f, 2.2f, 8, wood);
            roof.Prism(at + new Vector3(0f, 3.6f, 0f), 1.4f, 0.8f, 8, wood, 0f);
        }

        if (b.Kind == BuildingKind.Tower && random.NextDouble() < 0.6)
        {
            var at = Spot();
            roof.Prism(at, 0.14f, 9f + (float)(random.NextDouble() * 8.0), 4, new Color32(70, 72, 76), 0.05f);
        }
    }

    /// <summary>Gold ledges at every setback and a needle on top.</summary>
    private void DressSpire(CityMeshBuilder roof, CityBuilding b, Vector3 origin)
    {
        var gold = new Color32(204, 170, 96);
        foreach (var tier in b.Tiers)
        {
            var r = Local(tier.Footprint, origin).Inflate(0.4f);
            roof.Box(new(r.MinX, tier.Top - 1f, r.MinZ), new(r.MaxX, tier.Top, r.MaxZ), gold);
        }

        // The needle scales with the layout's tower height setting rather than with this
        // building's own height.
        var needle = _layout.Settings.TowerHeight * 0.36f;
        roof.Prism(new Vector3(0f, b.Height, 0f), 1.4f, needle, 8, new Color32(214, 214, 220), 0.06f);
        roof.Prism(new Vector3(0f, b.Height, 0f), 3.2f, 2.5f, 8, gold, 1.6f);
    }

    /// <summary>An open crown of fins above the glass tower's roof.</summary>
    private static void DressGlassTower(CityMeshBuilder roof, CityBuilding b, Vector3 origin)
    {
        var steel = new Color32(212, 218, 226);
        var r = Local(b.RoofArea, origin);
        var y = b.Height;
        const float fin = 0.5f;
        // Five steps, 0 to 4, put a fin at both ends of a side and at its quarters.
        for (var k = 0; k <= 4; k++)
        {
            var x = r.MinX + (r.Width * k / 4f);
            roof.BoxAt(new Vector3(x, y + 3.5f, r.MinZ), new Vector3(fin, 7f, fin), steel);
            roof.BoxAt(new Vector3(x, y + 3.5f, r.MaxZ), new Vector3(fin, 7f, fin), steel);
            var z = r.MinZ + (r.Depth * k / 4f);
            roof.BoxAt(new Vector3(r.MinX, y + 3.5f, z), new Vector3(fin, 7f, fin), steel);
            roof.BoxAt(new Vector3(r.MaxX, y + 3.5f, z), new Vector3(fin, 7f, fin), steel);
        }

        // Four rails tie the fins together; from 6.6 to 7.2 m they enclose the fin tops at 7 m.
        roof.Box(new(r.MinX - 0.3f, y + 6.6f, r.MinZ - 0.3f), new(r.MaxX + 0.3f, y + 7.2f, r.MinZ + 0.3f), steel);
        roof.Box(new(r.MinX - 0.3f, y + 6.6f, r.MaxZ - 0.3f), new(r.MaxX + 0.3f, y + 7.2f, r.MaxZ + 0.3f), steel);
        roof.Box(new(r.MinX - 0.3f, y + 6.6f, r.MinZ), new(r.MinX + 0.3f, y + 7.2f, r.MaxZ), steel);
        roof.Box(new(r.MaxX - 0.3f, y + 6.6f, r.MinZ), new(r.MaxX + 0.3f, y + 7.2f, r.MaxZ), steel);
    }

    /// <summary>Red crosses on the front, the back and the roof, and a canopy over the doors.</summary>
    private static void DressHospital(CityMeshBuilder walls, CityMeshBuilder roof, CityBuilding b, Vector3 origin)
    {
        var lower = b.Tiers[0];
        var r = Local(lower.Footprint, origin);
        var west = b.Front == CitySide.West;
        var frontX = west ? r.MinX : r.MaxX;
        var backX = west ? r.MaxX : r.MinX;
        // Points away from the front wall along X, so one set of sums serves both facings; a front
        // other than west is built as east.
        var out1 = west ? -1f : 1f;
        var size = MathF.Min(7f, r.Depth * 0.3f);
        // Leaves 1.5 m between the sign's top edge and the top of the lower tier.
        var y = lower.Top - size - 1.5f;
        Sign(walls, new Vector3(frontX + (out1 * 0.06f), y, 0f), size, new Vector3(out1, 0f, 0f));
        Sign(walls, new Vector3(backX - (out1 * 0.06f), y, 0f), size, new Vector3(-out1, 0f, 0f));

        // A helipad: the cross flat on the top roof.
        var pad = MathF.Min(12f, MathF.Min(b.RoofArea.Width, b.RoofArea.Depth) - 2f);
        // Raised 3 cm so the cross does not flicker against the roof surface in the same plane. It
        // goes into the wall mesh because its picture is in the facade atlas.
        var h = b.Height + 0.03f;
        var uvLow = (float)CityTextures.SignBand / CityTextures.BandCount;
        walls.Quad(new(-pad / 2f, h, -pad / 2f), new(pad / 2f, h, -pad / 2f), new(pad / 2f, h, pad / 2f), new(-pad / 2f, h, pad / 2f), Vector3.UnitY,
            new Color32(255, 255, 255), new(0f, uvLow), new(1f, uvLow), new(1f, uvLow + (1f / CityTextures.BandCount)), new(0f, uvLow + (1f / CityTextures.BandCount)));

        // The canopy over the doors, on two posts.
        var white = new Color32(232, 234, 234);
        var depth = 4f;
        var cx = frontX + (out1 * depth * 0.5f);
        roof.BoxAt(new Vector3(cx, 3.9f, 0f), new Vector3(depth, 0.35f, 9f), white);
        // The posts stand 0.3 m inside the canopy's outer edge and reach 3.8 m, just into the
        // slab, whose underside is at 3.725 m.
        roof.BoxAt(new Vector3(frontX + (out1 * (depth - 0.3f)), 1.9f, -4.2f), new Vector3(0.25f, 3.8f, 0.25f), white);
        roof.BoxAt(new Vector3(frontX + (out1 * (depth - 0.3f)), 1.9f, 4.2f), new Vector3(0.25f, 3.8f, 0.25f), white);
    }

    /// <summary>A square red-cross sign standing on a wall facing <paramref name="normal"/>, its bottom centre at <paramref name="at"/>.</summary>
    private static void Sign(CityMeshBuilder walls, Vector3 at, float size, Vector3 normal)
    {
        // The viewer's right when facing the sign: a normal of +X gives +Z, the same direction as
        // the +X wall in AddWalls. Without the sign change the picture would be mirrored.
        var right = Vector3.Cross(Vector3.UnitY, normal) * -1f;
        var half = right * (size * 0.5f);
        var up = new Vector3(0f, size, 0f);
        var v0 = (float)CityTextures.SignBand / CityTextures.BandCount;
        var v1 = v0 + (1f / CityTextures.BandCount);
        walls.Quad(at - half, at + half, at + half + up, at - half + up, normal, new Color32(255, 255, 255), new(0f, v0), new(1f, v0), new(1f, v1), new(0f, v1));
    }
}
