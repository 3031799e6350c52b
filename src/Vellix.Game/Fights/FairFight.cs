using Vellix.Engine.Core;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;

namespace Vellix.Game.Fights;

/// <summary>
/// The game's terms for a fair street fight, applied to each thug and to the hero as scenes make
/// them: a thug winds up long enough to be seen (and shows it, <see cref="ThugTelegraph"/>), no
/// more than two punch at once, each punch costs a little, and the hero shrugs off a second hit
/// for a moment after the first. Every blow lands with weight (<see cref="HitWeight"/>).
/// </summary>
/// <remarks>
/// Tuned so a newcomer who stands among three thugs without fighting back lasts about half a
/// minute: two punchers, 3.5 health every 1.8 s each, and a 0.35 s grace after each hit, against the
/// hero's 100. The kit's own defaults (6 every 1.3 s, three at once) took him down in seven.
/// </remarks>
public static class FairFight
{
    /// <summary>Seconds from a thug's wind-up to the moment its punch lands.</summary>
    public const float Windup = 0.6f;

    public const float ThugDamage = 3.5f;

    public const float ThugCooldown = 1.8f;

    public const int MaxPunchers = 2;

    /// <summary>Seconds the hero cannot be hit again after a hit.</summary>
    public const float HeroGrace = 0.35f;

    /// <summary>Gives a thug the fair terms, its telegraph and the weight of its hits (once).</summary>
    public static void PrepareThug(SceneObject thug)
    {
        ArgumentNullException.ThrowIfNull(thug);
        if (thug.GetComponent<EnemyAi>() is { } ai)
        {
            ai.AttackWindup = Windup;
            ai.AttackDamage = ThugDamage;
            ai.AttackCooldown = ThugCooldown;
            ai.MaxAttackers = MaxPunchers;
            if (thug.GetComponent<ThugTelegraph>() is null)
            {
                thug.AddComponent<ThugTelegraph>();
            }
        }

        if (thug.GetComponent<HitWeight>() is null)
        {
            thug.AddComponent<HitWeight>();
        }
    }

    /// <summary>Gives the hero his grace after a hit and the weight of the hits he takes (once).</summary>
    public static void PrepareHero(SceneObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (hero.GetComponent<CharacterHealth>() is { } health)
        {
            health.InvulnerableSeconds = MathF.Max(health.InvulnerableSeconds, HeroGrace);
        }

        if (hero.GetComponent<HitWeight>() is null)
        {
            hero.AddComponent<HitWeight>();
        }
    }
}
