using Vellix.Engine.Core;

namespace Vellix.Engine.Physics;

/// <summary>The physics world of one scene. Placeholder until the physics layer lands.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
    }

    internal void Step(float dt)
    {
    }

    internal void OnColliderDisabled(Collider collider)
    {
    }

    internal void OnComponentDestroyed(Component component)
    {
    }

    public void Dispose()
    {
    }
}
