using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>
/// What a scene has to draw, kept up to date as components are enabled and disabled, so the host
/// never walks the scene's objects. Every list holds only components that are enabled on active
/// objects. Read it at the drawing point of a frame; do not hold the lists across frames.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<Scene, RenderRegistry> Table = new();
    private readonly RegistryList<MeshRenderer> _renderers = new();
    private readonly RegistryList<LineRenderer> _lines = new();
    private readonly RegistryList<DirectionalLight> _lights = new();
    private readonly RegistryList<BlobShadow> _shadows = new();
    private readonly RegistryList<OccluderBox> _occluders = new();
    private readonly RegistryList<DetailGroup> _detailGroups = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<SceneEnvironment> _environments = [];

    private RenderRegistry()
    {
    }

    /// <summary>The registry of <paramref name="scene"/>, made on first use.</summary>
    public static RenderRegistry For(Scene scene) => Table.GetValue(scene, static _ => new RenderRegistry());

    /// <summary>Enabled mesh renderers, static and moving ones together (see <see cref="MeshRenderer.IsStatic"/>).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    public IReadOnlyList<LineRenderer> Lines => _lines.Items;

    public IReadOnlyList<DirectionalLight> Lights => _lights.Items;

    public IReadOnlyList<BlobShadow> Shadows => _shadows.Items;

    /// <summary>Boxes that hide what lies behind them, for a host that skips drawing hidden things.</summary>
    public IReadOnlyList<OccluderBox> Occluders => _occluders.Items;

    /// <summary>Things drawn in full detail only when they are among the nearest few (see <see cref="DetailGroup"/>).</summary>
    public IReadOnlyList<DetailGroup> DetailGroups => _detailGroups.Items;

    /// <summary>Enabled cameras in the order they were created.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled environment of the scene, or null (the host then uses <see cref="SceneEnvironment.Defaults"/>).</summary>
    public SceneEnvironment? Environment => _environments.Count > 0 ? _environments[0] : null;

    /// <summary>
    /// Bumped whenever the set of enabled static renderers, or the mesh or material of one of
    /// them, changes. A host that merges static geometry rebuilds its batches when it differs.
    /// </summary>
    public int StaticVersion { get; private set; }

    /// <summary>The main camera: see <see cref="Camera.Main"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(RenderComponent c)
    {
        switch (c)
        {
            case MeshRenderer r:
                Add(r);
                break;
            case LineRenderer l:
                _lines.Add(l);
                break;
            case DirectionalLight l:
                _lights.Add(l);
                break;
            case BlobShadow s:
                _shadows.Add(s);
                break;
            case OccluderBox o:
                _occluders.Add(o);
                break;
            case DetailGroup g:
                _detailGroups.Add(g);
                break;
            case Camera camera:
                Add(camera);
                break;
            case SceneEnvironment e:
                Add(e);
                break;
        }
    }

    internal void Remove(RenderComponent c)
    {
        switch (c)
        {
            case MeshRenderer r:
                Remove(r);
                break;
            case LineRenderer l:
                _lines.Remove(l);
                break;
            case DirectionalLight l:
                _lights.Remove(l);
                break;
            case BlobShadow s:
                _shadows.Remove(s);
                break;
            case OccluderBox o:
                _occluders.Remove(o);
                break;
            case DetailGroup g:
                _detailGroups.Remove(g);
                break;
            case Camera camera:
                _cameras.Remove(camera);
                break;
            case SceneEnvironment e:
                _environments.Remove(e);
                break;
        }
    }

    private void Add(MeshRenderer r)
    {
        if (_renderers.Add(r) && r.IsStatic)
        {
            StaticVersion++;
        }
    }

    private void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r) && r.IsStatic)
        {
            StaticVersion++;
        }
    }

    internal void StaticChanged() => StaticVersion++;

    private void Add(Camera c)
    {
        if (_cameras.Contains(c))
        {
            return;
        }

        var i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].CreationOrder > c.CreationOrder)
        {
            i--;
        }

        _cameras.Insert(i, c);
    }

    private void Add(SceneEnvironment e)
    {
        if (!_environments.Contains(e))
        {
            _environments.Add(e);
        }
    }
}
