/*
 * Checks the reduced meshes that LowDetailMeshes hands out against the full primitives from
 * Mesh.For. The four round kinds must yield a copy that fills the same box, uses at most a third
 * of the triangles and keeps its faces turned outward, while the cube and plane must yield none.
 */
using System.Numerics;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Tests.Rendering;

public sealed class LowDetailMeshesTests
{
    [Theory]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Cone)]
    public void CoarseCopy_HasTheSameBoxAndFacesOutward_WithFarFewerTriangles(PrimitiveKind kind)
    {
        var full = Mesh.For(kind);

        Assert.True(LowDetailMeshes.TryGet(full, out var coarse));

        AssertNear(full.Bounds.Min, coarse.Bounds.Min);
        AssertNear(full.Bounds.Max, coarse.Bounds.Max);
        Assert.True(coarse.TriangleCount * 3 <= full.TriangleCount, $"{coarse.TriangleCount} coarse triangles against {full.TriangleCount}.");

        // Every face points away from the centre line, as the full primitive's do (the renderer culls back faces).
        var v = coarse.Vertices;
        var i = coarse.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            var centre = (v[i[t]] + v[i[t + 1]] + v[i[t + 2]]) / 3f;
            var face = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
            // A face whose normal is almost vertical is a cap, so it is judged by its height above
            // or below the origin; other faces are judged by their horizontal distance from the Y
            // axis. A cap at y = -1 must therefore point down. A triangle without area gives a dot
            // product of 0 and passes.
            var outward = MathF.Abs(face.Y) > 0.99f * face.Length() ? new Vector3(0f, centre.Y, 0f) : new Vector3(centre.X, 0f, centre.Z);
            Assert.True(Vector3.Dot(face, outward) >= 0f, $"Triangle {t / 3} of the coarse {kind} faces inward.");
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Cube)]
    [InlineData(PrimitiveKind.Plane)]
    public void FlatPrimitives_HaveNoCoarseCopy(PrimitiveKind kind) => Assert.False(LowDetailMeshes.TryGet(Mesh.For(kind), out _));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"Expected {expected}, got {actual}.");
}
