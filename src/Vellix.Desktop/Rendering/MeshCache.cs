using Raylib_cs;
using Vellix.Engine.Diagnostics;
using Mesh = Vellix.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// The uploaded copy of each engine mesh, made on first draw and again when its
/// <see cref="Mesh.Version"/> changes. Primitives stay for the whole run; generated meshes are
/// dropped on a scene switch, since the scene that made them is gone.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Log _log;
    private readonly HashSet<Mesh> _refused = new(ReferenceEqualityComparer.Instance);

    public MeshCache(Log log)
    {
        _log = log;
    }

    /// <summary>Meshes uploaded so far, each new version counted: a count that moves during play is a first use paid in a frame.</summary>
    public long Uploads { get; private set; }

    /// <summary>The raylib mesh for <paramref name="mesh"/>; false for one that cannot be drawn (empty or too big), logged once.</summary>
    public bool TryGet(Mesh mesh, out RlMesh uploaded)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            uploaded = entry.Mesh;
            return true;
        }

        uploaded = default;
        if (mesh.Vertices.Length == 0 || mesh.Vertices.Length > GpuMesh.MaxVertices)
        {
            if (_refused.Add(mesh))
            {
                _log.Warning($"Renderer: {mesh} has {mesh.Vertices.Length} vertices and is not drawn (1 to {GpuMesh.MaxVertices} can be).");
            }

            return false;
        }

        if (entry.Mesh.VaoId != 0)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }

        uploaded = GpuMesh.Upload(mesh);
        Uploads++;
        _entries[mesh] = new Entry(uploaded, mesh.Version);
        return true;
    }

    /// <summary>Drops generated meshes (on a scene switch).</summary>
    public void DropGenerated()
    {
        foreach (var (mesh, entry) in _entries.Where(e => !e.Key.IsPrimitive).ToList())
        {
            Raylib.UnloadMesh(entry.Mesh);
            _entries.Remove(mesh);
        }

        _refused.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }

        _entries.Clear();
    }

    private readonly record struct Entry(RlMesh Mesh, int Version);
}
