/*
 * Generates the positions, normals, texture coordinates and triangle indices of a primitive.
 * `Build` fills a fresh instance by combining three shapes: a profile revolved around Y, flat
 * discs for caps, and quads for flat faces. These append through `Add` and `AddTriangle` to four
 * shared lists. Vertices must go in before the triangles that use them, because the winding is
 * decided from the stored positions and normals. `Mesh` then takes the results as arrays.
 */
using System.Numerics;

namespace Vellix.Engine.Rendering;

/// <summary>Builds the vertices of the shared primitives, once per kind.</summary>
internal sealed class PrimitiveGeometry
{
    private const int Segments = 24;
    /// <summary>
    /// Steps from pole to pole of the sphere. Keep it even: each capsule half takes `Rings / 2`,
    /// and integer division would drop a step.
    /// </summary>
    private const int Rings = 12;
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    /// <summary>
    /// Each read copies the list into a new array, so read it once and keep the result.
    /// </summary>
    public Vector3[] Vertices => [.. _vertices];

    public Vector3[] Normals => [.. _normals];

    public Vector2[] UVs => [.. _uvs];

    public int[] Indices => [.. _indices];

    public static PrimitiveGeometry Build(PrimitiveKind kind)
    {
        var g = new PrimitiveGeometry();
        switch (kind)
        {
            case PrimitiveKind.Cube:
                foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
                {
                    g.AddFace(n);
                }

                break;
            case PrimitiveKind.Plane:
                g.AddQuad(Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f, Vector3.UnitY);
                break;
            case PrimitiveKind.Sphere:
                g.Revolve(Arc(0.5f, 0f, -MathF.PI / 2f, MathF.PI / 2f, Rings));
                break;
            case PrimitiveKind.Capsule:
                // The lower arc ends at (0.5, -0.5) and the upper one starts at (0.5, 0.5), so the
                // band `Revolve` puts between those two rows is the straight side.
                var profile = Arc(0.5f, -0.5f, -MathF.PI / 2f, 0f, Rings / 2);
                profile.AddRange(Arc(0.5f, 0.5f, 0f, MathF.PI / 2f, Rings / 2));
                g.Revolve(profile);
                break;
            case PrimitiveKind.Cylinder:
                g.Revolve([(0.5f, -0.5f, Vector2.UnitX), (0.5f, 0.5f, Vector2.UnitX)]);
                g.AddDisc(0.5f, 0.5f, up: true);
                g.AddDisc(0.5f, -0.5f, up: false);
                break;
            case PrimitiveKind.Cone:
                // The side runs along (-0.5, 1) in the (radius, height) plane; (1, 0.5) is
                // perpendicular to it, as -0.5 + 0.5 = 0.
                var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
                g.Revolve([(0.5f, -0.5f, slope), (0f, 0.5f, slope)]);
                g.AddDisc(0.5f, -0.5f, up: false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a primitive.");
        }

        return g;
    }

    /// <summary>Points of a circular arc in the (radius, height) plane, with their outward normals.</summary>
    private static List<(float R, float Y, Vector2 N)> Arc(float radius, float centerY, float from, float to, int steps)
    {
        var list = new List<(float, float, Vector2)>();
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // At π/2 the float cosine comes out slightly below zero; the clamp keeps pole points
            // exactly on the axis.
            list.Add((MathF.Max(0f, radius * n.X), centerY + radius * n.Y, n));
        }

        return list;
    }

    /// <summary>Turns a profile (radius, height, normal in that plane) once around +Y.</summary>
    private void Revolve(IReadOnlyList<(float R, float Y, Vector2 N)> profile)
    {
        // Needs at least two profile points, since v divides by the count less one.
        var start = _vertices.Count;
        for (var k = 0; k < profile.Count; k++)
        {
            var (r, y, n) = profile[k];
            // The inclusive bound repeats the first column at the seam, so u can end at 1 instead
            // of jumping back to 0.
            for (var j = 0; j <= Segments; j++)
            {
                var phi = MathF.Tau * j / Segments;
                var (s, c) = MathF.SinCos(phi);
                Add(new Vector3(r * c, y, r * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)), new Vector2((float)j / Segments, (float)k / (profile.Count - 1)));
            }
        }

        const int row = Segments + 1;
        for (var k = 0; k < profile.Count - 1; k++)
        {
            for (var j = 0; j < Segments; j++)
            {
                // With start 0, k = 1 and j = 2 the corners are 27, 28, 52 and 53. Where a row has
                // radius 0, two corners coincide and one of the two triangles is dropped.
                var a = start + k * row + j;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                AddTriangle(a, b, d);
                AddTriangle(a, d, c);
            }
        }
    }

    private void AddDisc(float radius, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = _vertices.Count;
        Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (var j = 0; j <= Segments; j++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * j / Segments);
            Add(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }

        // No wrap-around is needed: the last triangle ends on the repeated rim vertex, center +
        // 25.
        for (var j = 0; j < Segments; j++)
        {
            AddTriangle(center, center + 1 + j, center + 2 + j);
        }
    }

    private void AddFace(Vector3 n)
    {
        // `v` must not be parallel to `n`, or the cross product is zero and the face collapses.
        var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var u = Vector3.Cross(v, n);
        AddQuad(n * 0.5f, u * 0.5f, v * 0.5f, n);
    }

    /// <summary>A quad around <paramref name="center"/> spanned by the half axes <paramref name="u"/> and <paramref name="v"/>.</summary>
    private void AddQuad(Vector3 center, Vector3 u, Vector3 v, Vector3 n)
    {
        var i = _vertices.Count;
        Add(center - u - v, n, new Vector2(0f, 0f));
        Add(center + u - v, n, new Vector2(1f, 0f));
        Add(center + u + v, n, new Vector2(1f, 1f));
        Add(center - u + v, n, new Vector2(0f, 1f));
        // Corner order need not match `n`: for the plane, u × v points down, and `AddTriangle`
        // swaps two corners.
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
    }

    /// <summary>Adds a triangle wound so its face normal agrees with the vertex normals; drops degenerate ones at the poles.</summary>
    private void AddTriangle(int a, int b, int c) => MeshWinding.AddTriangle(_indices, _vertices, _normals, a, b, c);
}
