using Vellix.Engine.Core;
using Vellix.Engine.Input;

namespace Vellix.Game.Menus;

/// <summary>Hides its object when the back key (Escape, the gamepad's Start) is released.</summary>
public sealed class GoAwayAtEscapeKey : Component
{
    protected override void OnUpdate()
    {
        if (Runtime.Input.GetKeyUp(Key.Escape))
        {
            SceneObject.SetActive(false);
        }
    }
}
