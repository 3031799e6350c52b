using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's world placement while it is enabled on an
/// active object. Switching <see cref="Component.Enabled"/> shows and hides it.
/// </summary>
public class MeshRenderer : RenderComponent, IRegistryMember
{
    [Copied]
    private Mesh? _mesh;
    [Copied]
    private Material? _material;
    [Copied]
    private bool _isStatic;

    /// <summary>The geometry; nothing is drawn while it is null.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh != value)
            {
                _mesh = value;
                NotifyStatic();
            }
        }
    }

    /// <summary>The shared material; changing the material itself changes every renderer that uses it. Null draws plain white.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (_material != value)
            {
                _material = value;
                NotifyStatic();
            }
        }
    }

    /// <summary>
    /// City geometry that never moves: the host may merge it into batches once and rebuild only
    /// when <see cref="RenderRegistry.StaticVersion"/> changes. Moving a static renderer's object
    /// afterwards is not picked up by such a host.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic != value)
            {
                _isStatic = value;
                if (Registry is { } r)
                {
                    r.StaticChanged();
                }
            }
        }
    }

    /// <summary>Whether the host draws this renderer into its shadow pass (where it has one).</summary>
    [field: Copied]
    public bool CastShadow { get; set; } = true;

    /// <summary>The enabled <see cref="Rendering.DetailGroup"/> this renderer is drawn as part of, or null.</summary>
    public DetailGroup? DetailGroup { get; internal set; }

    /// <summary>The mesh's box in world space, or an empty box at the object without a mesh.</summary>
    public Bounds WorldBounds => _mesh is null ? new Bounds(Node.Position, Node.Position) : _mesh.Bounds.Transform(Node.LocalToWorld);

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private void NotifyStatic()
    {
        if (_isStatic && Registry is { } r)
        {
            r.StaticChanged();
        }
    }
}
