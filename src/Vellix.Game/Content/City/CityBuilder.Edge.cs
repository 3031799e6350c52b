using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// The land round the city (see <see cref="CityEdge"/>): the promenade, railing, quay walls and
/// river north and east; the elevated highway with its retaining wall, bridges and the hills
/// south and west; a far shore across the water. Long runs are cut into pieces and grouped per
/// area and material like the streets, so culling skips what is out of view.
/// </summary>
public sealed partial class CityBuilder
{
    /// <summary>How far the water, hills and bridges run out from the city, metres: well into the haze.</summary>
    private const float Far = 700f;

    /// <summary>The far shore across the river, metres beyond the quay.</summary>
    private const float FarShore = 430f;

    /// <summary>The embankment falls from the deck to the ground over this many metres.</summary>
    private const float SlopeRun = 14f;

    /// <summary>The bridge slab's depth under the deck.</summary>
    private const float SlabDepth = 1.4f;

    /// <summary>The solid parts of the bridges reach this far over the water; beyond, the hero is out of the world anyway.</summary>
    private const float SolidBridge = 60f;

    /// <summary>Longest piece of one run, metres.</summary>
    private const float PieceLength = 48f;

    private static readonly Color32 Stone = new(204, 200, 190);
    private static readonly Color32 Rail = new(54, 72, 68);
    private static readonly Color32 Bank = new(112, 104, 88);

    private readonly Dictionary<(int I, int J, Material M), CityMeshBuilder> _edgePieces = [];
    private SceneObject? _edge;
    private int _edgeTrees;

    // The edge's lines: the retaining walls, the outer barriers and the shores.
    private float Xw => _layout.Bounds.MinX - CityEdge.VergeWidth;

    private float Xo => _layout.Bounds.MinX - CityEdge.HighwayReach;

    private float Zw => _layout.Bounds.MinZ - CityEdge.VergeWidth;

    private float Zo => _layout.Bounds.MinZ - CityEdge.HighwayReach;

    private float Xs => _layout.Bounds.MaxX + CityEdge.PromenadeWidth;

    private float Zs => _layout.Bounds.MaxZ + CityEdge.PromenadeWidth;

    private void BuildEdge()
    {
        _edge = _scene.CreateObject("Edge", _root.Node);
        BuildOuterSidewalks();
        BuildWaterfront();
        BuildHighway();
        BuildHills();
        BuildFarShore();
        foreach (var ((i, j, material), mesh) in _edgePieces.OrderBy(t => t.Key.J).ThenBy(t => t.Key.I).ThenBy(t => t.Key.M.Name, StringComparer.Ordinal))
        {
            var name = $"Edge {i},{j} {material.Name}";
            AddRenderer(_scene.CreateObject(name, _edge.Node), mesh.ToMesh(name), material);
        }
    }

    /// <summary>
    /// The outermost roads have no block beyond them: their far sidewalk, from the kerb out to the
    /// city's bounds, is paved here, with a kerb toward the road and one down to the verge.
    /// </summary>
    private void BuildOuterSidewalks()
    {
        var b = _layout.Bounds;
        var w = _layout.Settings.SidewalkWidth;
        var h = KerbHeight;
        var paving = new Color32(240, 238, 234);
        var stone = new Color32(178, 178, 174);
        foreach (var (x0, x1) in Pieces(b.MinX, b.MaxX))
        {
            var north = Piece(x0, b.MaxZ, _materials.Paving);
            north.Ground(new CityRect(x0, b.MaxZ - w, x1, b.MaxZ), h, paving, 2f);
            var south = Piece(x0, b.MinZ, _materials.Paving);
            south.Ground(new CityRect(x0, b.MinZ, x1, b.MinZ + w), h, paving, 2f);
            south.Quad(new(x0, -0.02f, b.MinZ), new(x1, -0.02f, b.MinZ), new(x1, h, b.MinZ), new(x0, h, b.MinZ), -Vector3.UnitZ, stone);
            var (k0, k1) = (MathF.Max(x0, b.MinX + w), MathF.Min(x1, b.MaxX - w));
            if (k1 > k0)
            {
                north.Quad(new(k0, 0f, b.MaxZ - w), new(k1, 0f, b.MaxZ - w), new(k1, h, b.MaxZ - w), new(k0, h, b.MaxZ - w), -Vector3.UnitZ, stone);
                south.Quad(new(k0, 0f, b.MinZ + w), new(k1, 0f, b.MinZ + w), new(k1, h, b.MinZ + w), new(k0, h, b.MinZ + w), Vector3.UnitZ, stone);
            }
        }

        foreach (var (z0, z1) in Pieces(b.MinZ, b.MaxZ))
        {
            var east = Piece(b.MaxX, z0, _materials.Paving);
            east.Ground(new CityRect(b.MaxX - w, z0, b.MaxX, z1), h, paving, 2f);
            var west = Piece(b.MinX, z0, _materials.Paving);
            west.Ground(new CityRect(b.MinX, z0, b.MinX + w, z1), h, paving, 2f);
            west.Quad(new(b.MinX, -0.02f, z0), new(b.MinX, -0.02f, z1), new(b.MinX, h, z1), new(b.MinX, h, z0), -Vector3.UnitX, stone);
            var (k0, k1) = (MathF.Max(z0, b.MinZ + w), MathF.Min(z1, b.MaxZ - w));
            if (k1 > k0)
            {
                east.Quad(new(b.MaxX - w, 0f, k0), new(b.MaxX - w, 0f, k1), new(b.MaxX - w, h, k1), new(b.MaxX - w, h, k0), -Vector3.UnitX, stone);
                west.Quad(new(b.MinX + w, 0f, k0), new(b.MinX + w, 0f, k1), new(b.MinX + w, h, k1), new(b.MinX + w, h, k0), Vector3.UnitX, stone);
            }
        }
    }

    /// <summary>The promenade, its coping, railing, lamps, benches and trees, the quay walls and the river.</summary>
    private void BuildWaterfront()
    {
        var b = _layout.Bounds;
        var top = KerbHeight;

        // North: the promenade runs from the west highway's wall to the east quay, round the corner.
        foreach (var (x0, x1) in Pieces(Xw, Xs))
        {
            Piece(x0, b.MaxZ, _materials.Paving).Ground(new CityRect(x0, b.MaxZ, x1, Zs), top, new Color32(232, 228, 220), 2f);
            Piece(x0, Zs, _materials.Painted).Box(new(x0, 0f, Zs - 0.6f), new(x1, top + 0.18f, Zs), Stone);
        }

        // East: from the south highway's wall up to the corner the north run already paved.
        foreach (var (z0, z1) in Pieces(Zw, b.MaxZ))
        {
            Piece(b.MaxX, z0, _materials.Paving).Ground(new CityRect(b.MaxX, z0, Xs, z1), top, new Color32(232, 228, 220), 2f);
            Piece(Xs, z0, _materials.Painted).Box(new(Xs - 0.6f, 0f, z0), new(Xs, top + 0.18f, z1), Stone);
        }

        Piece(Xs, b.MaxZ, _materials.Painted).Box(new(Xs - 0.6f, 0f, b.MaxZ), new(Xs, top + 0.18f, Zs - 0.6f), Stone);

        // Where the north promenade meets the west verge, its kerb shows.
        var kerb = Piece(Xw, b.MaxZ, _materials.Paving);
        kerb.Quad(new(Xw, 0f, b.MaxZ), new(b.MinX, 0f, b.MaxZ), new(b.MinX, top, b.MaxZ), new(Xw, top, b.MaxZ), -Vector3.UnitZ, new Color32(178, 178, 174));

        Railing(new Vector3(Xw, 0f, Zs - 0.3f), new Vector3(Xs - 0.3f, 0f, Zs - 0.3f));
        Railing(new Vector3(Xs - 0.3f, 0f, Zw), new Vector3(Xs - 0.3f, 0f, Zs - 0.3f));

        // Quay walls down to the water; where the highway meets the river, the abutment under its bridge.
        var below = CityEdge.WaterLevel - 1.5f;
        ShoreFace(alongX: true, Zs, b.MinX - Far, Xo - SlopeRun, below, 0f, Bank);
        ShoreFace(alongX: true, Zs, Xo - SlopeRun, Xw, below, CityEdge.DeckHeight - SlabDepth, Stone);
        ShoreFace(alongX: true, Zs, Xw, Xs, below, top + 0.18f, Stone);
        ShoreFace(alongX: false, Xs, b.MinZ - Far, Zo - SlopeRun, below, 0f, Bank);
        ShoreFace(alongX: false, Xs, Zo - SlopeRun, Zw, below, CityEdge.DeckHeight - SlabDepth, Stone);
        ShoreFace(alongX: false, Xs, Zw, Zs, below, top + 0.18f, Stone);

        foreach (var (x0, x1) in Pieces(b.MinX - Far, Xs + FarShore, 175f))
        {
            Piece(x0, Zs + 100f, _materials.Water).Ground(new CityRect(x0, Zs, x1, Zs + FarShore), CityEdge.WaterLevel, new Color32(255, 255, 255), 16f);
        }

        foreach (var (z0, z1) in Pieces(b.MinZ - Far, Zs, 175f))
        {
            Piece(Xs + 100f, z0, _materials.Water).Ground(new CityRect(Xs, z0, Xs + FarShore, z1), CityEdge.WaterLevel, new Color32(255, 255, 255), 16f);
        }

        // Lamps over the walk by the railing, benches facing the water, trees along the city side.
        // Every other lamp has a tree behind it and a bench before it.
        var n = 0;
        for (var x = Xw + 14f; x < Xs - 4f; x += 24f, n++)
        {
            EdgeProp(PropKind.Lamp, new Vector3(x, 0f, Zs - 1.1f), 180f);
            if (n % 2 == 1 && x + 12f < Xs - 4f)
            {
                EdgeProp(PropKind.Tree, new Vector3(x + 12f, 0f, b.MaxZ + 2.2f), 0f);
                EdgeProp(PropKind.Bench, new Vector3(x + 6f, 0f, Zs - 2.4f), 0f);
            }
        }

        for (var z = Zw + 14f; z < b.MaxZ - 4f; z += 24f, n++)
        {
            EdgeProp(PropKind.Lamp, new Vector3(Xs - 1.1f, 0f, z), -90f);
            if (n % 2 == 1)
            {
                EdgeProp(PropKind.Tree, new Vector3(b.MaxX + 2.2f, 0f, z + 12f), 0f);
                EdgeProp(PropKind.Bench, new Vector3(Xs - 2.4f, 0f, z + 6f), 90f);
            }
        }
    }

    /// <summary>Posts every 3.2 m with a top and a middle rail, on the coping, and a collider as tall as the rail.</summary>
    private void Railing(Vector3 from, Vector3 to)
    {
        var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
        var h = CityEdge.RailingHeight;
        var y0 = KerbHeight + 0.18f;
        var (a, c) = alongX ? (from.X, to.X) : (from.Z, to.Z);
        foreach (var (p0, p1) in Pieces(a, c))
        {
            Vector3 At(float s, float y) => alongX ? new Vector3(s, y, from.Z) : new Vector3(from.X, y, s);
            var mesh = Piece(At(p0, 0f).X, At(p0, 0f).Z, _materials.Painted);
            for (var s = p0; s < p1; s += 3.2f)
            {
                mesh.Post(At(s, y0), 0.035f, h - y0, Rail);
            }

            var half = new Vector3(alongX ? 0f : 0.04f, 0.04f, alongX ? 0.04f : 0f);
            mesh.Box(At(p0, h - 0.08f) - half, At(p1, h) + half, Rail);
            mesh.Box(At(p0, 0.62f) - half, At(p1, 0.68f) + half, Rail);
        }

        var centre = (from + to) * 0.5f;
        Solid("Railing", centre with { Y = h * 0.5f }, alongX ? new Vector3(to.X - from.X, h, 0.2f) : new Vector3(0.2f, h, to.Z - from.Z));
    }

    /// <summary>The land's face toward the water at a shore line, from <paramref name="y0"/> up to <paramref name="y1"/>.</summary>
    private void ShoreFace(bool alongX, float at, float from, float to, float y0, float y1, Color32 color)
    {
        foreach (var (s0, s1) in Pieces(from, to))
        {
            if (alongX)
            {
                Piece(s0, at, _materials.Concrete).WallFace(new(s0, 0f, at), new(s1, 0f, at), y0, y1, Vector3.UnitZ, color);
            }
            else
            {
                Piece(at, s0, _materials.Concrete).WallFace(new(at, 0f, s1), new(at, 0f, s0), y0, y1, Vector3.UnitX, color);
            }
        }
    }

    /// <summary>
    /// Both arms of the highway: the west one runs north and crosses the river, the south one
    /// runs east and crosses it too; the south arm owns the corner where they meet.
    /// </summary>
    private void BuildHighway()
    {
        var h = CityEdge.DeckHeight;
        var westEnd = Zs + FarShore + 30f;
        var southEnd = Xs + FarShore + 30f;

        // The retaining walls facing the city, with pilasters every 12 m and a lip on top.
        foreach (var (z0, z1) in Pieces(Zw, Zs))
        {
            var wall = Piece(Xw, z0, _materials.Concrete);
            wall.WallFace(new(Xw, 0f, z1), new(Xw, 0f, z0), 0f, h, Vector3.UnitX, new Color32(220, 216, 206));
            for (var z = z0 + 6f; z < z1; z += 12f)
            {
                wall.Box(new(Xw, 0f, z - 0.4f), new(Xw + 0.4f, h - 0.4f, z + 0.4f), new Color32(206, 202, 192));
            }

            wall.Box(new(Xw - 0.2f, h - 0.4f, z0), new(Xw + 0.3f, h, z1), new Color32(196, 192, 182));
        }

        foreach (var (x0, x1) in Pieces(Xw, Xs))
        {
            var wall = Piece(x0, Zw, _materials.Concrete);
            wall.WallFace(new(x0, 0f, Zw), new(x1, 0f, Zw), 0f, h, Vector3.UnitZ, new Color32(220, 216, 206));
            for (var x = x0 + 6f; x < x1; x += 12f)
            {
                wall.Box(new(x - 0.4f, 0f, Zw), new(x + 0.4f, h - 0.4f, Zw + 0.4f), new Color32(206, 202, 192));
            }

            wall.Box(new(x0, h - 0.4f, Zw - 0.2f), new(x1, h, Zw + 0.3f), new Color32(196, 192, 182));
        }

        // Decks, markings, the median, the parapet on the city side and the sound barrier outside.
        DeckRun(alongX: false, Xo, Xw, Zw, westEnd);
        DeckRun(alongX: true, Zo, Zw, Xo, southEnd);

        // The embankments down to the fields outside.
        var slope = new Color32(150, 176, 120);
        foreach (var (z0, z1) in Pieces(Zo - SlopeRun, Zs))
        {
            var n = Vector3.Normalize(new Vector3(-h / SlopeRun, 1f, 0f));
            Piece(Xo, z0, _materials.Grass).Quad(new(Xo, h, z0), new(Xo, h, z1), new(Xo - SlopeRun, 0f, z1), new(Xo - SlopeRun, 0f, z0), n, slope,
                new(Xo / 6f, z0 / 6f), new(Xo / 6f, z1 / 6f), new((Xo - SlopeRun) / 6f, z1 / 6f), new((Xo - SlopeRun) / 6f, z0 / 6f));
        }

        foreach (var (x0, x1) in Pieces(Xo - SlopeRun, Xs))
        {
            var n = Vector3.Normalize(new Vector3(0f, 1f, -h / SlopeRun));
            Piece(x0, Zo, _materials.Grass).Quad(new(x0, h, Zo), new(x1, h, Zo), new(x1, 0f, Zo - SlopeRun), new(x0, 0f, Zo - SlopeRun), n, slope,
                new(x0 / 6f, Zo / 6f), new(x1 / 6f, Zo / 6f), new(x1 / 6f, (Zo - SlopeRun) / 6f), new(x0 / 6f, (Zo - SlopeRun) / 6f));
        }

        // The bridges: a slab on piers from the shore out over the water.
        foreach (var (z0, z1) in Pieces(Zs, westEnd))
        {
            Piece(Xo, z0, _materials.Concrete).Box(new(Xo, h - SlabDepth, z0), new(Xw, h - 0.02f, z1), new Color32(190, 186, 178), bottom: true);
        }

        foreach (var (x0, x1) in Pieces(Xs, southEnd))
        {
            Piece(x0, Zo, _materials.Concrete).Box(new(x0, h - SlabDepth, Zo), new(x1, h - 0.02f, Zw), new Color32(190, 186, 178), bottom: true);
        }

        for (var s = 30f; s < FarShore; s += 45f)
        {
            Piece(Xo, Zs + s, _materials.Concrete).Box(new(Xo + 4f, CityEdge.WaterLevel - 1f, Zs + s - 1.2f), new(Xw - 4f, h - SlabDepth, Zs + s + 1.2f), new Color32(176, 172, 164));
            Piece(Xs + s, Zo, _materials.Concrete).Box(new(Xs + s - 1.2f, CityEdge.WaterLevel - 1f, Zo + 4f), new(Xs + s + 1.2f, h - SlabDepth, Zw - 4f), new Color32(176, 172, 164));
        }

        AddHighwayTraffic(westEnd, southEnd);

        // What stops the hero: the embankments as solid blocks, the parapets, the barriers and the bridges' first stretch.
        Solid("Highway", new Vector3((Xo + Xw) * 0.5f, h * 0.5f, (Zw + Zs) * 0.5f), new Vector3(Xw - Xo, h, Zs - Zw));
        Solid("Highway", new Vector3((Xo + Xs) * 0.5f, h * 0.5f, (Zo + Zw) * 0.5f), new Vector3(Xs - Xo, h, Zw - Zo));
        Solid("Bridge", new Vector3((Xo + Xw) * 0.5f, h - (SlabDepth * 0.5f), Zs + (SolidBridge * 0.5f)), new Vector3(Xw - Xo, SlabDepth, SolidBridge));
        Solid("Bridge", new Vector3(Xs + (SolidBridge * 0.5f), h - (SlabDepth * 0.5f), (Zo + Zw) * 0.5f), new Vector3(SolidBridge, SlabDepth, Zw - Zo));
        var westRun = Zs + SolidBridge - (Zo + 0.5f);
        var southRun = Xs + SolidBridge - (Xo + 0.5f);
        Solid("Parapet", new Vector3(Xw - 0.25f, h + 0.55f, Zw - 0.5f + ((Zs + SolidBridge - Zw + 0.5f) * 0.5f)), new Vector3(0.5f, 1.1f, Zs + SolidBridge - Zw + 0.5f));
        Solid("Parapet", new Vector3(Xw + ((Xs + SolidBridge - Xw) * 0.5f), h + 0.55f, Zw - 0.25f), new Vector3(Xs + SolidBridge - Xw, 1.1f, 0.5f));
        Solid("SoundBarrier", new Vector3(Xo + 0.15f, h + (CityEdge.BarrierHeight * 0.5f), Zo + 0.5f + (westRun * 0.5f)), new Vector3(0.3f, CityEdge.BarrierHeight, westRun));
        Solid("SoundBarrier", new Vector3(Xo + 0.5f + (southRun * 0.5f), h + (CityEdge.BarrierHeight * 0.5f), Zo + 0.15f), new Vector3(southRun, CityEdge.BarrierHeight, 0.3f));
    }

    /// <summary>
    /// Four lanes of cars, each lane one path round both arms: the carriageway by the city runs
    /// from the south arm's far end west, round the corner and north over the bridge; the outer
    /// one back. Cars (no vans) keep to the right; after dark their headlights shine.
    /// </summary>
    private void AddHighwayTraffic(float westEnd, float southEnd)
    {
        var traffic = _edge!.AddComponent<HighwayTraffic>();
        var random = new Random(_layout.Seed ^ 0x4a11);
        var meshes = PropMeshes;
        var y = CityEdge.DeckHeight;
        var lanes = 0;
        foreach (var (d, citySide) in new[] { (3.3f, true), (8.7f, true), (15.3f, false), (20.7f, false) })
        {
            var (x, z) = (Xw - d, Zw - d);
            Vector3[] path = citySide
                ? [new(southEnd, y, z), new(x, y, z), new(x, y, westEnd)]
                : [new(x, y, westEnd), new(x, y, z), new(southEnd, y, z)];
            var length = (southEnd - x) + (westEnd - z);
            const int cars = 7;
            var speed = 21f + (lanes * 2.5f) + (float)random.NextDouble();
            for (var k = 0; k < cars; k++)
            {
                var variant = random.Next(CityPropMeshes.CarVariants - 1);
                var car = _scene.CreateObject($"Highway car {lanes}.{k}", _edge.Node);
                var look = car.AddComponent<MeshRenderer>();
                look.Mesh = meshes.Cars[variant];
                look.Material = _materials.Painted;
                var lights = _scene.CreateObject("Headlights", car.Node).AddComponent<MeshRenderer>();
                lights.Mesh = meshes.Headlights;
                lights.Material = _materials.LampGlass;
                traffic.Add(car.Node, path, (k + (float)random.NextDouble() * 0.6f) * length / cars, speed);
            }

            lanes++;
        }
    }

    /// <summary>
    /// One arm's deck from <paramref name="from"/> to <paramref name="to"/> along its length, between
    /// <paramref name="outer"/> (the sound barrier) and <paramref name="inner"/> (the city's parapet) across it.
    /// </summary>
    private void DeckRun(bool alongX, float outer, float inner, float from, float to)
    {
        var h = CityEdge.DeckHeight;
        var mid = (outer + inner) * 0.5f;
        var lane = (inner - outer) * 0.25f;

        // Points on the deck by (along, across, height), so both arms share one description.
        Vector3 P(float along, float across, float y) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
        CityRect Strip(float a0, float a1, float c0, float c1) =>
            alongX ? new CityRect(a0, MathF.Min(c0, c1), a1, MathF.Max(c0, c1)) : new CityRect(MathF.Min(c0, c1), a0, MathF.Max(c0, c1), a1);

        foreach (var (a0, a1) in Pieces(from, to))
        {
            var at = P(a0, mid, 0f);
            Piece(at.X, at.Z, _materials.Asphalt).Ground(Strip(a0, a1, outer, inner), h, new Color32(236, 236, 238), 8f);
            var paint = Piece(at.X, at.Z, _materials.Painted);
            paint.Ground(Strip(a0, a1, mid - 0.9f, mid - 0.75f), h + PaintLift, Yellow);
            paint.Ground(Strip(a0, a1, mid + 0.75f, mid + 0.9f), h + PaintLift, Yellow);
            paint.Ground(Strip(a0, a1, outer + 0.9f, outer + 1.05f), h + PaintLift, White);
            paint.Ground(Strip(a0, a1, inner - 1.05f, inner - 0.9f), h + PaintLift, White);
            for (var a = a0; a < a1 - 1f; a += 9f)
            {
                var e = MathF.Min(a + 3f, a1);
                paint.Ground(Strip(a, e, outer + lane - 0.07f, outer + lane + 0.07f), h + PaintLift, White);
                paint.Ground(Strip(a, e, inner - lane - 0.07f, inner - lane + 0.07f), h + PaintLift, White);
            }

            // The median: a low concrete barrier.
            paint.Box(Vector3.Min(P(a0, mid - 0.3f, h), P(a1, mid + 0.3f, h)), Vector3.Max(P(a0, mid - 0.3f, h), P(a1, mid + 0.3f, h + 0.8f)), new Color32(196, 194, 188));

            var concrete = Piece(at.X, at.Z, _materials.Concrete);
            var parapetIn = inner - 0.5f;
            concrete.Box(Vector3.Min(P(a0, parapetIn, h), P(a1, inner, h)), Vector3.Max(P(a0, parapetIn, h), P(a1, inner, h + 1.1f)), new Color32(214, 210, 200));
            paint.Box(Vector3.Min(P(a0, outer, h), P(a1, outer + 0.3f, h)), Vector3.Max(P(a0, outer, h), P(a1, outer + 0.3f, h + CityEdge.BarrierHeight)), new Color32(96, 120, 108));
            for (var a = a0; a < a1; a += 12f)
            {
                // Posts between the barrier's panels, on the deck's side.
                paint.Post(P(a, outer + 0.39f, h), 0.09f, CityEdge.BarrierHeight, new Color32(70, 76, 78));
            }
        }

        // Tall lamps on the median every 40 m, an arm over each carriageway.
        var metal = new Color32(84, 90, 94);
        for (var a = from + 20f; a < to; a += 40f)
        {
            var at = P(a, mid, 0f);
            var mesh = Piece(at.X, at.Z, _materials.Painted);
            mesh.Prism(P(a, mid, h + 0.8f), 0.16f, 9f, 4, metal, 0.1f);
            mesh.Box(Vector3.Min(P(a - 0.06f, mid - 3.2f, h + 9.6f), P(a + 0.06f, mid + 3.2f, h + 9.6f)), Vector3.Max(P(a - 0.06f, mid - 3.2f, h + 9.7f), P(a + 0.06f, mid + 3.2f, h + 9.7f)), metal);
            foreach (var c in new[] { mid - 3.2f, mid + 3.2f })
            {
                var glass = Piece(at.X, at.Z, _materials.LampGlass);
                glass.Box(Vector3.Min(P(a - 0.3f, c - 0.6f, h + 9.35f), P(a + 0.3f, c + 0.6f, h + 9.35f)), Vector3.Max(P(a - 0.3f, c - 0.6f, h + 9.6f), P(a + 0.3f, c + 0.6f, h + 9.6f)), new Color32(255, 240, 204), bottom: true);
                AddLampLight(P(a, c, h), 7f);
            }
        }
    }

    /// <summary>Rolling hills in the fields south and west, beyond the highway.</summary>
    private void BuildHills()
    {
        var b = _layout.Bounds;
        var random = new Random(_layout.Seed ^ 0x5a17);
        Color32[] greens = [new(112, 150, 84), new(100, 138, 78), new(124, 156, 92), new(96, 128, 80)];
        for (var k = 0; k < 16; k++)
        {
            var west = k % 2 == 0;
            var outward = 150f + (float)(random.NextDouble() * 320.0);
            var along = (float)((random.NextDouble() * 1.4) - 0.5);
            var x = west ? b.MinX - outward : b.MinX + (along * (b.Width + 200f));
            var z = west ? b.MinZ + (along * (b.Depth + 200f)) : b.MinZ - outward;
            if (x > Xs - 60f || z > Zs - 60f)
            {
                continue;
            }

            var radius = 70f + (float)(random.NextDouble() * 90.0);
            var height = 18f + (float)(random.NextDouble() * 40.0);
            Piece(x, z, _materials.Painted).Blob(new Vector3(x, -height * 0.2f, z), new Vector3(radius, height, radius * 0.8f), greens[k % greens.Length], 9, 4);
        }
    }

    /// <summary>Across the river: a low bank and a far skyline, mostly haze.</summary>
    private void BuildFarShore()
    {
        var b = _layout.Bounds;
        var random = new Random(_layout.Seed ^ 0x3c0f);
        var grass = new Color32(120, 150, 98);
        var north = Zs + FarShore;
        var east = Xs + FarShore;
        foreach (var (x0, x1) in Pieces(b.MinX - Far, b.MaxX + Far, 175f))
        {
            Piece(x0, north + 100f, _materials.Painted).Ground(new CityRect(x0, north, x1, b.MaxZ + Far), 0.5f, grass);
        }

        foreach (var (z0, z1) in Pieces(b.MinZ - Far, north, 175f))
        {
            Piece(east + 100f, z0, _materials.Painted).Ground(new CityRect(east, z0, b.MaxX + Far, z1), 0.5f, grass);
        }

        ShoreFace(alongX: true, north, b.MinX - Far, east, CityEdge.WaterLevel - 1f, 0.5f, Bank);
        ShoreFace(alongX: false, east, b.MinZ - Far, north, CityEdge.WaterLevel - 1f, 0.5f, Bank);

        // Towers in the facade atlas, so the far skyline lights up at night like the city's own.
        Color32[] tones = [new(196, 204, 220), new(214, 218, 226), new(180, 190, 206), new(226, 226, 230)];
        FacadeStyle[] styles = [FacadeStyle.Office, FacadeStyle.Modern, FacadeStyle.Glass, FacadeStyle.Stone];
        // Two clusters on each shore, so the skyline falls in few pieces: few draws.
        for (var k = 0; k < 24; k++)
        {
            var onNorth = k % 2 == 0;
            var cluster = (k / 2) % 2 == 0 ? 0.2f : 0.75f;
            var along = (cluster * b.Width) + (float)((random.NextDouble() - 0.5) * 150.0);
            var back = 30f + (float)(random.NextDouble() * 80.0);
            var w = 18f + (float)(random.NextDouble() * 26.0);
            var d = 18f + (float)(random.NextDouble() * 26.0);
            var tall = 14f + (float)(random.NextDouble() * (random.NextDouble() < 0.2 ? 90.0 : 40.0));
            var (x, z) = onNorth ? (b.MinX + along, north + back) : (east + back, b.MinZ + along);
            var r = CityRect.FromCenter(x, z, w, d);
            var walls = Piece(x, z, _materials.Facades);
            var (band, tint) = ((int)styles[k % styles.Length], tones[k % tones.Length]);
            var column = Wall(walls, new(r.MinX, 0f, r.MinZ), new(r.MaxX, 0f, r.MinZ), 0.5f, tall, -Vector3.UnitZ, k % CityTextures.Columns, band, tint);
            column = Wall(walls, new(r.MaxX, 0f, r.MinZ), new(r.MaxX, 0f, r.MaxZ), 0.5f, tall, Vector3.UnitX, column, band, tint);
            column = Wall(walls, new(r.MaxX, 0f, r.MaxZ), new(r.MinX, 0f, r.MaxZ), 0.5f, tall, Vector3.UnitZ, column, band, tint);
            Wall(walls, new(r.MinX, 0f, r.MaxZ), new(r.MinX, 0f, r.MinZ), 0.5f, tall, -Vector3.UnitX, column, band, tint);
            Piece(x, z, _materials.Painted).Ground(r, tall, new Color32(110, 112, 118));
        }
    }

    /// <summary>A street prop on the promenade: the city's own lamp, bench or tree, with its collider.</summary>
    private void EdgeProp(PropKind kind, Vector3 at, float yaw)
    {
        var obj = _scene.CreateObject($"{kind} (promenade)", _edge!.Node);
        obj.Node.LocalPosition = at;
        obj.Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var collider = obj.AddComponent<BoxCollider>();
        var meshes = PropMeshes;
        switch (kind)
        {
            case PropKind.Lamp:
                AddLamp(obj, meshes);
                (collider.Center, collider.Size) = (new Vector3(0f, 3.1f, 0f), new Vector3(0.36f, 6.2f, 0.36f));
                break;
            case PropKind.Tree:
                AddRenderer(obj, meshes.Trees[_edgeTrees++ % CityPropMeshes.TreeVariants], _materials.Painted);
                (collider.Center, collider.Size) = (new Vector3(0f, 1.4f, 0f), new Vector3(0.5f, 2.8f, 0.5f));
                break;
            default:
                AddRenderer(obj, meshes.Bench, _materials.Painted);
                (collider.Center, collider.Size) = (new Vector3(0f, 0.45f, -0.05f), new Vector3(1.8f, 0.9f, 0.55f));
                break;
        }
    }

    /// <summary>A static box collider of the edge, centred at <paramref name="centre"/> with a full <paramref name="size"/>.</summary>
    private void Solid(string name, Vector3 centre, Vector3 size)
    {
        var obj = _scene.CreateObject(name, _edge!.Node);
        obj.Node.LocalPosition = centre;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The mesh of the 128 m square round (<paramref name="x"/>, <paramref name="z"/>) for
    /// <paramref name="material"/>: small enough that the fog and the frustum leave most of the
    /// far water, fields and skyline undrawn.
    /// </summary>
    private CityMeshBuilder Piece(float x, float z, Material material)
    {
        const float area = 128f;
        var key = ((int)MathF.Floor(x / area), (int)MathF.Floor(z / area), material);
        if (!_edgePieces.TryGetValue(key, out var mesh))
        {
            _edgePieces[key] = mesh = new CityMeshBuilder();
        }

        return mesh;
    }

    /// <summary>A run from <paramref name="from"/> to <paramref name="to"/> cut into pieces of at most <paramref name="length"/>.</summary>
    private static IEnumerable<(float From, float To)> Pieces(float from, float to, float length = PieceLength)
    {
        var count = Math.Max(1, (int)MathF.Ceiling((to - from) / length));
        var step = (to - from) / count;
        for (var k = 0; k < count; k++)
        {
            yield return (from + (k * step), k == count - 1 ? to : from + ((k + 1) * step));
        }
    }
}
