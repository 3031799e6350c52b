using Vellix.Engine.Core;

namespace Vellix.Engine.Physics;

/// <summary>A collision shape on an object. Placeholder until the physics layer lands.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports enter and leave and pushes nothing.</summary>
    public bool IsTrigger;
}
