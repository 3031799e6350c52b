/*
 * Plays the sandbox scene in steps of 1/60 s and checks how the hero, the groups of thugs, the
 * traffic and the pause dialog behave together. Each test builds its own runtime with random seed
 * 3, registers the scenes and then loads the sandbox by name, so no state passes from one test to
 * the next. From there a test acts through the virtual input, or sets health and positions
 * directly, and reads the outcome from the live components. Nothing moves between frame calls, so
 * the order of changes, frames and assertions is part of each check.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Physics;
using Vellix.Game.Fights;
using Vellix.Game.Hero;
using Vellix.Game.Life;
using Vellix.Game.Scenes;
using Vellix.Game.Views;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Views;

public sealed class SandboxSceneTests
{
    [Fact]
    public void Sandbox_RunsClean_TheThugsComeForTheHero_AndTheHeroFightsBack()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(HeroFactory.HeroName)!;
        var thugs = scene.FindComponents<EnemyAi>();
        Assert.NotEmpty(thugs);
        // Measured before the first frame, as the baseline for the later check that some thug has
        // come more than 3 m closer.
        var nearest = thugs.Min(t => Vector3.Distance(t.Node.Position, hero.Node.Position));

        // 240 frames of 1/60 s give the group four seconds to notice the hero and set out.
        for (var i = 0; i < 240; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.True(hero.GetComponent<ThirdPersonController>()!.IsGrounded);
        Assert.Contains(thugs, t => t.State is EnemyAiState.Chase or EnemyAiState.Wait or EnemyAiState.Attack);
        Assert.True(thugs.Min(t => Vector3.Distance(t.Node.Position, hero.Node.Position)) < nearest - 3f, "no thug came closer");

        // Punch whoever arrives until one goes down.
        var died = new List<SceneObject>();
        // The handlers are attached after the approach phase, so a death counts here when it
        // happens during the punching below.
        foreach (var t in thugs)
        {
            t.GetComponent<CharacterHealth>()!.Died += died.Add;
        }

        // At most 480 frames, which is eight seconds; the loop ends early at the first death.
        for (var i = 0; i < 60 * 8 && died.Count == 0; i++)
        {
            // The button is down for 2 frames of every 12 and up for the other 10, which makes
            // five separate presses a second. Held down without a break, it would give a single
            // press.
            runtime.Input.SetPointerButton(0, i % 12 < 2);
            runtime.Frame(1f / 60f);
        }

        Assert.NotEmpty(died);
        // The log covers the run from start-up on, so a warning or error from any phase fails the
        // test, even when the fight itself went well.
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Sandbox_OpensOnAClearSquareAwayFromTraffic_AndTheGroupWalksIn_GivingTheHeroTimeToGetReady()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(HeroFactory.HeroName)!;
        // The hero's own colliders lie inside the sphere tested below and have to be left out, or
        // the square would never count as clear.
        var own = hero.GetComponentsInChildren<Collider>();
        var traffic = scene.FindComponent<Traffic>()!;
        var thugs = scene.FindComponents<EnemyAi>();
        Assert.Equal(6, thugs.Length);
        // Measures on the ground plane, leaving height out. An empty sequence gives infinity,
        // where a bare Min would throw, so a frame without cars leaves the closest distance as it
        // was.
        float Nearest(IEnumerable<Vector3> points) =>
            points.Select(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(hero.Node.Position.X, hero.Node.Position.Z))).DefaultIfEmpty(float.PositiveInfinity).Min();

        // Nothing standing on the ground for metres round: no car, lamp, bench or tree to back into.
        var near = scene.Physics.OverlapSphere(hero.Node.Position + new Vector3(0f, 1f, 0f), 5f)
            .Where(c => !own.Contains(c) && c.Bounds.Max.Y > 0.2f).Select(c => c.SceneObject.Name);
        // Colliders whose top is at 0.2 m or lower, such as flat ground, were filtered out, so a
        // name left in the list is something that stands up within the 5 m sphere.
        Assert.Empty(near);

        // Swung right round before the group arrives, the camera stays out of the trees' crowns,
        // which nothing solid guards (a crown reaches about 3 m from its trunk).
        var camera = scene.FindComponent<Vellix.Kit.Camera.FollowCamera>()!;
        var trees = scene.Objects.Where(o => o.Name.StartsWith("Tree ", StringComparison.Ordinal)).Select(o => o.Node.Position).ToArray();
        Assert.NotEmpty(trees);
        var nearestCrown = float.PositiveInfinity;
        // Two seconds of steady sideways look, 120 frames of 24 units each, with the camera's
        // distance to the nearest trunk sampled after every frame.
        for (var i = 0; i < 120; i++)
        {
            runtime.Input.AddLookDelta(new Vector2(24f, 0f));
            runtime.Frame(1f / 60f);
            var at = camera.Node.Position;
            nearestCrown = MathF.Min(nearestCrown, trees.Min(t => Vector2.Distance(new Vector2(t.X, t.Z), new Vector2(at.X, at.Z))));
        }

        // The distance is taken to the trunk, so 3.5 m leaves half a metre beyond a crown of about
        // 3 m.
        Assert.True(nearestCrown > 3.5f, $"the camera passed {nearestCrown:0.0} m from a tree's trunk");

        // NaN stands for "no contact yet"; it both keeps the loop running and tells the assertion
        // below that nobody arrived.
        var contactAt = double.NaN;
        var closestCar = float.PositiveInfinity;
        for (var t = 0f; t < 16f && double.IsNaN(contactAt); t += 1f / 60f)
        {
            runtime.Frame(1f / 60f);
            // Sampled before the contact check, so the frame in which a thug arrives is covered
            // too.
            closestCar = MathF.Min(closestCar, Nearest(traffic.Cars.Select(c => c.Shown)));
            if (Nearest(thugs.Select(a => a.Node.Position)) < 2f)
            {
                // Taken from the runtime's clock and not from the loop's t, so the two seconds of
                // camera turning count toward the six-second limit below.
                contactAt = runtime.Clock.TimeAsDouble;
            }
        }

        Assert.True(closestCar > 10f, $"a car passed {closestCar:0.0} m from the hero");

        // Seen coming across the square at a walk, so the first thug arrives after the hero has had
        // time to look round, and it does arrive.
        Assert.False(double.IsNaN(contactAt), "no thug reached the hero");
        Assert.True(contactAt > 6.0, $"the first thug was on the hero after {contactAt:0.0} s");
        Assert.Contains(thugs, t => t.GetComponent<ThugApproach>()!.IsRushing);
    }

    [Fact]
    public void Sandbox_BringsAFallenHeroBackAtTheStart_AndSendsANewGroupAfterTheLastThugFalls()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(HeroFactory.HeroName)!;
        var health = hero.GetComponent<CharacterHealth>()!;
        var start = hero.Node.Position;
        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                runtime.Frame(1f / 60f);
            }
        }

        Run(0.5f);
        // Moved 8 m off, so that ending within 1 m of the start proves the hero was brought back
        // and did not simply get up where it fell.
        hero.Node.Position = start + new Vector3(0f, 0f, -8f);
        health.Health = 0f;
        // Together the two runs bracket the return: still down after 2 s, up again with full
        // health by 4.5 s.
        Run(2f);
        Assert.True(health.IsDead);
        Run(2.5f);
        Assert.False(health.IsDead);
        Assert.Equal(health.MaxHealth, health.Health);
        Assert.True(Vector3.Distance(start, hero.Node.Position) < 1f);

        // Looked up after the hero is back on its feet, because its return replaces the group that
        // was there before.
        var first = scene.FindComponents<EnemyAi>();
        foreach (var thug in first)
        {
            thug.GetComponent<CharacterHealth>()!.Health = 0f;
        }

        Run(5f);
        var next = scene.FindComponents<EnemyAi>();
        // Equal counts show that the new group is as large as the old one and that the fallen
        // thugs are no longer found in the scene.
        Assert.Equal(first.Length, next.Length);
        Assert.All(next, t => Assert.NotEqual(EnemyAiState.Dead, t.State));
        Assert.All(first, t => Assert.True(t.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Sandbox_GroupsWaitAFairWayOff_AndAFallenHeroIsToldAndGetsUpAwayFromTheGroupThatBeatIt()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(HeroFactory.HeroName)!;
        var health = hero.GetComponent<CharacterHealth>()!;
        var message = scene.Objects.First(o => o.Name == "DownMessage");
        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                runtime.Frame(1f / 60f);
            }
        }

        void AssertGroupAFairWayOff()
        {
            var thugs = scene.FindComponents<EnemyAi>().Where(t => !t.SceneObject.IsDestroyed).ToArray();
            // Assert.All passes on an empty list, so the group's presence needs a check of its
            // own.
            Assert.NotEmpty(thugs);
            Assert.All(thugs, t =>
            {
                var away = Vector3.Distance(t.Node.Position, hero.Node.Position);
                Assert.InRange(away, 15f, 28f);

                // In view: ahead of the hero rather than behind the camera.
                Assert.True(Vector3.Dot(t.Node.Position - hero.Node.Position, hero.Node.Forward) > 0f, "a thug starts behind the hero");
            });
        }

        // Checked before any frame has run, so these are the starting places themselves.
        AssertGroupAFairWayOff();
        Assert.False(message.ActiveInHierarchy);

        // The group catches up; the hero falls among it.
        Run(0.5f);
        // One thug is set a metre from the hero to play the group that beat it. The reference is
        // kept to show at the end that this very thug was removed.
        var thugNearHero = scene.FindComponents<EnemyAi>()[0];
        thugNearHero.Node.Position = hero.Node.Position + new Vector3(1f, 0f, 0f);
        health.Health = 0f;
        Run(1f);
        Assert.True(message.ActiveInHierarchy);
        Run(3.5f);
        Assert.False(health.IsDead);
        Assert.False(message.ActiveInHierarchy);
        // Distances are taken from where the hero now stands, so the new group has to be placed
        // well for the spot it got up on.
        AssertGroupAFairWayOff();
        Assert.True(thugNearHero.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Sandbox_EscapePausesWithTheMouseFree_ResumeCarriesOn_AndMainMenuLeaves()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var input = runtime.Input;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                runtime.Frame(1f / 60f);
            }
        }

        // The key goes down for one frame and up for one, so the next call is a fresh press and
        // not a key still held.
        void Escape()
        {
            input.SetKey(Vellix.Engine.Input.Key.Escape, true);
            Frames(1);
            input.SetKey(Vellix.Engine.Input.Key.Escape, false);
            Frames(1);
        }

        Frames(10);
        Assert.True(input.WantsPointerCapture);
        Escape();
        Assert.True(scene.Objects.First(o => o.Name == "PauseDialog").ActiveInHierarchy);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.False(input.WantsPointerCapture);

        // Here play resumes through a second press of Escape, which has to undo all three effects
        // of the first: dialog, stopped clock and freed pointer.
        Escape();
        Assert.False(scene.Objects.First(o => o.Name == "PauseDialog").ActiveInHierarchy);
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.True(input.WantsPointerCapture);

        Escape();
        // Single throws unless exactly one button has this name, so a missing or doubled menu
        // button fails here.
        scene.FindComponents<Vellix.Engine.UI.Button>().Single(b => b.Name == "MenuButton").OnClick.Invoke();
        Frames(1);
        Assert.Equal(MainMenuScene.SceneName, runtime.ActiveScene!.Name);
        // The scene was left while paused at time scale 0; if that carried over, the menu would
        // start with its clock stopped.
        Assert.Equal(1f, runtime.Clock.TimeScale);
    }
}
