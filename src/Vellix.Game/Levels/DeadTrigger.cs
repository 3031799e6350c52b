using Vellix.Engine.Core;
using Vellix.Kit.Characters;

namespace Vellix.Game.Levels;

/// <summary>
/// Passes its character's death on to <see cref="OnDead"/> and removes the character 1 s later.
/// On an object without a character it never fires.
/// </summary>
public sealed class DeadTrigger : Component
{
    public ActionList OnDead = new();

    /// <summary>Replaces every listener, the scene's included, with <paramref name="action"/>.</summary>
    public void AddTriggers(Action action)
    {
        OnDead = new ActionList();
        OnDead.Add(action);
    }

    public void OnDeadHandle(SceneObject target)
    {
        OnDead.Invoke(Runtime.Log);
        Scene.Destroy(SceneObject, 1f);
    }

    protected override void OnStart()
    {
        if (GetComponent<CharacterHealth>() is { } health)
        {
            health.Died += OnDeadHandle;
        }
    }
}
