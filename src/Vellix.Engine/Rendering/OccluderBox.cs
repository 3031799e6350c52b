using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>
/// A box of its object that is solid to the eye: whatever lies wholly behind it from the camera
/// cannot be seen. A host may skip drawing such things. Add one only where every face of the box
/// is covered by opaque geometry, or things behind it vanish from view.
/// </summary>
public class OccluderBox : RenderComponent, IRegistryMember
{
    [Copied]
    private Vector3 _center;
    [Copied]
    private Vector3 _size = Vector3.One;
    private Bounds _world;
    private int _worldVersion = -1;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => (_center, _worldVersion) = (value, -1);
    }

    /// <summary>Size of the box in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => (_size, _worldVersion) = (value, -1);
    }

    /// <summary>The box in world space (the box around it, when the object is turned); worked out again only after the object moves.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (_worldVersion != Node.Version)
            {
                _world = Bounds.FromCenterSize(_center, _size).Transform(Node.LocalToWorld);
                _worldVersion = Node.Version;
            }

            return _world;
        }
    }

    int IRegistryMember.RegistrySlot { get; set; } = -1;
}
