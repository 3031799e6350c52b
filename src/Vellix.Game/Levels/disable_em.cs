using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

/// <summary>Hides its object before its first frame: content authored visible for editing, hidden in play.</summary>
public sealed class disable_em : Component
{
    protected override void OnStart() => SceneObject.SetActive(false);
}
