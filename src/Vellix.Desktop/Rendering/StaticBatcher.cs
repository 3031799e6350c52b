using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Material = Vellix.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;
using Texture = Vellix.Engine.Rendering.Texture;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Merges the static renderers of a scene into a few big meshes, one set per look and per city
/// cell. A look is what the shader cannot vary within one draw (texture, unlit, emission,
/// transparency); colour and tiling are baked into the vertices, so buildings of many colours
/// on one facade texture are one draw per cell. Batches are rebuilt when the registry's static
/// version changes or when a material they baked has been edited since.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>Cell size in metres: big enough for few draws, small enough that culling skips most of a city.</summary>
    private const float CellSize = 128f;

    private readonly List<Batch> _batches = [];
    private readonly List<Bounds> _solidBounds = [];
    private readonly Dictionary<Material, Baked> _baked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Look, Material> _lookMaterials = [];
    private Scene? _scene;
    private int _version = -1;

    /// <summary>The merged meshes, opaque first; valid until the next <see cref="Update"/>.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>World boxes of every static renderer, for laying blob shadows on the ground.</summary>
    public GroundIndex Ground { get; } = new();

    /// <summary>Rebuilds the batches when the scene, its static set or a baked material changed since the last call.</summary>
    public void Update(Scene scene, RenderRegistry registry)
    {
        if (ReferenceEquals(scene, _scene) && registry.StaticVersion == _version && !AnyMaterialEdited())
        {
            return;
        }

        _scene = scene;
        _version = registry.StaticVersion;
        Unload();
        var groups = new Dictionary<(Look Look, int CellX, int CellZ), List<MeshRenderer>>();
        foreach (var r in registry.Renderers)
        {
            if (!r.IsStatic || r.Mesh is null || r.Material is not { } material || r.Mesh.Vertices.Length == 0)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            _solidBounds.Add(bounds);
            _baked.TryAdd(material, Baked.Of(material));
            var key = (Look.Of(material), (int)MathF.Floor(bounds.Center.X / CellSize), (int)MathF.Floor(bounds.Center.Z / CellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
            }

            list.Add(r);
        }

        foreach (var ((look, _, _), renderers) in groups)
        {
            Build(MaterialFor(look), renderers);
        }

        Ground.Rebuild(_solidBounds);

        // Opaque batches first; transparent ones are drawn after all opaque geometry.
        _batches.Sort((a, b) => a.Material.Transparent.CompareTo(b.Material.Transparent));
    }

    public void Dispose() => Unload();

    private bool AnyMaterialEdited()
    {
        foreach (var (material, baked) in _baked)
        {
            if (baked != Baked.Of(material))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The white, untiled material a look's batches are drawn with; colour and tiling are in the vertices.</summary>
    private Material MaterialFor(Look look)
    {
        if (!_lookMaterials.TryGetValue(look, out var material))
        {
            material = new Material($"Batch {look.Texture?.Name ?? "untextured"}")
            {
                MainTexture = look.Texture,
                Unlit = look.Unlit,
                Emission = look.Emission,
                Transparent = look.Transparent,
            };
            _lookMaterials[look] = material;
        }

        return material;
    }

    private void Build(Material look, List<MeshRenderer> renderers)
    {
        var builder = new GpuMesh.MeshBuilder(4096, 6144);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            if (mesh.Vertices.Length > GpuMesh.MaxVertices)
            {
                continue;
            }

            if (!builder.Fits(mesh))
            {
                _batches.Add(new Batch(look, builder.Upload(), new Bounds(min, max)));
                builder = new GpuMesh.MeshBuilder(4096, 6144);
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
            }

            var material = r.Material!;
            builder.Append(mesh, r.Node.LocalToWorld, material.Color, material.Tiling);
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        if (builder.VertexCount > 0)
        {
            _batches.Add(new Batch(look, builder.Upload(), new Bounds(min, max)));
        }
    }

    private void Unload()
    {
        foreach (var b in _batches)
        {
            Raylib.UnloadMesh(b.Mesh);
        }

        _batches.Clear();
        _solidBounds.Clear();
        _baked.Clear();
        _lookMaterials.Clear();
    }

    /// <summary>One merged mesh in world space, drawn with an identity transform and its look's material.</summary>
    public readonly record struct Batch(Material Material, RlMesh Mesh, Bounds Bounds);

    /// <summary>What must be equal for two materials' geometry to share a draw.</summary>
    private readonly record struct Look(Texture? Texture, bool Unlit, float Emission, bool Transparent)
    {
        public static Look Of(Material m) => new(m.MainTexture, m.Unlit, m.Emission, m.Transparent);
    }

    /// <summary>A material as it was when its geometry was merged.</summary>
    private readonly record struct Baked(Look Look, Vellix.Engine.Rendering.Color Color, Vector2 Tiling)
    {
        public static Baked Of(Material m) => new(Look.Of(m), m.Color, m.Tiling);
    }
}
