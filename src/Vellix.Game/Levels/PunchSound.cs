/*
 * Ties a character's landed punches to its audio source: the handler is attached at start and
 * detached on destroy, so the melee component keeps no reference to a destroyed listener.
 */
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Kit.Combat;

namespace Vellix.Game.Levels;

/// <summary>Plays <see cref="punch"/> on the character's audio source each time one of its punches lands.</summary>
public sealed class PunchSound : Component
{
    public AudioClip? punch;

    private AudioSource? _source;

    protected override void OnStart()
    {
        _source = GetComponent<AudioSource>();
        if (GetComponent<MeleeCombatInput>() is { } melee)
        {
            melee.Landed += OnLanded;
        }
    }

    protected override void OnDestroy()
    {
        if (GetComponent<MeleeCombatInput>() is { } melee)
        {
            melee.Landed -= OnLanded;
        }
    }

    /// <summary>
    /// Combo value 2 plays at full volume, others at 0.8; without an audio source nothing plays.
    /// </summary>
    private void OnLanded(int combo, Kit.Characters.CharacterHealth target) => _source?.PlayOneShot(punch, combo == 2 ? 1f : 0.8f);
}
