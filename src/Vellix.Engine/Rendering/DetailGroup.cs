using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>
/// Marks an object whose mesh renderers (its own and its children's, as they are when it is
/// enabled) make one thing, a character say. A host that draws only the nearest few such things
/// in full detail draws the rest with their meshes' <see cref="Mesh.LowDetail"/> copies.
/// </summary>
public class DetailGroup : RenderComponent, IRegistryMember
{
    private MeshRenderer[] _renderers = [];

    /// <summary>The renderers of the group, gathered when it was last enabled.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    protected internal override void OnEnable()
    {
        Gather();
        base.OnEnable();
    }

    /// <summary>A copy of a template is enabled part by part; by its first frame all of it is there.</summary>
    protected internal override void OnStart() => Gather();

    protected internal override void OnDisable()
    {
        Release();
        base.OnDisable();
    }

    private void Gather()
    {
        Release();
        _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in _renderers)
        {
            r.DetailGroup = this;
        }
    }

    private void Release()
    {
        foreach (var r in _renderers)
        {
            if (ReferenceEquals(r.DetailGroup, this))
            {
                r.DetailGroup = null;
            }
        }

        _renderers = [];
    }
}
