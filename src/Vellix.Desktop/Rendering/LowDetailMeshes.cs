using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Coarse copies of the round primitives (sphere, capsule, cylinder, cone), same size and shape,
/// for things that cover few pixels. Software GL shades vertices and sets up triangles on the
/// drawing thread, so a crowd of full-detail capsules costs more than a whole merged city.
/// </summary>
public static class LowDetailMeshes
{
    private const int Segments = 8;
    private const int Rings = 6;

    private static readonly Lazy<Mesh> LazySphere = new(() => Build("Sphere (low)", b => b.Revolve(Arc(0.5f, 0f, -MathF.PI / 2f, MathF.PI / 2f, Rings))));
    private static readonly Lazy<Mesh> LazyCapsule = new(() => Build("Capsule (low)", b =>
    {
        var profile = Arc(0.5f, -0.5f, -MathF.PI / 2f, 0f, Rings / 2);
        profile.AddRange(Arc(0.5f, 0.5f, 0f, MathF.PI / 2f, Rings / 2));
        b.Revolve(profile);
    }));

    private static readonly Lazy<Mesh> LazyCylinder = new(() => Build("Cylinder (low)", b =>
    {
        b.Revolve([(0.5f, -0.5f, Vector2.UnitX), (0.5f, 0.5f, Vector2.UnitX)]);
        b.Disc(0.5f, 0.5f, Vector3.UnitY);
        b.Disc(0.5f, -0.5f, -Vector3.UnitY);
    }));

    private static readonly Lazy<Mesh> LazyCone = new(() => Build("Cone (low)", b =>
    {
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        b.Revolve([(0.5f, -0.5f, slope), (0f, 0.5f, slope)]);
        b.Disc(0.5f, -0.5f, -Vector3.UnitY);
    }));

    /// <summary>The coarse copy of <paramref name="mesh"/>; false for meshes that have none (boxes, planes, custom meshes).</summary>
    public static bool TryGet(Mesh mesh, out Mesh coarse)
    {
        Lazy<Mesh>? lazy = mesh.Kind switch
        {
            PrimitiveKind.Sphere => LazySphere,
            PrimitiveKind.Capsule => LazyCapsule,
            PrimitiveKind.Cylinder => LazyCylinder,
            PrimitiveKind.Cone => LazyCone,
            _ => null,
        };
        coarse = lazy?.Value!;
        return lazy is not null;
    }

    private static Mesh Build(string name, Action<Builder> shape)
    {
        var builder = new Builder();
        shape(builder);
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. builder.Vertices], [.. builder.Indices], [.. builder.Normals], [.. builder.UVs]);
        return mesh;
    }

    private static List<(float R, float Y, Vector2 N)> Arc(float radius, float centerY, float from, float to, int steps)
    {
        var list = new List<(float, float, Vector2)>();
        for (var i = 0; i <= steps; i++)
        {
            var a = from + ((to - from) * i / steps);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add((MathF.Max(0f, radius * n.X), centerY + (radius * n.Y), n));
        }

        return list;
    }

    private sealed class Builder
    {
        public List<Vector3> Vertices { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<Vector2> UVs { get; } = [];

        public List<int> Indices { get; } = [];

        /// <summary>Turns a profile (radius, height, normal in that plane) once around +Y.</summary>
        public void Revolve(IReadOnlyList<(float R, float Y, Vector2 N)> profile)
        {
            var start = Vertices.Count;
            for (var k = 0; k < profile.Count; k++)
            {
                var (r, y, n) = profile[k];
                for (var j = 0; j <= Segments; j++)
                {
                    var (s, c) = MathF.SinCos(MathF.Tau * j / Segments);
                    Add(new Vector3(r * c, y, r * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)), new Vector2((float)j / Segments, (float)k / (profile.Count - 1)));
                }
            }

            const int row = Segments + 1;
            for (var k = 0; k < profile.Count - 1; k++)
            {
                for (var j = 0; j < Segments; j++)
                {
                    var a = start + (k * row) + j;
                    Triangle(a, a + 1, a + row + 1);
                    Triangle(a, a + row + 1, a + row);
                }
            }
        }

        public void Disc(float radius, float y, Vector3 normal)
        {
            var centre = Vertices.Count;
            Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= Segments; j++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * j / Segments);
                Add(new Vector3(radius * c, y, radius * s), normal, new Vector2(0.5f + (0.5f * c), 0.5f + (0.5f * s)));
            }

            for (var j = 0; j < Segments; j++)
            {
                Triangle(centre, centre + 1 + j, centre + 2 + j);
            }
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Vertices.Add(p);
            Normals.Add(n);
            UVs.Add(uv);
        }

        /// <summary>Winds the triangle so its face agrees with the vertex normals, as the full-detail primitives do; drops slivers at the poles.</summary>
        private void Triangle(int a, int b, int c) => MeshWinding.AddTriangle(Indices, Vertices, Normals, a, b, c);
    }
}
