using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Game.Levels;

/// <summary>A ring the hero walks, jumps or swings through: it chimes once and completes its objective.</summary>
public sealed class Rings : Component
{
    public AudioClip? ringSound;

    // The hero's body can touch the ring with several colliders in one step; only the first counts.
    private bool callOnce = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!callOnce || other.Tag != "Player")
        {
            return;
        }

        callOnce = false;
        GameManager.instance?.PlayAudioClip(ringSound);
        GameManager.instance?.updateObjective();
        SceneObject.SetActive(false);
    }
}
