using Vellix.Engine.Core;
using Vellix.Kit.Controller;

namespace Vellix.Game.Levels;

/// <summary>
/// Keeps the hero still while the on-screen controls are hidden (the level's intro): walking and
/// jumping, and so swinging, which starts from a jump, come on with the controls.
/// </summary>
public sealed class ControlsGate : Component
{
    /// <summary>The on-screen controls.</summary>
    public SceneObject? controls;

    private bool? _open;

    protected override void OnUpdate()
    {
        var open = controls is not { ActiveInHierarchy: false };
        if (open == _open)
        {
            return;
        }

        _open = open;
        if (GetComponent<ThirdPersonController>() is { } walking)
        {
            walking.Enabled = open;
        }
    }
}
