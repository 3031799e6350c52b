using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

/// <summary>Switches the city environment on as the scene opens, so the builder can keep it inactive until then.</summary>
public sealed class CityActivator : Component
{
    public SceneObject? Env;

    protected override void OnCreate() => Env?.SetActive(true);
}
