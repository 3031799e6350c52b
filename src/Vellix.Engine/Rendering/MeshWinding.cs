using System.Numerics;

namespace Vellix.Engine.Rendering;

/// <summary>
/// Winds triangles the way <see cref="Mesh"/> expects (cross(b − a, c − a) out of the front
/// face), for every piece of code that builds geometry, so the rule exists once.
/// </summary>
public static class MeshWinding
{
    /// <summary>
    /// Appends triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> wound so its
    /// face agrees with the vertex normals. A sliver (a pole of a sphere) is left out; returns
    /// whether the triangle was added.
    /// </summary>
    public static bool AddTriangle(List<int> indices, IReadOnlyList<Vector3> vertices, IReadOnlyList<Vector3> normals, int a, int b, int c)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (cross.LengthSquared() < 1e-12f)
        {
            return false;
        }

        if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        return true;
    }

    /// <summary>
    /// Appends the two triangles of the quad whose corners <paramref name="a"/>..<paramref name="d"/>
    /// (in order round its edge) are the vertices <paramref name="first"/>..first + 3, facing
    /// <paramref name="normal"/>. The diagonals decide the winding, so a quad with one edge shrunk
    /// to a point (a roof's ridge) still faces the right way.
    /// </summary>
    public static void AddQuad(List<int> indices, int first, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        ArgumentNullException.ThrowIfNull(indices);
        var i = first;
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), normal) < 0f)
        {
            indices.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
        }
        else
        {
            indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
    }
}
