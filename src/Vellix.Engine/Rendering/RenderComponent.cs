using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>
/// The base of what the scene's <see cref="RenderRegistry"/> lists for the host to draw: a
/// component is in the registry exactly while it is enabled on an active object. A derived class
/// that steps in at activation or deactivation calls the base step.
/// </summary>
public abstract class RenderComponent : Component
{
    /// <summary>The registry this component is listed in while enabled; null otherwise.</summary>
    private protected RenderRegistry? Registry { get; private set; }

    protected internal override void OnEnable()
    {
        Registry = RenderRegistry.For(Scene);
        Registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        Registry?.Remove(this);
        Registry = null;
    }
}
