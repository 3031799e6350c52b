using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Hero;

/// <summary>
/// Geometry of the web looks: a wire sphere (rings of thin tubes) for the cage around a trapped
/// thug and the strands around a web blob. Made once and shared by every copy.
/// </summary>
public static class WebMeshes
{
    private static readonly Lazy<Mesh> LazyCage = new(() => WireSphere("WebCage", 1f, meridians: 6, parallels: 5, wireRadius: 0.012f));
    private static readonly Lazy<Mesh> LazyBlob = new(() => WireSphere("WebBlob", 1f, meridians: 4, parallels: 3, wireRadius: 0.05f));

    /// <summary>A wire sphere of radius 1 with fine wires, for the cage (scale it to the thug).</summary>
    public static Mesh Cage => LazyCage.Value;

    /// <summary>A wire sphere of radius 1 with thick strands, for the web blob.</summary>
    public static Mesh BlobStrands => LazyBlob.Value;

    /// <summary>
    /// Rings of square tubes on a sphere of <paramref name="radius"/> about the origin:
    /// <paramref name="meridians"/> great circles through the poles and <paramref name="parallels"/>
    /// circles of latitude between them.
    /// </summary>
    public static Mesh WireSphere(string name, float radius, int meridians, int parallels, float wireRadius, int segments = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var m = 0; m < meridians; m++)
        {
            // Half turns: each great circle passes both poles, so m and m + meridians would coincide.
            var yaw = MathF.PI * m / meridians;
            var axisA = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            AddRing(vertices, normals, indices, Vector3.Zero, axisA * radius, Vector3.UnitY * radius, wireRadius, segments);
        }

        for (var p = 1; p <= parallels; p++)
        {
            var lat = MathF.PI * p / (parallels + 1) - MathF.PI * 0.5f;
            var ringRadius = radius * MathF.Cos(lat);
            var center = new Vector3(0f, radius * MathF.Sin(lat), 0f);
            AddRing(vertices, normals, indices, center, Vector3.UnitX * ringRadius, Vector3.UnitZ * ringRadius, wireRadius, segments);
        }

        var mesh = new Mesh(name);
        mesh.SetGeometry([.. vertices], [.. indices], [.. normals]);
        return mesh;
    }

    // One closed circle center + a·cos t + b·sin t, as a four-sided tube.
    private static void AddRing(List<Vector3> vertices, List<Vector3> normals, List<int> indices, Vector3 center, Vector3 a, Vector3 b, float wire, int segments)
    {
        const int sides = 4;
        var start = vertices.Count;
        var ringNormal = Vector3.Normalize(Vector3.Cross(a, b));
        for (var i = 0; i < segments; i++)
        {
            var t = 2f * MathF.PI * i / segments;
            var point = center + (a * MathF.Cos(t)) + (b * MathF.Sin(t));
            var outward = Vector3.Normalize((a * MathF.Cos(t)) + (b * MathF.Sin(t)));
            for (var s = 0; s < sides; s++)
            {
                var angle = 2f * MathF.PI * s / sides;
                var n = (outward * MathF.Cos(angle)) + (ringNormal * MathF.Sin(angle));
                vertices.Add(point + (n * wire));
                normals.Add(n);
            }
        }

        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            for (var s = 0; s < sides; s++)
            {
                var s2 = (s + 1) % sides;
                var a0 = start + (i * sides) + s;
                var a1 = start + (i * sides) + s2;
                var b0 = start + (next * sides) + s;
                var b1 = start + (next * sides) + s2;

                // Wound so that the face normal points along the tube's outward normal.
                indices.Add(a0);
                indices.Add(b0);
                indices.Add(a1);
                indices.Add(a1);
                indices.Add(b0);
                indices.Add(b1);
            }
        }
    }
}
