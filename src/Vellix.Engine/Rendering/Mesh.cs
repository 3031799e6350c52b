using System.Numerics;

namespace Vellix.Engine.Rendering;

/// <summary>
/// Triangle geometry in an object's local space: either one of the shared primitives or
/// generated vertices. Triangles wind so that cross(b − a, c − a) points out of the front face.
/// </summary>
/// <remarks>
/// The shared primitives, all centred on the origin:
/// <list type="bullet">
/// <item><see cref="Cube"/>: 1 × 1 × 1, from −0.5 to 0.5 on each axis.</item>
/// <item><see cref="Sphere"/>: diameter 1.</item>
/// <item><see cref="Capsule"/>: height 2 along Y (tip to tip), radius 0.5.</item>
/// <item><see cref="Cylinder"/>: height 1 along Y, diameter 1.</item>
/// <item><see cref="Cone"/>: height 1 along Y (tip up), base diameter 1.</item>
/// <item><see cref="Plane"/>: 1 × 1 in XZ, facing +Y.</item>
/// </list>
/// A host may draw a primitive with its own routine for <see cref="Kind"/> instead of the
/// vertices; the vertices are made on first use. The host re-uploads a custom mesh when
/// <see cref="Version"/> changes (after <see cref="SetGeometry"/> or <see cref="Apply"/>).
/// </remarks>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> LazyCube = new(() => Primitive(PrimitiveKind.Cube));
    private static readonly Lazy<Mesh> LazySphere = new(() => Primitive(PrimitiveKind.Sphere));
    private static readonly Lazy<Mesh> LazyCapsule = new(() => Primitive(PrimitiveKind.Capsule));
    private static readonly Lazy<Mesh> LazyCylinder = new(() => Primitive(PrimitiveKind.Cylinder));
    private static readonly Lazy<Mesh> LazyPlane = new(() => Primitive(PrimitiveKind.Plane));
    private static readonly Lazy<Mesh> LazyCone = new(() => Primitive(PrimitiveKind.Cone));

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];
    private Color32[]? _colors;

    /// <summary>An empty custom mesh; fill it with <see cref="SetGeometry"/>.</summary>
    public Mesh(string name = "")
    {
        Name = name;
    }

    public static Mesh Cube => LazyCube.Value;

    public static Mesh Sphere => LazySphere.Value;

    public static Mesh Capsule => LazyCapsule.Value;

    public static Mesh Cylinder => LazyCylinder.Value;

    public static Mesh Plane => LazyPlane.Value;

    public static Mesh Cone => LazyCone.Value;

    public string Name { get; set; }

    public PrimitiveKind Kind { get; private init; }

    /// <summary>
    /// A coarser copy of the same shape (fewer facets, same size and texture layout), which a host
    /// may draw instead where the difference cannot be seen: small on screen, or beyond the
    /// characters it draws in full. Null when there is none.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>True for the shared primitives, whose geometry cannot change.</summary>
    public bool IsPrimitive => Kind != PrimitiveKind.Custom;

    public Vector3[] Vertices => _vertices;

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals => _normals;

    /// <summary>One texture coordinate per vertex; v = 0 is the bottom row of a texture.</summary>
    public Vector2[] UVs => _uvs;

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices => _indices;

    /// <summary>Optional per-vertex colours that multiply the material colour; null when unused.</summary>
    public Color32[]? Colors => _colors;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around the vertices in local space.</summary>
    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>The shared primitive of a kind.</summary>
    public static Mesh For(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Cube,
        PrimitiveKind.Sphere => Sphere,
        PrimitiveKind.Capsule => Capsule,
        PrimitiveKind.Cylinder => Cylinder,
        PrimitiveKind.Plane => Plane,
        PrimitiveKind.Cone => Cone,
        _ => throw new ArgumentException("Custom meshes are made with new Mesh() and SetGeometry.", nameof(kind)),
    };

    /// <summary>
    /// Replaces the geometry. Normals, UVs and colours, when given, hold one entry per vertex;
    /// missing normals are computed from the triangles. Bad indices are refused with the reason.
    /// </summary>
    public void SetGeometry(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color32[]? colors = null)
    {
        if (IsPrimitive)
        {
            throw new InvalidOperationException($"The shared {Kind} cannot change; make a new Mesh() for generated geometry.");
        }

        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        CheckPerVertex(normals, vertices.Length, nameof(normals));
        CheckPerVertex(uvs, vertices.Length, nameof(uvs));
        CheckPerVertex(colors, vertices.Length, nameof(colors));
        _vertices = vertices;
        _indices = indices;
        _normals = normals ?? ComputeNormals(vertices, indices);
        _uvs = uvs ?? new Vector2[vertices.Length];
        _colors = colors;
        Apply();
    }

    /// <summary>Tells the host that the arrays were changed in place; recomputes the bounds.</summary>
    public void Apply()
    {
        Bounds = Bounds.Of(_vertices);
        Version++;
    }

    public override string ToString() => IsPrimitive ? $"Mesh {Kind}" : $"Mesh '{Name}' ({TriangleCount} triangles)";

    private static Mesh Primitive(PrimitiveKind kind)
    {
        var g = PrimitiveGeometry.Build(kind);
        var mesh = new Mesh(kind.ToString()) { Kind = kind };
        mesh._vertices = g.Vertices;
        mesh._normals = g.Normals;
        mesh._uvs = g.UVs;
        mesh._indices = g.Indices;
        mesh.Apply();
        return mesh;
    }

    private static void CheckPerVertex<T>(T[]? values, int count, string name)
    {
        if (values is not null && values.Length != count)
        {
            throw new ArgumentException($"{name} holds {values.Length} entries for {count} vertices.", name);
        }
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }
}
