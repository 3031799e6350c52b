using Vellix.Engine.Core;

namespace Vellix.Game.Menus;

#pragma warning disable CS8981 // the game's own lower-case name
/// <summary>Hides its object 3 s of game time after its first frame.</summary>
public sealed class load : Component
#pragma warning restore CS8981
{
    protected override void OnStart() => Invoke(nameof(NOW), 3f);

    private void NOW() => SceneObject.SetActive(false);
}
