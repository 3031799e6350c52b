/*
 * Checks the geometry of the built-in primitive meshes and the input checks of SetGeometry. One
 * table of extents feeds both primitive tests, so a new row is tested for size, array consistency
 * and winding together.
 */
using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each row holds a kind with the minimum and maximum corner of its bounds. The capsule is 2
    /// high where the other solids are 1, and the plane has no height.
    /// </summary>
    public static TheoryData<PrimitiveKind, Vector3, Vector3> Extents => new()
    {
        { PrimitiveKind.Cube, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveKind.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveKind.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { PrimitiveKind.Cylinder, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveKind.Cone, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveKind.Plane, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Primitive_HasTheDocumentedExtents_AndConsistentArrays(PrimitiveKind kind, Vector3 min, Vector3 max)
    {
        var mesh = Mesh.For(kind);

        Assert.Equal(kind, mesh.Kind);
        Assert.True(Vector3.Distance(min, mesh.Bounds.Min) < 1e-4f && Vector3.Distance(max, mesh.Bounds.Max) < 1e-4f, $"{kind}: {mesh.Bounds}");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UVs.Length);
        Assert.True(mesh.TriangleCount > 0);
        // An index past the last vertex would make the triangle loop below read outside the array.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [MemberData(nameof(Extents))]
    public void PrimitiveTriangles_FaceOutward(PrimitiveKind kind, Vector3 min, Vector3 max)
    {
        // The shared table supplies the extents too, and this test has no use for them.
        _ = (min, max);
        var mesh = Mesh.For(kind);
        var v = mesh.Vertices;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (v[mesh.Indices[t]], v[mesh.Indices[t + 1]], v[mesh.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Every primitive is convex around the origin except the flat plane, which faces +Y.
            var outward = kind == PrimitiveKind.Plane ? Vector3.UnitY : (a + b + c) / 3f;
            // The strict comparison also fails a triangle without area, since its cross product is
            // zero.
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void SetGeometry_RefusesBadInput_AndLeavesTheMeshAsItWas()
    {
        var mesh = new Mesh("quad");
        // With the order 0, 2, 1 the cross product is Z × X = +Y, so the triangle faces up. No
        // normals are passed, yet the last assertion expects +Y, so they must be derived from the
        // winding.
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1]);
        var version = mesh.Version;

        var outside = Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero], [0, 0, 5]));
        Assert.Contains("index 5", outside.Message, StringComparison.Ordinal);
        // Two indices do not make a whole triangle. The next call fails because it brings two UVs
        // for one vertex.
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero, Vector3.UnitX], [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero], [0, 0, 0], uvs: new Vector2[2]));
        // The geometry itself is valid here; the call is refused because Mesh.Cube is a built-in
        // mesh, hence the different exception type.
        Assert.Throws<InvalidOperationException>(() => Mesh.Cube.SetGeometry([Vector3.Zero], [0, 0, 0]));

        // The version was read after the one good call, so an equal value shows that no refused
        // call counted as a change.
        Assert.Equal(version, mesh.Version);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
    }
}
