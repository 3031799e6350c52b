using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

#pragma warning disable CS8981 // the game's own lower-case name
/// <summary>Hides its object before its first frame: content authored visible for editing, hidden in play.</summary>
public sealed class disable_em : Component
#pragma warning restore CS8981
{
    protected override void OnStart() => SceneObject.SetActive(false);
}
