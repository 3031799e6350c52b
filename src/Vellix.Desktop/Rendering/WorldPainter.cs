using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vellix.Engine.Rendering;
using EngineMaterial = Vellix.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Vellix.Desktop.Rendering;

/// <summary>Draws meshes with engine materials through the lit shader, and counts the draw calls.</summary>
public sealed unsafe class WorldPainter : IDisposable
{
    /// <summary>Moving things smaller than this on screen (radius in pixels) are not drawn: an eye across the street.</summary>
    private const float MinPixelRadius = 0.75f;

    /// <summary>Round primitives smaller than this on screen (radius in pixels) are drawn coarse; the facets do not show.</summary>
    private const float CoarsePixelRadius = 24f;

    private static readonly EngineMaterial Fallback = new("Fallback", new Vellix.Engine.Rendering.Color(0.8f, 0.8f, 0.8f));
    private readonly ShaderLibrary _shaders;
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes;
    private readonly List<(MeshRenderer Renderer, float Depth)> _transparent = [];
    private readonly List<(StaticBatcher.Batch Batch, int Start, int Count, float Order)> _visible = [];
    private readonly List<(StaticBatcher.Cell Cell, float Order)> _cells = [];
    private ushort[] _indices = new ushort[1 << 16];
    private readonly InstancePainter _instances;
    private RlMaterial _material;

    public WorldPainter(ShaderLibrary shaders, TextureCache textures, MeshCache meshes)
    {
        _shaders = shaders;
        _textures = textures;
        _meshes = meshes;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shaders.Lit.Shader;
        _instances = new InstancePainter(shaders, textures, meshes);
    }

    /// <summary>Draw calls issued since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted since the last <see cref="ResetStats"/>, every instance counted.</summary>
    public long Triangles { get; private set; }

    public void ResetStats()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>
    /// Makes room in the instanced groups for one more moving <paramref name="mesh"/> with
    /// <paramref name="material"/>, in full and coarse, so that no frame grows a group when it
    /// comes into view.
    /// </summary>
    public void ReserveInstance(Vellix.Engine.Rendering.Mesh mesh, EngineMaterial? material)
    {
        material ??= Fallback;
        _instances.Reserve(mesh, material);
        if (CoarseOf(mesh) is { } coarse)
        {
            _instances.Reserve(coarse, material);
        }
    }

    /// <summary>Drops the instanced groups and their room: what the last scene drew is gone with it.</summary>
    public void ForgetInstanceGroups() => _instances.Clear();

    /// <summary>Counts an instanced draw of <paramref name="count"/> copies of <paramref name="mesh"/>.</summary>
    public void CountInstanced(in RlMesh mesh, int count) => Triangles += (long)mesh.TriangleCount * count;

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="toWorld"/> (row vectors, engine world).</summary>
    public void Draw(RlMesh mesh, EngineMaterial? material, in Matrix4x4 toWorld, float alphaScale = 1f)
    {
        material ??= Fallback;
        _shaders.Lit.SetSurface(material.Tiling, material.Unlit, material.Emission);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(material.Color, alphaScale);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.MainTexture);

        // raylib reads System.Numerics matrices transposed.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(toWorld));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Draws the merged static geometry the view may see; opaque or transparent batches only.
    /// Each batch's cells are culled one by one (out of view, wholly beyond <paramref name="fogEnd"/>
    /// metres where the fog already paints them its colour, or hidden behind occluders), and the
    /// ones left drawn in one call, their indices gathered into the batch's index buffer in the
    /// order they are drawn. Opaque cells and batches go nearest first, so the depth test rejects
    /// what they hide before it is shaded (software GL pays for every shaded pixel); transparent
    /// ones farthest first.
    /// </summary>
    public void DrawBatches(IReadOnlyList<StaticBatcher.Batch> batches, in CameraView view, OcclusionBuffer occlusion, bool transparent, float fogEnd)
    {
        _visible.Clear();
        _cells.Clear();
        var fogEndSquared = fogEnd * fogEnd;
        // Indexed rather than foreach: through the interface, foreach boxes the list's enumerator every frame.
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Material.Transparent != transparent || !view.MayContain(batch.Bounds))
            {
                continue;
            }

            var start = _cells.Count;
            var first = float.MaxValue;
            foreach (var cell in batch.Cells)
            {
                if (!view.MayContain(cell.Bounds))
                {
                    continue;
                }

                var distance = Vector3.DistanceSquared(Nearest(cell.Bounds, view.Position), view.Position);
                if (distance <= fogEndSquared && !occlusion.IsHidden(cell.Bounds))
                {
                    var order = transparent ? -distance : distance;
                    _cells.Add((cell, order));
                    first = MathF.Min(first, order);
                }
            }

            if (_cells.Count > start)
            {
                _visible.Add((batch, start, _cells.Count - start, first));
            }
        }

        _visible.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var (batch, start, count, _) in _visible)
        {
            var cells = CollectionsMarshal.AsSpan(_cells).Slice(start, count);
            cells.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            DrawCells(batch, cells);
        }
    }

    /// <summary>Draws <paramref name="cells"/> of <paramref name="batch"/> in one call, in their order.</summary>
    private void DrawCells(StaticBatcher.Batch batch, ReadOnlySpan<(StaticBatcher.Cell Cell, float Order)> cells)
    {
        var mesh = batch.Mesh;
        if (mesh.Indices == null)
        {
            return;
        }

        var total = 0;
        foreach (var (cell, _) in cells)
        {
            total += cell.IndexCount;
        }

        if (_indices.Length < total)
        {
            _indices = new ushort[Math.Max(total, _indices.Length * 2)];
        }

        var written = 0;
        foreach (var (cell, _) in cells)
        {
            new ReadOnlySpan<ushort>(mesh.Indices + cell.FirstIndex, cell.IndexCount).CopyTo(_indices.AsSpan(written));
            written += cell.IndexCount;
        }

        // The buffer is the batch's own: its first indices are overwritten with those drawn now,
        // the full set staying in main memory to gather from.
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (ushort* indices = _indices)
        {
            Rlgl.UpdateVertexBufferElements(mesh.VboId[RlMesh.VboIdIndexIndices], indices, written * sizeof(ushort), 0);
        }

        Rlgl.DisableVertexArray();
        mesh.TriangleCount = written / 3;
        Draw(mesh, batch.Material, Matrix4x4.Identity);
    }

    /// <summary>
    /// Draws the moving renderers: opaque ones now, transparent ones kept for <see cref="DrawTransparent"/>.
    /// Those wholly beyond <paramref name="fogEnd"/> metres or hidden are left out; small ones, and
    /// characters beyond the <paramref name="cap"/>, are drawn with coarse meshes.
    /// </summary>
    public void DrawDynamic(IReadOnlyList<MeshRenderer> renderers, in CameraView view, OcclusionBuffer occlusion, DetailCap cap, float fogEnd)
    {
        _transparent.Clear();
        var fogEndSquared = fogEnd * fogEnd;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || r.Mesh is not { } mesh)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            if (!view.MayContain(bounds) || Vector3.DistanceSquared(Nearest(bounds, view.Position), view.Position) > fogEndSquared || occlusion.IsHidden(bounds))
            {
                continue;
            }

            if (r.Material is { Transparent: true })
            {
                _transparent.Add((r, view.DepthOf(bounds.Center)));
                continue;
            }

            var pixels = view.PixelRadius(bounds);
            if (pixels < MinPixelRadius)
            {
                continue;
            }

            if ((pixels < CoarsePixelRadius || (r.DetailGroup is { } group && !cap.IsFull(group))) && CoarseOf(mesh) is { } coarse)
            {
                mesh = coarse;
            }

            var toWorld = r.Node.LocalToWorld;
            if (!_instances.TryAdd(mesh, r.Material ?? Fallback, toWorld) && _meshes.TryGet(mesh, out var uploaded))
            {
                Draw(uploaded, r.Material, toWorld);
            }
        }

        DrawCalls += _instances.Flush(this);
    }

    /// <summary>Transparent renderers, far to near, without writing depth so they do not hide each other.</summary>
    public void DrawTransparent()
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in _transparent)
        {
            if (_meshes.TryGet(r.Mesh!, out var uploaded))
            {
                Draw(uploaded, r.Material, r.Node.LocalToWorld);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static Vellix.Engine.Rendering.Mesh? CoarseOf(Vellix.Engine.Rendering.Mesh mesh) => LowDetailMeshes.TryGet(mesh, out var coarse) ? coarse : mesh.LowDetail;

    private static Vector3 Nearest(in Bounds box, Vector3 point) => Vector3.Clamp(point, box.Min, box.Max);

    public void Dispose()
    {
        _instances.Dispose();

        // The shader and textures belong to their own caches; only the map array is ours.
        _material.Shader = default;
        Raylib.UnloadMaterial(_material);
    }
}
