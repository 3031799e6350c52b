/*
 * Checks that MeshWinding orders triangle indices so that the cross product of the edges agrees
 * with the wanted normal, whatever order the corners arrive in. Quads and single triangles treat a
 * shape without area differently, and both cases are covered.
 */
using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.Tests.Rendering;

public sealed class MeshWindingTests
{
    public static TheoryData<string, Vector3[]> Quads => new()
    {
        { "counter-clockwise seen from above", [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)] },
        { "clockwise seen from above", [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)] },
        { "one edge shrunk to a point", [new(0, 0, 0), new(1, 0, 0), new(0.5f, 0, 1), new(0.5f, 0, 1)] },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Quad_FacesItsNormal_WhateverOrderItsCornersCome(string what, Vector3[] corners)
    {
        var indices = new List<int>();
        // The base index is 0, so the indices written can be used directly on the corners array.
        MeshWinding.AddQuad(indices, 0, corners[0], corners[1], corners[2], corners[3], Vector3.UnitY);

        Assert.Equal(6, indices.Count);
        for (var t = 0; t < 6; t += 3)
        {
            var cross = Vector3.Cross(corners[indices[t + 1]] - corners[indices[t]], corners[indices[t + 2]] - corners[indices[t]]);
            // The quad with two equal corners still yields six indices, and its flat triangle has
            // a zero cross product, which is accepted here.
            Assert.True(cross.LengthSquared() < 1e-12f || cross.Y > 0f, $"{what}: triangle {t / 3} faces down");
        }
    }

    [Fact]
    public void Triangle_IsTurnedToAgreeWithItsNormals_AndASliverIsLeftOut()
    {
        Vector3[] vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(2, 0, 0)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        var indices = new List<int>();

        Assert.True(MeshWinding.AddTriangle(indices, vertices, normals, 0, 1, 2));
        // Vertices 0, 1 and 3 lie on the X axis, so the triangle has no area: the call returns
        // false and adds nothing.
        Assert.False(MeshWinding.AddTriangle(indices, vertices, normals, 0, 1, 3));

        // In the order 0, 1, 2 the cross product is X × Z = -Y, against the normals, so the last
        // two indices are swapped.
        Assert.Equal([0, 2, 1], indices);
    }
}
