using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// Gathers flat-shaded geometry with per-vertex colours for the city's meshes: quads, boxes,
/// low prisms and blobs. Every face gets its own vertices so that edges stay sharp.
/// </summary>
internal sealed class CityMeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color32> _colors = [];
    private readonly List<int> _indices = [];

    public bool IsEmpty => _vertices.Count == 0;

    /// <summary>A quad a, b, c, d (in order round its edge) facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32 color,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        var i = _vertices.Count;
        Add(a, normal, uvA, color);
        Add(b, normal, uvB, color);
        Add(c, normal, uvC, color);
        Add(d, normal, uvD, color);
        MeshWinding.AddQuad(_indices, i, a, b, c, d, normal);
    }

    /// <summary>A flat rectangle at height <paramref name="y"/> facing up, its UVs the world X and Z divided by <paramref name="uvSize"/>.</summary>
    public void Ground(CityRect r, float y, Color32 color, float uvSize = 1f)
    {
        Quad(new(r.MinX, y, r.MinZ), new(r.MaxX, y, r.MinZ), new(r.MaxX, y, r.MaxZ), new(r.MinX, y, r.MaxZ), Vector3.UnitY, color,
            new(r.MinX / uvSize, r.MinZ / uvSize), new(r.MaxX / uvSize, r.MinZ / uvSize), new(r.MaxX / uvSize, r.MaxZ / uvSize), new(r.MinX / uvSize, r.MaxZ / uvSize));
    }

    /// <summary>
    /// An upright wall from <paramref name="left"/> to <paramref name="right"/> (seen from the side
    /// <paramref name="normal"/> points to), from <paramref name="y0"/> up to <paramref name="y1"/>,
    /// its UVs metres along and up divided by <paramref name="uvSize"/>.
    /// </summary>
    public void WallFace(Vector3 left, Vector3 right, float y0, float y1, Vector3 normal, Color32 color, float uvSize = 4f)
    {
        var u0 = (left.X + left.Z) / uvSize;
        var u1 = u0 + (Vector3.Distance(left, right) / uvSize);
        Quad(left with { Y = y0 }, right with { Y = y0 }, right with { Y = y1 }, left with { Y = y1 }, normal, color,
            new(u0, y0 / uvSize), new(u1, y0 / uvSize), new(u1, y1 / uvSize), new(u0, y1 / uvSize));
    }

    /// <summary>A box between two corners; <paramref name="bottom"/> false leaves out the face nobody sees.</summary>
    public void Box(Vector3 min, Vector3 max, Color32 color, bool bottom = false)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Quad(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitY, color);
        if (bottom)
        {
            Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, color);
        }

        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, color);
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ, color);
        Quad(new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitX, color);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX, color);
    }

    /// <summary>
    /// A low wall <paramref name="thickness"/> thick round the edge of <paramref name="r"/>, from
    /// <paramref name="y"/> up by <paramref name="height"/>: outer faces, inner faces and the top,
    /// half the vertices of four boxes.
    /// </summary>
    public void Rim(CityRect r, float y, float height, float thickness, Color32 color)
    {
        var i = r.Inflate(-thickness);
        var top = y + height;
        Quad(new(r.MinX, y, r.MinZ), new(r.MaxX, y, r.MinZ), new(r.MaxX, top, r.MinZ), new(r.MinX, top, r.MinZ), -Vector3.UnitZ, color);
        Quad(new(r.MaxX, y, r.MaxZ), new(r.MinX, y, r.MaxZ), new(r.MinX, top, r.MaxZ), new(r.MaxX, top, r.MaxZ), Vector3.UnitZ, color);
        Quad(new(r.MaxX, y, r.MinZ), new(r.MaxX, y, r.MaxZ), new(r.MaxX, top, r.MaxZ), new(r.MaxX, top, r.MinZ), Vector3.UnitX, color);
        Quad(new(r.MinX, y, r.MaxZ), new(r.MinX, y, r.MinZ), new(r.MinX, top, r.MinZ), new(r.MinX, top, r.MaxZ), -Vector3.UnitX, color);
        Quad(new(i.MinX, y, i.MinZ), new(i.MaxX, y, i.MinZ), new(i.MaxX, top, i.MinZ), new(i.MinX, top, i.MinZ), Vector3.UnitZ, color);
        Quad(new(i.MaxX, y, i.MaxZ), new(i.MinX, y, i.MaxZ), new(i.MinX, top, i.MaxZ), new(i.MaxX, top, i.MaxZ), -Vector3.UnitZ, color);
        Quad(new(i.MaxX, y, i.MinZ), new(i.MaxX, y, i.MaxZ), new(i.MaxX, top, i.MaxZ), new(i.MaxX, top, i.MinZ), -Vector3.UnitX, color);
        Quad(new(i.MinX, y, i.MaxZ), new(i.MinX, y, i.MinZ), new(i.MinX, top, i.MinZ), new(i.MinX, top, i.MaxZ), Vector3.UnitX, color);
        Quad(new(r.MinX, top, r.MinZ), new(r.MaxX, top, r.MinZ), new(i.MaxX, top, i.MinZ), new(i.MinX, top, i.MinZ), Vector3.UnitY, color);
        Quad(new(r.MaxX, top, r.MaxZ), new(r.MinX, top, r.MaxZ), new(i.MinX, top, i.MaxZ), new(i.MaxX, top, i.MaxZ), Vector3.UnitY, color);
        Quad(new(r.MaxX, top, r.MinZ), new(r.MaxX, top, r.MaxZ), new(i.MaxX, top, i.MaxZ), new(i.MaxX, top, i.MinZ), Vector3.UnitY, color);
        Quad(new(r.MinX, top, r.MaxZ), new(r.MinX, top, r.MinZ), new(i.MinX, top, i.MinZ), new(i.MinX, top, i.MaxZ), Vector3.UnitY, color);
    }

    /// <summary>A thin square post standing on <paramref name="foot"/>: four sides, no top, for runs of hundreds seen from afar.</summary>
    public void Post(Vector3 foot, float halfWidth, float height, Color32 color)
    {
        var (x0, x1, z0, z1) = (foot.X - halfWidth, foot.X + halfWidth, foot.Z - halfWidth, foot.Z + halfWidth);
        var (y0, y1) = (foot.Y, foot.Y + height);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, color);
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ, color);
        Quad(new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitX, color);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX, color);
    }

    /// <summary>A box given by its centre and full size.</summary>
    public void BoxAt(Vector3 center, Vector3 size, Color32 color, bool bottom = false) =>
        Box(center - (size * 0.5f), center + (size * 0.5f), color, bottom);

    /// <summary>An upright prism with <paramref name="sides"/> faces (a low-poly cylinder), capped on top.</summary>
    public void Prism(Vector3 baseCenter, float radius, float height, int sides, Color32 color, float topRadius = -1f)
    {
        if (topRadius < 0f)
        {
            topRadius = radius;
        }

        var top = baseCenter + new Vector3(0f, height, 0f);
        for (var k = 0; k < sides; k++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * k / sides);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (k + 1) / sides);
            var (sm, cm) = MathF.SinCos(MathF.Tau * (k + 0.5f) / sides);
            var slope = (radius - topRadius) / MathF.Max(height, 1e-3f);
            var n = Vector3.Normalize(new Vector3(cm, slope, sm));
            Quad(baseCenter + new Vector3(c0 * radius, 0f, s0 * radius), baseCenter + new Vector3(c1 * radius, 0f, s1 * radius),
                top + new Vector3(c1 * topRadius, 0f, s1 * topRadius), top + new Vector3(c0 * topRadius, 0f, s0 * topRadius), n, color);
        }

        if (topRadius > 0.001f)
        {
            var centre = _vertices.Count;
            Add(top, Vector3.UnitY, Vector2.Zero, color);
            for (var k = 0; k <= sides; k++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * k / sides);
                Add(top + new Vector3(c * topRadius, 0f, s * topRadius), Vector3.UnitY, Vector2.Zero, color);
            }

            for (var k = 0; k < sides; k++)
            {
                _indices.AddRange([centre, centre + 2 + k, centre + 1 + k]);
            }
        }
    }

    /// <summary>
    /// A flat disc facing up round <paramref name="center"/>, coloured <paramref name="inner"/> at
    /// the middle fading to <paramref name="outer"/> at the rim through a ring halfway; each vertex
    /// stands at <paramref name="heightAt"/> of its X and Z, so the disc can lie over a kerb.
    /// </summary>
    public void Disc(Vector3 center, float radius, Color32 inner, Color32 middle, Color32 outer, int segments, Func<float, float, float> heightAt)
    {
        var c = _vertices.Count;
        Add(center with { Y = heightAt(center.X, center.Z) }, Vector3.UnitY, Vector2.Zero, inner);
        for (var k = 0; k < segments; k++)
        {
            var (s, co) = MathF.SinCos(MathF.Tau * k / segments);
            foreach (var (r, color) in new[] { (radius * 0.5f, middle), (radius, outer) })
            {
                var (x, z) = (center.X + (co * r), center.Z + (s * r));
                Add(new Vector3(x, heightAt(x, z), z), Vector3.UnitY, Vector2.Zero, color);
            }
        }

        // Vertex 1 + 2k is ring point k halfway out, 2 + 2k the one on the rim.
        for (var k = 0; k < segments; k++)
        {
            var n = (k + 1) % segments;
            var (m0, r0, m1, r1) = (c + 1 + (2 * k), c + 2 + (2 * k), c + 1 + (2 * n), c + 2 + (2 * n));
            _indices.AddRange([c, m1, m0, m0, m1, r1, m0, r1, r0]);
        }
    }

    /// <summary>A faceted ball stretched by <paramref name="radii"/>: a tree crown or a bush.</summary>
    public void Blob(Vector3 center, Vector3 radii, Color32 color, int segments = 6, int rings = 3)
    {
        for (var r = 0; r < rings; r++)
        {
            var a0 = (MathF.PI * r / rings) - (MathF.PI * 0.5f);
            var a1 = (MathF.PI * (r + 1) / rings) - (MathF.PI * 0.5f);
            for (var k = 0; k < segments; k++)
            {
                var p00 = Sphere(center, radii, a0, k, segments);
                var p01 = Sphere(center, radii, a0, k + 1, segments);
                var p11 = Sphere(center, radii, a1, k + 1, segments);
                var p10 = Sphere(center, radii, a1, k, segments);
                var mid = (p00 + p01 + p11 + p10) * 0.25f;
                var n = Vector3.Normalize((mid - center) / (radii * radii));

                // Shade the underside a little darker so crowns read as round in flat light.
                var shade = Shade(color, 0.78f + (0.22f * ((n.Y + 1f) * 0.5f)));
                Quad(p00, p01, p11, p10, n, shade);
            }
        }
    }

    /// <summary>Copies the geometry into a new mesh; the builder can be reused after <see cref="Clear"/>.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. _vertices], [.. _indices], [.. _normals], [.. _uvs], [.. _colors]);
        return mesh;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    public static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    private static Vector3 Sphere(Vector3 center, Vector3 radii, float lat, int k, int segments)
    {
        var (s, c) = MathF.SinCos(MathF.Tau * k / segments);
        var (sl, cl) = MathF.SinCos(lat);
        return center + (new Vector3(cl * c, sl, cl * s) * radii);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color32 color)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(color);
    }
}
