using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Material = Vellix.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Merges the static renderers of a scene into a few big meshes, one set per material and per
/// city cell, once, and again only when the registry's static version changes. A city of
/// hundreds of buildings then costs tens of draw calls, and cells behind the camera are skipped.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>Cell size in metres: big enough for few draws, small enough that culling skips most of a city.</summary>
    private const float CellSize = 96f;

    private readonly List<Batch> _batches = [];
    private readonly List<Bounds> _solidBounds = [];
    private Scene? _scene;
    private int _version = -1;

    /// <summary>The merged meshes, opaque first; valid until the next <see cref="Update"/>.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>World boxes of every static renderer, for laying blob shadows on the ground.</summary>
    public IReadOnlyList<Bounds> SolidBounds => _solidBounds;

    /// <summary>Rebuilds the batches when the scene or its static set changed since the last call.</summary>
    public void Update(Scene scene, RenderRegistry registry)
    {
        if (ReferenceEquals(scene, _scene) && registry.StaticVersion == _version)
        {
            return;
        }

        _scene = scene;
        _version = registry.StaticVersion;
        Unload();
        var groups = new Dictionary<(Material Material, int CellX, int CellZ), List<MeshRenderer>>();
        foreach (var r in registry.Renderers)
        {
            if (!r.IsStatic || r.Mesh is null || r.Material is null || r.Mesh.Vertices.Length == 0)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            _solidBounds.Add(bounds);
            var key = (r.Material, (int)MathF.Floor(bounds.Center.X / CellSize), (int)MathF.Floor(bounds.Center.Z / CellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
            }

            list.Add(r);
        }

        foreach (var ((material, _, _), renderers) in groups)
        {
            Build(material, renderers);
        }

        // Opaque batches first; transparent ones are drawn after all opaque geometry.
        _batches.Sort((a, b) => a.Material.Transparent.CompareTo(b.Material.Transparent));
    }

    public void Dispose() => Unload();

    private void Build(Material material, List<MeshRenderer> renderers)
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
                _batches.Add(new Batch(material, builder.Upload(), new Bounds(min, max)));
                builder = new GpuMesh.MeshBuilder(4096, 6144);
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
            }

            builder.Append(mesh, r.Node.LocalToWorld);
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        if (builder.VertexCount > 0)
        {
            _batches.Add(new Batch(material, builder.Upload(), new Bounds(min, max)));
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
    }

    /// <summary>One merged mesh in world space, drawn with an identity transform.</summary>
    public readonly record struct Batch(Material Material, RlMesh Mesh, Bounds Bounds);
}
