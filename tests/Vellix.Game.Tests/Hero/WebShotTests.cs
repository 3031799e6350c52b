/*
 * Plays the web shot in a simulated hero world, from the skill's unlock to the trapping and
 * release of thugs. `World` builds each scene with a shot button and the wanted skill state, then
 * the tests advance frames or seconds and look at the scene again. A shot is asked for through a
 * control, which waits for the gesture, or launched directly with `Shooters` when only the
 * projectile matters. `Shots` and `Cages` find the results by object name, so renaming "WebShot"
 * or "WebCage" breaks the counts. Many waits are chosen around the shot's one-second life and the
 * length of the hold.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.UI;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Hero;

/// <summary>The web-shot skill, the projectile, and the traps it sets on thugs.</summary>
public sealed class WebShotTests
{
    /// <summary>
    /// Counts live shots only: one that has run out its second is left out even if the scene still
    /// lists it.
    /// </summary>
    private static int Shots(HeroWorld w) => w.Scene.Objects.Count(o => o.Name == "WebShot" && !o.IsDestroyed);

    /// <summary>
    /// Looks at the thug's direct children and takes inactive cages too, so a cage left over after
    /// a release still counts.
    /// </summary>
    private static SceneObject[] Cages(SceneObject thug) =>
        [.. thug.Node.Children.Select(n => n.Owner).Where(o => o.Name == "WebCage")];

    /// <summary>A scene UI with the web-shot button bound to the hero's shot request, as the scenes bind it.</summary>
    private static void WithShotButton(Scene scene)
    {
        var ui = scene.CreateObject("UI").AddComponent<UIManager1>();
        var button = scene.CreateObject("WebShootButton");
        button.AddComponent<RectNode>();
        ui.WebShootButton = button.AddComponent<Button>();
    }

    /// <summary>
    /// Passes two callbacks: `before` gets the runtime and writes the saved skill, `extra` gets the
    /// scene. The test's own `extra` runs last, when the button is there and the hero's flag is
    /// set.
    /// </summary>
    private static HeroWorld World(int storedSkill, bool sceneSkill = false, Action<Scene>? extra = null) =>
        new(new Vector3(0f, 0.05f, 0f), extra: s =>
        {
            WithShotButton(s);
            // Set in every world, so a test never depends on the value the hero was built with.
            s.Find("VellixMan")!.GetComponent<VellixManController>()!.canWebShoots = sceneSkill;
            extra?.Invoke(s);
        }, before: r =>
        {
            // Zero leaves the key unwritten, which makes the "not bought" case a save without the
            // key.
            if (storedSkill != 0)
            {
                r.Store.SetInt("CanWebShoots", storedSkill);
            }
        });

    /// <summary>
    /// Only a stored 1 unlocks: 2 counts as locked. The scene's own flag lets the hero shoot but
    /// leaves the button hidden, as the button follows the stored value alone.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(2, false, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    public void SkillUnlock_ShowsTheButton_OnlyForAStoredOne_AndShotsNeedTheSkill(int stored, bool sceneSkill, bool canShoot)
    {
        using var w = World(stored, sceneSkill);
        Assert.Equal(stored == 1, UIManager1.Instance!.WebShootButton!.SceneObject.ActiveSelf);
        Assert.Equal(canShoot, w.Web.canWebShoots);

        // The web shot's button (the middle mouse or F unless rebound) asks for a shot; the gesture's event launches it.
        w.Tap("WebShoot");
        // Long enough for the gesture's event to fire, yet shorter than the shot's one-second
        // life, so a launched shot is still there to be counted.
        w.AdvanceSeconds(0.6f);
        Assert.Equal(canShoot ? 1 : 0, Shots(w));
    }

    [Fact]
    public void SkillUnlock_AfterABuy_TurnsTheSkillOnWithoutAReload()
    {
        using var w = World(0);
        Assert.False(UIManager1.Instance!.WebShootButton!.SceneObject.ActiveSelf);

        // The world started with the skill locked, so only the `SkillUnlock` call below can bring
        // the new value into play.
        w.Runtime.Store.SetInt("CanWebShoots", 1);
        w.Web.SkillUnlock();
        Assert.True(w.Web.canWebShoots);
        Assert.True(UIManager1.Instance!.WebShootButton!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void WebShoots_FromEachControl_LaunchesOneShotThroughTheGesture(string control)
    {
        using var w = World(1);
        w.Frames(2);
        switch (control)
        {
            case "key":
                w.Tap("WebShoot");
                break;
            default:
                var button = UIManager1.Instance!.WebShootButton!;
                // The scene helper makes the button without a listener, so the test connects it to
                // the same request the key makes.
                button.OnClick.AddPersistentListener(w.Web.WebShoots);
                Assert.True(button.Click());
                break;
        }

        // Nothing flies until the gesture's event fires Shooters.
        Assert.Equal(0, Shots(w));
        Assert.True(w.AdvanceUntil(() => Shots(w) == 1, 1f), "the gesture launched no web");
        // A further 0.3 s would show a second launch from the same gesture, while the first shot
        // is still alive to be counted.
        w.AdvanceSeconds(0.3f);
        Assert.Equal(1, Shots(w));
    }

    [Fact]
    public void Shooters_LaunchesAheadAndUp_AlignedToTheWorld_AndTheShotLivesOneSecond()
    {
        using var w = World(1);
        // A 90° yaw turns the facing from +Z to +X, so the start expected below, (1, 1.5, 0), is
        // one metre ahead and 1.5 m up. The turned hero also gives the identity check its meaning:
        // a shot that copied the hero's rotation would fail it.
        w.Hero.Node.Rotation = MathUtil.Yaw(90f);
        w.Frames(2);
        var from = w.Hero.Node.Position;
        w.Web.Shooters();
        var shot = w.Scene.Objects.Single(o => o.Name == "WebShot");
        Assert.True(Vector3.Distance(from + new Vector3(1f, 1.5f, 0f), shot.Node.Position) < 1e-4f, $"the shot started at {shot.Node.Position}");
        Assert.Equal(Quaternion.Identity, shot.Node.Rotation);

        // One step of 10000 N on the 8 kg blob: 25 m/s along the facing, then it coasts.
        w.Frames(4);
        // 10000 N × 0.02 s ÷ 8 kg = 25 m/s. The X check compares at zero decimals, so it accepts
        // small losses; Z must round to 0.00, which rules out sideways drift.
        var v = shot.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(25f, v.X, 0);
        Assert.Equal(0f, v.Z, 2);

        // Goes back over the four frames run since the launch, so the lifetime is measured from
        // the `Shooters` call.
        var born = w.Now - (4 * HeroWorld.FrameTime);
        Assert.True(w.AdvanceUntil(() => shot.IsDestroyed, 1.2f));
        Assert.InRange(w.Now - born, 0.95, 1.1);
    }

    [Fact]
    public void Shot_TrapsEveryThugItPasses_OneCageEach_AndASecondHitAddsNone()
    {
        // Filled by the callback while the world is being built; the empty array only satisfies
        // definite assignment.
        SceneObject[] thugs = [];
        using var w = World(1, extra: s =>
        {
            thugs = [.. Enumerable.Range(0, 3).Select(i =>
            {
                // The thugs stand in line at z = 5, 9 and 13, straight ahead of the unturned hero,
                // so one shot has to pass through the first two to reach the last.
                var t = CharacterFactory.CreateThug(s, new Vector3(0f, 0.05f, 5f + (i * 4f)), 180f, i, controller: HeroAnimators.Thug());
                HeroWebPowers.MakeTrappable(t);
                return t;
            })];
        });
        w.Frames(2);
        w.Web.Shooters();
        // From z = 1 to the last thug at z = 13 is 12 m, about 0.48 s at 25 m/s. The 0.9 s limit
        // stays within the shot's life.
        Assert.True(w.AdvanceUntil(() => thugs.All(t => t.GetComponent<Animator>()!.GetBool("WebHit")), 0.9f), "not every thug in the line was trapped");
        foreach (var t in thugs)
        {
            // `Assert.Single` fails on none or several cages and returns the one it finds.
            var cage = Assert.Single(Cages(t));
            Assert.True(cage.ActiveSelf);
            Assert.Equal(Vector3.Zero, cage.Node.LocalPosition);
        }

        // A second shot while they are held makes no second cage.
        w.AdvanceSeconds(0.5f);
        w.Web.Shooters();
        w.AdvanceSeconds(1f);
        Assert.All(thugs, t => Assert.Single(Cages(t)));

        // Released after WebHitTime: the cage stays, inactive; a new hit brings a new cage.
        Assert.True(w.AdvanceUntil(() => thugs.All(t => !t.GetComponent<Animator>()!.GetBool("WebHit")), 2f));
        // All three must be free first, since each was hit at a different moment and is released
        // at its own.
        Assert.All(thugs, t => Assert.False(Assert.Single(Cages(t)).ActiveSelf));
        w.Web.Shooters();
        // Waits for the nearest thug alone, 4 m from the launch point and so about 0.16 s away.
        Assert.True(w.AdvanceUntil(() => thugs[0].GetComponent<Animator>()!.GetBool("WebHit"), 0.5f));
        var cages = Cages(thugs[0]);
        // Two cages, one of them active: the used cage stays as it was and is not switched on
        // again.
        Assert.Equal(2, cages.Length);
        Assert.Equal(1, cages.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void TrappedThug_NeitherMovesNorHits_UntilReleased()
    {
        SceneObject thug = null!;
        using var w = World(1, extra: s =>
        {
            // This thug gets the hero as its target, so without the web it would walk up and
            // attack.
            thug = CharacterFactory.CreateThug(s, new Vector3(0f, 0.05f, 6f), 180f, target: s.Find("VellixMan")!.Node, controller: HeroAnimators.Thug());
            HeroWebPowers.MakeTrappable(thug);
        });
        var health = w.Hero.GetComponent<CharacterHealth>()!;
        var ai = thug.GetComponent<EnemyAi>()!;
        // The chase must have begun before the shot, or a thug that was merely idle would pass as
        // a trapped one.
        Assert.True(w.AdvanceUntil(() => ai.State == EnemyAiState.Chase, 2f), "the thug never went for the hero");

        w.Web.Shooters();
        Assert.True(w.AdvanceUntil(() => thug.GetComponent<Animator>()!.GetBool("WebHit"), 0.5f));
        // Takes the position and health a little after the hit, so movement left over from the
        // chase does not count against the trap.
        w.AdvanceSeconds(0.3f);
        var held = thug.Node.Position;
        var hp = health.Health;
        // Together with the 0.3 s above, the thug is watched for 2.6 s. The hold must outlast
        // that, so a shorter hold time needs shorter waits here.
        w.AdvanceSeconds(2.3f);
        Assert.True(Vector3.Distance(held, thug.Node.Position) < 0.05f, "the trapped thug moved");
        Assert.Equal(hp, health.Health);

        // Free again: it closes in and hits.
        Assert.True(w.AdvanceUntil(() => health.Health < hp, 6f), "the released thug never attacked");
    }

    /// <summary>
    /// Each case leaves out one of the two components a trap needs: first the animator, then the
    /// `PowersEffect`.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void EnemyWithoutAnimatorOrTrap_IsSkipped_WithOneWarningNamingIt(bool withAnimator, bool withTrap)
    {
        using var w = World(1, extra: s =>
        {
            var dummy = s.CreateObject("TrainingDummy");
            dummy.Tag = "Enemy";
            dummy.Node.Position = new Vector3(0f, 0f, 5f);
            // Kinematic, so neither gravity nor the shot's push moves the dummy out of the line of
            // fire before the second shot.
            dummy.AddComponent<Rigidbody>().IsKinematic = true;
            dummy.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
            if (withAnimator)
            {
                dummy.AddComponent<Animator>().Controller = HeroAnimators.Thug();
            }

            if (withTrap)
            {
                dummy.AddComponent<PowersEffect>();
            }
        });
        w.Frames(2);
        w.Web.Shooters();
        // 1.2 s outlasts the first shot, so the second is a separate hit. One warning after both
        // shows that the dummy is reported once, not once per shot.
        w.AdvanceSeconds(1.2f);
        w.Web.Shooters();
        w.AdvanceSeconds(1.2f);

        var dummy = w.Scene.Find("TrainingDummy")!;
        Assert.Empty(Cages(dummy));
        Assert.Equal(1, w.Warnings("'TrainingDummy'"));
    }

    [Fact]
    public void WebScript_PushesAlongItsFacing_AndFindsTheHeroByName()
    {
        WebScript piece = null!;
        using var w = World(0, extra: s =>
        {
            var o = s.CreateObject("WebPiece");
            o.Node.Position = new Vector3(0f, 5f, 0f);
            // Yaw −90° turns the facing from +Z to −X, the direction expected of the velocity
            // below.
            o.Node.Rotation = MathUtil.Yaw(-90f);
            var body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            piece = o.AddComponent<WebScript>();
            piece.webSpeed = 500f;
        });
        w.AdvanceSeconds(1f);
        Assert.Same(w.Hero, piece.player);
        Assert.Same(piece.SceneObject, piece.lastNode);

        // 500 × frame time newtons each frame on 1 kg, each acting over one 0.02 s step: 10 m/s a second, toward −X.
        var v = piece.GetComponent<Rigidbody>()!.Velocity;
        // The frame time cancels out: each frame adds 500 × frame time × 0.02 m/s, and a second
        // holds 1 ÷ frame time frames, which gives 10 m/s at any frame rate.
        Assert.InRange(-v.X, 9.5f, 10.2f);
        Assert.Equal(0f, v.Z, 2);

        // Destroying the script must take its whole scene object along; frames are run before the
        // check so the removal can take effect.
        piece.Destroy();
        w.Frames();
        Assert.True(piece.SceneObject.IsDestroyed);
    }
}
