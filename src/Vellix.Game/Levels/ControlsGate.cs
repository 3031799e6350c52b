using Vellix.Engine.Core;
using Vellix.Kit.Combat;
using Vellix.Kit.Controller;

namespace Vellix.Game.Levels;

/// <summary>
/// Keeps the hero still while the on-screen controls are hidden (the level's intro): its walking
/// and punching come on with the controls. It only acts when the controls change, so whatever
/// else switches the punching off (a swing) keeps its say in between.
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

        if (GetComponent<MeleeCombatInput>() is { } punching)
        {
            punching.Enabled = open;
        }
    }
}
