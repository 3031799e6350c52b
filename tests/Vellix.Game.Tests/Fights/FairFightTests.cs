/*
 * Runs fights in a small simulated world and measures them in seconds, metres and metres per
 * second. Thugs are added through the callback given to the world, and the tests then advance time
 * until a condition holds or a limit runs out. They cover how long an idle hero survives, how
 * early a punch is announced, what a hero's punch does to a thug, and when an approaching thug
 * walks or runs. The thresholds are loose bounds around the intended feel, so tuning the fight can
 * move a result across one.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Game.Fights;
using Vellix.Game.Hero;
using Vellix.Game.Tests.Hero;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Fights;

/// <summary>A newcomer among thugs on an open floor, with and without the game's fair terms.</summary>
public sealed class FairFightTests
{
    /// <summary>
    /// Places the thugs evenly on a circle of 1.3 m around the hero, facing inwards. Without the
    /// fair flag they stay as the factory made them.
    /// </summary>
    private static List<SceneObject> Thugs(Scene scene, Node hero, int count, bool fair)
    {
        var thugs = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            // Three thugs stand at 0, 120 and 240 degrees. The first has sine 0 and cosine 1, so
            // it stands straight along +Z, which the punch test depends on.
            var angle = i * MathF.Tau / count;
            var at = hero.Position + new Vector3(MathF.Sin(angle) * 1.3f, 0.02f, MathF.Cos(angle) * 1.3f);
            var thug = CharacterFactory.CreateThug(scene, at, MathUtil.YawOf(hero.Position - at), variant: i, target: hero, controller: HeroAnimators.Thug());
            if (fair)
            {
                FairFight.PrepareThug(thug);
            }

            thugs.Add(thug);
        }

        return thugs;
    }

    /// <summary>
    /// The hero gets no input, so the time measured is how long the thugs need. The two limits
    /// leave a gap, at least 20 s against under 12 s, so the rows cannot both pass on the same
    /// outcome.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewcomerStandingAmongThreeThugs_LastsLongEnoughToLearn_OnlyOnFairTerms(bool fair)
    {
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f), extra: scene =>
        {
            var hero = scene.FindComponent<VellixManController>()!.SceneObject;
            Thugs(scene, hero.Node, 3, fair);
        });
        if (!fair)
        {
            // The unfair row differs on both sides: the thugs are unprepared, and the hero also
            // loses the spell of invulnerability.
            w.Hero.GetComponent<CharacterHealth>()!.InvulnerableSeconds = 0f;
        }

        var health = w.Hero.GetComponent<CharacterHealth>()!;
        var start = w.Now;
        // A hero who is still standing after 60 s simply ends the wait, which satisfies the fair
        // row.
        w.AdvanceUntil(() => health.IsDead, 60f);
        var lasted = w.Now - start;
        if (fair)
        {
            Assert.True(lasted >= 20.0, $"downed in {lasted:0.0} s");
        }
        else
        {
            // The kit's own terms, the fault the fair ones mend: down in a handful of seconds.
            Assert.True(lasted < 12.0, $"lasted {lasted:0.0} s");
        }
    }

    /// <summary>
    /// Measures the time from the start of a warning to the loss of health that follows it, over
    /// four hits by one thug.
    /// </summary>
    [Fact]
    public void EveryThugPunch_IsTelegraphedLongBeforeItLands()
    {
        // Filled by the callback while the world is being built, so it can be read as soon as the
        // constructor returns.
        List<SceneObject> thugs = null!;
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f), extra: scene =>
            thugs = Thugs(scene, scene.FindComponent<VellixManController>()!.Node, 1, fair: true));
        var health = w.Hero.GetComponent<CharacterHealth>()!;
        var telegraph = thugs[0].GetComponent<ThugTelegraph>()!;
        // NaN stands for "no warning seen". Should a hit land without one, its lead is NaN too,
        // and since comparisons with NaN are false, the check on the leads fails.
        var warnedAt = double.NaN;
        var wasWarning = false;
        var leads = new List<double>();
        var last = health.Health;
        w.AdvanceUntil(() =>
        {
            // Only the moment the warning switches on is recorded. Taking the time on later polls
            // as well would move the start along and shrink the lead towards zero.
            if (telegraph.IsWarning && !wasWarning)
            {
                warnedAt = w.Now;
            }

            wasWarning = telegraph.IsWarning;
            if (health.Health < last)
            {
                last = health.Health;
                leads.Add(w.Now - warnedAt);
                // Clearing the time makes one warning count for one hit, so a second punch needs a
                // warning of its own.
                warnedAt = double.NaN;
            }

            return leads.Count >= 4;
        }, 20f);

        // Checked first, because the check on the leads would pass on an empty list.
        Assert.True(leads.Count >= 4, $"only {leads.Count} hits in 20 s");
        // The 0.05 s of slack allows for both moments being noticed only when the condition is
        // polled.
        Assert.All(leads, lead => Assert.True(lead >= FairFight.Windup - 0.05, $"a punch landed {lead:0.00} s after its warning"));
        Assert.False(telegraph.IsWarning && health.IsDead);
    }

    [Fact]
    public void AHeroPunch_PausesTheStruckThug_KnocksItBack_AndThuds()
    {
        List<SceneObject> thugs = null!;
        var audio = new RecordingAudioBackend();
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f), extra: scene =>
            thugs = Thugs(scene, scene.FindComponent<VellixManController>()!.Node, 1, fair: true),
            before: r => r.Audio.Backend = audio);
        var thug = thugs[0];
        var weight = thug.GetComponent<HitWeight>()!;
        var animator = thug.GetComponent<Animator>()!;
        // At once, before the thug's first punch can knock the hero out of reach.
        w.Frames(2);
        var before = thug.Node.Position;

        // The button is held for one frame and then released, which makes a single click.
        w.Runtime.Input.SetPointerButton(0, true);
        w.Frames(1);
        w.Runtime.Input.SetPointerButton(0, false);
        // The wait ends as soon as the hit is counted, so the pause can be observed before it runs
        // out. It must be over within the next 0.3 s, with the animation back at normal speed.
        Assert.True(w.AdvanceUntil(() => weight.Hits > 0, 1f), "the punch never landed");
        Assert.True(weight.IsPaused);
        Assert.Equal(0f, animator.Speed);
        w.AdvanceSeconds(0.3f);
        Assert.False(weight.IsPaused);
        Assert.Equal(1f, animator.Speed);

        // Pushed straight away from the hero, who stands at the origin facing it.
        var moved = thug.Node.Position - before;
        // With the hero at the origin, the thug's flattened starting position is also the
        // direction away from him. The dot product gives the distance moved along it, so a
        // sideways slide adds nothing to the 0.3 m required.
        Assert.True(Vector3.Dot(moved, Vector3.Normalize(before with { Y = 0f })) > 0.3f, $"moved {moved}");
        Assert.Contains(audio.Calls, c => c.Contains(" thud", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AnApproachingThug_WalksWhileFarOff_RushesTheLastMetres_AndOnlyWalksAgainOnceTheHeroIsWellAway()
    {
        SceneObject thug = null!;
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f), extra: scene =>
        {
            var hero = scene.FindComponent<VellixManController>()!.Node;
            thug = CharacterFactory.CreateThug(scene, new Vector3(0f, 0.05f, 20f), 180f, variant: 0, target: hero, controller: HeroAnimators.Thug());
            FairFight.PrepareThug(thug);
            thug.AddComponent<ThugApproach>();
        });
        var approach = thug.GetComponent<ThugApproach>()!;
        var body = thug.GetComponent<Vellix.Engine.Physics.Rigidbody>()!;
        var hero = w.Hero.Node;
        // Distance and speed are taken on the ground plane, so height differences and falling do
        // not count.
        float Away() => Vector2.Distance(new Vector2(thug.Node.Position.X, thug.Node.Position.Z), new Vector2(hero.Position.X, hero.Position.Z));
        float Speed() => new Vector2(body.Velocity.X, body.Velocity.Z).Length();

        var fastestFarOff = 0f;
        var fastestNear = 0f;
        Assert.True(w.AdvanceUntil(() =>
        {
            // The half metre of margin books a thug that has only just begun to run as near, which
            // keeps the walking maximum clean.
            if (Away() > approach.RushDistance + 0.5f)
            {
                fastestFarOff = MathF.Max(fastestFarOff, Speed());
            }
            else
            {
                fastestNear = MathF.Max(fastestNear, Speed());
            }

            return thug.GetComponent<EnemyAi>()!.State == EnemyAiState.Attack;
        }, 20f), "the thug never came to punch");
        // The lower bound matters as well: if the thug had stood still or had no far stretch to
        // cross, the maximum would be about 0 and the test would fail.
        Assert.InRange(fastestFarOff, 1f, approach.WalkSpeed + 0.2f);
        Assert.True(fastestNear > 3.5f, $"it never broke into a run: {fastestNear:0.0} m/s at most");

        // A hero who steps back a little is still rushed; one who gets well away is walked after.
        hero.Position = thug.Node.Position + new Vector3(0f, 0f, -12f);
        // The hero is put 12 m from wherever the thug stands now, and the half second lets its
        // speed settle. It must still be rushing here but walking after the move to 20 m, so the
        // distance that ends a rush lies between the two.
        w.AdvanceSeconds(0.5f);
        Assert.True(approach.IsRushing);
        Assert.True(Speed() > 3.5f, $"{Speed():0.0} m/s after a step back");
        hero.Position = thug.Node.Position + new Vector3(0f, 0f, -20f);
        w.AdvanceSeconds(0.5f);
        Assert.False(approach.IsRushing);
        Assert.InRange(Speed(), 1f, approach.WalkSpeed + 0.2f);
    }
}
