using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Material = Vellix.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;
using Texture = Vellix.Engine.Rendering.Texture;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Merges the static renderers of a scene into a few big meshes, one per look (or more where a
/// look passes 16-bit indices), each cut into square cells of the ground, finer where the look's
/// geometry is dense: the painter culls cell by cell and draws the cells left of one mesh in one
/// call. A look is what the
/// shader cannot vary within one draw (texture, unlit, emission, transparency); colour and tiling
/// are baked into the vertices, so buildings of many colours on one facade texture are one draw
/// per cell. Batches are rebuilt when the registry's static version changes or when a material
/// they baked has been edited since, and kept, still uploaded, for every look whose geometry is
/// the same as before: the next scene that builds the same city merges and uploads none of it.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>
    /// A cell holding more triangles of one look than this is cut in four, so what the camera
    /// cannot see is skipped in small pieces: the cells in view of a mesh share one draw, so
    /// small cells cost a little culling, not draws.
    /// </summary>
    private const int MaxCellTriangles = 150;

    /// <summary>Cells are not cut below this side in metres: a prop or two; finer, the culling costs more than it saves.</summary>
    private const float MinCellSize = 4f;

    /// <summary>The box nothing is in yet; a union with it is the other box.</summary>
    private static readonly Bounds Nothing = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    private readonly List<Batch> _batches = [];
    private readonly List<Bounds> _solidBounds = [];
    private readonly Dictionary<Material, Baked> _baked = new(ReferenceEqualityComparer.Instance);
    private readonly Func<GpuMesh.MeshBuilder, RlMesh> _upload;
    private readonly Action<RlMesh> _unload;
    private List<LookBatches> _looks = [];
    private Scene? _scene;
    private int _version = -1;

    /// <summary>One builder for every batch of a rebuild, so merging a city leaves no garbage; dropped after.</summary>
    private GpuMesh.MeshBuilder? _builder;

    public StaticBatcher()
        : this(builder => builder.UploadAndRelease(), Raylib.UnloadMesh)
    {
    }

    /// <param name="upload">Turns gathered geometry into a drawable mesh.</param>
    /// <param name="unload">Frees a mesh made by <paramref name="upload"/>.</param>
    public StaticBatcher(Func<GpuMesh.MeshBuilder, RlMesh> upload, Action<RlMesh> unload)
    {
        _upload = upload;
        _unload = unload;
    }

    /// <summary>The merged meshes, opaque first; valid until the next <see cref="Update"/>.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>World boxes of every static renderer, for laying blob shadows on the ground.</summary>
    public GroundIndex Ground { get; } = new();

    /// <summary>Looks whose batches the last rebuild merged anew; the others were kept from before, still uploaded.</summary>
    public int LastMergedLooks { get; private set; }

    /// <summary>
    /// Rebuilds the batches when the scene, its static set or a baked material changed since the
    /// last call. A look whose geometry is the same as before (the city every scene builds
    /// anew, say) keeps its uploaded batches, drawn with the new scene's texture; only looks
    /// that changed are merged again, and batches no look uses any more are freed.
    /// </summary>
    public void Update(Scene scene, RenderRegistry registry)
    {
        if (ReferenceEquals(scene, _scene) && registry.StaticVersion == _version && !AnyMaterialEdited())
        {
            return;
        }

        _scene = scene;
        _version = registry.StaticVersion;
        _solidBounds.Clear();
        _baked.Clear();
        var groups = new Dictionary<Look, List<(MeshRenderer Renderer, Vector2 Center)>>();
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var r in registry.Renderers)
        {
            if (!r.IsStatic || r.Mesh is null || r.Material is not { } material || r.Mesh.Vertices.Length == 0)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            _solidBounds.Add(bounds);
            _baked.TryAdd(material, Baked.Of(material));
            var look = Look.Of(material);
            if (!groups.TryGetValue(look, out var list))
            {
                groups[look] = list = [];
            }

            var center = new Vector2(bounds.Center.X, bounds.Center.Z);
            (min, max) = (Vector2.Min(min, center), Vector2.Max(max, center));
            list.Add((r, center));
        }

        var side = MathF.Max(MinCellSize, MathF.Max(max.X - min.X, max.Y - min.Y) + 1f);
        var before = _looks;
        var after = new List<LookBatches>(groups.Count);
        LastMergedLooks = 0;
        foreach (var (look, renderers) in groups)
        {
            var fingerprint = Fingerprint(look, renderers);
            var kept = before.FindIndex(l => l.Fingerprint == fingerprint);
            if (kept >= 0)
            {
                var same = before[kept];
                before.RemoveAt(kept);
                same.Material.MainTexture = look.Texture;
                after.Add(same);
                continue;
            }

            var entry = new LookBatches(fingerprint, MaterialFor(look), []);
            var chunker = new Chunker(this, entry);
            _builder?.Clear();
            BuildCell(chunker, renderers, min, side);
            chunker.Flush();
            after.Add(entry);
            LastMergedLooks++;
        }

        _builder = null;
        foreach (var gone in before)
        {
            Free(gone);
        }

        _looks = after;
        _batches.Clear();
        foreach (var l in after)
        {
            _batches.AddRange(l.Batches);
        }

        Ground.Rebuild(_solidBounds);

        // Opaque batches first; transparent ones are drawn after all opaque geometry. Stable, so
        // the draw order within each does not hang on how the sort splits ties.
        var ordered = _batches.OrderBy(b => b.Material.Transparent).ToList();
        _batches.Clear();
        _batches.AddRange(ordered);
    }

    public void Dispose()
    {
        foreach (var l in _looks)
        {
            Free(l);
        }

        _looks.Clear();
        _batches.Clear();
        _solidBounds.Clear();
        _baked.Clear();
        _scene = null;
        _version = -1;
    }

    private static StaticFingerprint Fingerprint(Look look, List<(MeshRenderer Renderer, Vector2 Center)> renderers)
    {
        var f = StaticFingerprint.Begin(look.Texture, look.Unlit, look.Emission, look.Transparent);
        foreach (var (r, _) in renderers)
        {
            var material = r.Material!;
            f.Add(r.Mesh!, r.Node.LocalToWorld, material.Color, material.Tiling);
        }

        return f;
    }

    private void Free(LookBatches look)
    {
        foreach (var b in look.Batches)
        {
            _unload(b.Mesh);
        }

        look.Batches.Clear();
    }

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

    /// <summary>A white, untiled material for a look's batches; colour and tiling are in the vertices.</summary>
    private static Material MaterialFor(Look look) => new($"Batch {look.Texture?.Name ?? "untextured"}")
    {
        MainTexture = look.Texture,
        Unlit = look.Unlit,
        Emission = look.Emission,
        Transparent = look.Transparent,
    };

    /// <summary>Batches the renderers whose centres lie in the square cell at <paramref name="corner"/>, cutting it in four while it holds too many triangles.</summary>
    private void BuildCell(Chunker chunker, List<(MeshRenderer Renderer, Vector2 Center)> renderers, Vector2 corner, float side)
    {
        var triangles = 0L;
        foreach (var (r, _) in renderers)
        {
            triangles += r.Mesh!.Indices.Length / 3;
        }

        if (triangles <= MaxCellTriangles || side * 0.5f < MinCellSize || renderers.Count == 1)
        {
            chunker.AddCell(renderers);
            return;
        }

        var half = side * 0.5f;
        var mid = corner + new Vector2(half);
        var quarters = new List<(MeshRenderer, Vector2)>[4];
        for (var q = 0; q < 4; q++)
        {
            quarters[q] = [];
        }

        foreach (var entry in renderers)
        {
            quarters[(entry.Center.X < mid.X ? 0 : 1) + (entry.Center.Y < mid.Y ? 0 : 2)].Add(entry);
        }

        for (var q = 0; q < 4; q++)
        {
            if (quarters[q].Count > 0)
            {
                BuildCell(chunker, quarters[q], corner + new Vector2((q & 1) * half, (q >> 1) * half), half);
            }
        }
    }

    private static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// Fills one look's meshes cell by cell, in the order the cells are cut, so neighbouring cells
    /// share a mesh; a mesh is closed when the next renderer would take it past 16-bit indices.
    /// </summary>
    private sealed class Chunker(StaticBatcher owner, LookBatches look)
    {
        private readonly List<Cell> _cells = [];
        private Bounds _chunkBounds = Nothing;

        public void AddCell(List<(MeshRenderer Renderer, Vector2 Center)> renderers)
        {
            var builder = owner._builder ??= new GpuMesh.MeshBuilder(GpuMesh.MaxVertices, GpuMesh.MaxVertices * 2);
            var first = builder.IndexCount;
            var bounds = Nothing;
            foreach (var (r, _) in renderers)
            {
                var mesh = r.Mesh!;
                if (mesh.Vertices.Length > GpuMesh.MaxVertices)
                {
                    continue;
                }

                if (!builder.Fits(mesh))
                {
                    CloseCell(first, bounds);
                    Flush();
                    first = 0;
                    bounds = Nothing;
                }

                var material = r.Material!;
                builder.Append(mesh, r.Node.LocalToWorld, material.Color, material.Tiling);
                bounds = Union(bounds, r.WorldBounds);
            }

            CloseCell(first, bounds);
        }

        /// <summary>Uploads what is gathered as one batch.</summary>
        public void Flush()
        {
            var builder = owner._builder;
            if (builder is null || builder.VertexCount == 0)
            {
                return;
            }

            look.Batches.Add(new Batch(look.Material, owner._upload(builder), _chunkBounds, [.. _cells]));
            builder.Clear();
            _cells.Clear();
            _chunkBounds = Nothing;
        }

        private void CloseCell(int first, Bounds bounds)
        {
            var count = owner._builder!.IndexCount - first;
            if (count > 0)
            {
                _cells.Add(new Cell(bounds, first, count));
                _chunkBounds = Union(_chunkBounds, bounds);
            }
        }
    }

    /// <summary>
    /// One merged mesh in world space, drawn with an identity transform and its look's material:
    /// the cells it holds, each a run of its indices, are culled one by one, and those in view
    /// drawn together in one call.
    /// </summary>
    public sealed record Batch(Material Material, RlMesh Mesh, Bounds Bounds, Cell[] Cells);

    /// <summary>A square of the ground's geometry within a batch: its world box and its run of the batch's indices.</summary>
    public readonly record struct Cell(Bounds Bounds, int FirstIndex, int IndexCount);

    /// <summary>The batches of one look, the material they are drawn with and what they were merged from.</summary>
    private sealed record LookBatches(StaticFingerprint Fingerprint, Material Material, List<Batch> Batches);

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
