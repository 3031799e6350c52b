using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Kit.Characters;

namespace Vellix.Game.Levels;

/// <summary>
/// On each enemy an objective asks the player to defeat (the enemies are children of the
/// objective's object). When the enemy dies it tells its listeners, plays its death sound, asks the
/// level to check the group again 4 s later and removes the enemy 2 s after the death, so the
/// group completes 4 s after its last death.
/// </summary>
public sealed class EnemyDeathHook : Component
{
    public ActionList OnDeath = new();
    public AudioClip? deathSound;

    protected override void OnStart()
    {
        if (GetComponent<CharacterHealth>() is { } health)
        {
            health.Died += OnDied;
        }
    }

    private void OnDied(SceneObject dead)
    {
        OnDeath.Invoke(Runtime.Log);
        GetComponent<AudioSource>()?.PlayOneShot(deathSound);
        GameManager.instance?.updateSubObjective();
        Scene.Destroy(SceneObject, 2f);
    }
}
