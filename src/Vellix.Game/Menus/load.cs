using Vellix.Engine.Core;

namespace Vellix.Game.Menus;

/// <summary>Hides its object 3 s of game time after its first frame.</summary>
public sealed class load : Component
{
    protected override void OnStart() => Invoke(nameof(NOW), 3f);

    private void NOW() => SceneObject.SetActive(false);
}
