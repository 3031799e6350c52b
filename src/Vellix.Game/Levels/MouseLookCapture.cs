using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

/// <summary>
/// Asks the host for mouse look (a hidden, locked cursor) while the player is in control: the
/// on-screen controls are shown, the game runs and no dialog is open. Any dialog gives the cursor
/// back, so its buttons can be clicked.
/// </summary>
public sealed class MouseLookCapture : Component
{
    /// <summary>The on-screen controls; no capture while they are hidden (the intro).</summary>
    public SceneObject? Gate;

    public SceneObject?[] Dialogs = [];

    protected override void OnUpdate()
    {
        var want = Gate is not { ActiveInHierarchy: false } && Time.TimeScale > 0f;
        if (want)
        {
            foreach (var dialog in Dialogs)
            {
                if (dialog is { ActiveInHierarchy: true })
                {
                    want = false;
                    break;
                }
            }
        }

        Runtime.Input.WantsPointerCapture = want;
    }

    protected override void OnDisable() => Runtime.Input.WantsPointerCapture = false;
}
