using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Kit.Rig;

/// <summary>
/// The meshes of the humanoid's parts: rounded capsules and ellipsoids whose texture
/// coordinates wrap around the part into its own region of the character texture, so one
/// material with one texture dresses the whole body. The front of every part (+Z) sits in the
/// middle of its region. Made once and shared by every humanoid.
/// </summary>
public static class RigMeshes
{
    private static readonly Lazy<Mesh[]> Meshes = new(BuildAll);

    /// <summary>The shared mesh of a part.</summary>
    public static Mesh For(HumanoidPart part) => Meshes.Value[(int)part];

    /// <summary>The region of the character texture a part wraps.</summary>
    public static AtlasRect RegionOf(HumanoidPart part) => part switch
    {
        HumanoidPart.Head => new(0, 64, 64, 64),
        HumanoidPart.Chest => new(64, 96, 64, 32),
        HumanoidPart.Belly => new(64, 72, 64, 24),
        HumanoidPart.Pelvis => new(64, 48, 64, 24),
        HumanoidPart.UpperArm => new(0, 32, 32, 32),
        HumanoidPart.LowerArm => new(32, 32, 32, 32),
        HumanoidPart.Hand => new(96, 32, 16, 16),
        HumanoidPart.Neck => new(112, 32, 16, 16),
        HumanoidPart.UpperLeg => new(0, 0, 32, 32),
        HumanoidPart.LowerLeg => new(32, 0, 32, 32),
        HumanoidPart.Foot => new(64, 0, 32, 32),
        _ => new(0, 0, 8, 8),
    };

    /// <summary>
    /// A capsule along Y from −<paramref name="height"/>/2 to +<paramref name="height"/>/2 with an
    /// elliptic cross-section (<paramref name="radiusX"/>, <paramref name="radiusZ"/>) and caps
    /// <paramref name="capHeight"/> tall; a cap height of half the height gives an ellipsoid.
    /// </summary>
    public static Mesh Capsule(string name, float height, float radiusX, float radiusZ, float capHeight, AtlasRect region, int segments = 16, int capRings = 4)
    {
        var half = height * 0.5f;
        capHeight = Math.Clamp(capHeight, 0.001f, half);
        var body = half - capHeight;
        // Rings from the bottom pole to the top pole: angle −90°..0 on the lower cap, 0..90° on the upper.
        var rings = new List<(float Y, float Scale, float Angle)>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2f + i * (MathF.PI / 2f) / capRings;
            rings.Add((-body + capHeight * MathF.Sin(a), MathF.Cos(a), a));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var a = i * (MathF.PI / 2f) / capRings;
            rings.Add((body + capHeight * MathF.Sin(a), MathF.Cos(a), a));
        }

        var cols = segments + 1;
        var vertices = new Vector3[rings.Count * cols];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (var r = 0; r < rings.Count; r++)
        {
            var (y, scale, angle) = rings[r];
            for (var s = 0; s < cols; s++)
            {
                var u = s / (float)segments;
                var phi = (u - 0.5f) * MathF.Tau;
                var (sin, cos) = MathF.SinCos(phi);
                var i = r * cols + s;
                vertices[i] = new Vector3(radiusX * scale * sin, y, radiusZ * scale * cos);
                var n = new Vector3(scale * sin / radiusX, MathF.Sin(angle) / capHeight, scale * cos / radiusZ);
                normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY * MathF.Sign(y);
                uvs[i] = region.Map(u, (y + half) / height);
            }
        }

        var indices = new List<int>(rings.Count * segments * 6);
        for (var r = 0; r < rings.Count - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * cols + s;
                var b = a + 1;
                var c = a + cols;
                var d = c + 1;
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
                indices.Add(b);
                indices.Add(d);
                indices.Add(c);
            }
        }

        var mesh = new Mesh(name);
        mesh.SetGeometry(vertices, [.. indices], normals, uvs);
        return mesh;
    }

    /// <summary>A copy of <paramref name="mesh"/> turned by <paramref name="rotation"/> and moved by <paramref name="offset"/>.</summary>
    public static Mesh Transformed(Mesh mesh, Quaternion rotation, Vector3 offset)
    {
        var v = mesh.Vertices.Select(p => Vector3.Transform(p, rotation) + offset).ToArray();
        var n = mesh.Normals.Select(p => Vector3.Transform(p, rotation)).ToArray();
        var copy = new Mesh(mesh.Name);
        copy.SetGeometry(v, mesh.Indices.ToArray(), n, mesh.UVs.ToArray());
        return copy;
    }

    /// <summary>
    /// Every part's mesh, each with a coarse copy (a third of the facets round, caps of one or two
    /// rings) for characters drawn small or beyond the few nearest.
    /// </summary>
    private static Mesh[] BuildAll()
    {
        var full = BuildAll(coarse: false);
        var coarse = BuildAll(coarse: true);
        for (var i = 0; i < full.Length; i++)
        {
            full[i].LowDetail = coarse[i];
        }

        return full;
    }

    private static Mesh[] BuildAll(bool coarse)
    {
        Mesh Capsule(string name, float height, float radiusX, float radiusZ, float capHeight, AtlasRect region, int segments, int capRings) =>
            coarse
                ? RigMeshes.Capsule(name + " (low)", height, radiusX, radiusZ, capHeight, region, Math.Max(6, segments / 3), Math.Min(capRings, 2))
                : RigMeshes.Capsule(name, height, radiusX, radiusZ, capHeight, region, segments, capRings);

        var meshes = new Mesh[Enum.GetValues<HumanoidPart>().Length];
        meshes[(int)HumanoidPart.Head] = Capsule("Head", 0.26f, 0.105f, 0.115f, 0.13f, RegionOf(HumanoidPart.Head), 20, 7);
        meshes[(int)HumanoidPart.Neck] = Capsule("Neck", 0.12f, 0.05f, 0.05f, 0.02f, RegionOf(HumanoidPart.Neck), 10, 1);
        meshes[(int)HumanoidPart.Chest] = Capsule("Chest", 0.36f, 0.19f, 0.12f, 0.09f, RegionOf(HumanoidPart.Chest), 20, 3);
        meshes[(int)HumanoidPart.Belly] = Capsule("Belly", 0.26f, 0.16f, 0.105f, 0.06f, RegionOf(HumanoidPart.Belly), 18, 2);
        meshes[(int)HumanoidPart.Pelvis] = Capsule("Pelvis", 0.22f, 0.17f, 0.11f, 0.07f, RegionOf(HumanoidPart.Pelvis), 18, 2);
        meshes[(int)HumanoidPart.UpperArm] = Capsule("UpperArm", 0.33f, 0.055f, 0.055f, 0.055f, RegionOf(HumanoidPart.UpperArm), 12, 3);
        meshes[(int)HumanoidPart.LowerArm] = Capsule("LowerArm", 0.3f, 0.045f, 0.045f, 0.045f, RegionOf(HumanoidPart.LowerArm), 12, 3);
        meshes[(int)HumanoidPart.Hand] = Capsule("Hand", 0.15f, 0.045f, 0.025f, 0.04f, RegionOf(HumanoidPart.Hand), 10, 3);
        meshes[(int)HumanoidPart.UpperLeg] = Capsule("UpperLeg", 0.5f, 0.08f, 0.085f, 0.08f, RegionOf(HumanoidPart.UpperLeg), 14, 3);
        meshes[(int)HumanoidPart.LowerLeg] = Capsule("LowerLeg", 0.46f, 0.06f, 0.065f, 0.06f, RegionOf(HumanoidPart.LowerLeg), 12, 3);
        // The foot lies along +Z, toes forward, its sole at the bottom.
        var foot = Capsule("Foot", 0.27f, 0.055f, 0.045f, 0.05f, RegionOf(HumanoidPart.Foot), 12, 3);
        meshes[(int)HumanoidPart.Foot] = Transformed(foot, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0f, 0f, 0.05f));
        return meshes;
    }
}
