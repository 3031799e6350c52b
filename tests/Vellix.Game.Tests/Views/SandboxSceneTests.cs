/*
 * Runs the whole sandbox scene without a window and checks its rules from the outside: the fight,
 * the hero's return, the next group of thugs, and the pause menu. Each test builds its own
 * Runtime, registers the scenes, loads the sandbox and then drives time by calling Frame in steps
 * of 1/60 s. Registration has to come before loading, because the scene is loaded by name. Between
 * frames the tests set input, health or positions directly, then read the result from components
 * and named objects.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Hero;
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
        // Rethrown component errors make an exception inside a frame fail the test, and the fixed
        // seed keeps the random choices the same from run to run.
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(HeroFactory.HeroName)!;
        var thugs = scene.FindComponents<EnemyAi>();
        Assert.NotEmpty(thugs);
        // Measured before the first frame, as the baseline for the check below that some thug has
        // come closer.
        var nearest = thugs.Min(t => Vector3.Distance(t.Node.Position, hero.Node.Position));

        // 240 frames of 1/60 s are four seconds of play.
        for (var i = 0; i < 240; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.True(hero.GetComponent<ThirdPersonController>()!.IsGrounded);
        Assert.Contains(thugs, t => t.State is EnemyAiState.Chase or EnemyAiState.Wait or EnemyAiState.Attack);
        // The closest thug must have gained more than 3 m on the starting gap, so small shuffling
        // on the spot does not pass.
        Assert.True(thugs.Min(t => Vector3.Distance(t.Node.Position, hero.Node.Position)) < nearest - 3f, "no thug came closer");

        // Punch whoever arrives until one goes down.
        var died = new List<SceneObject>();
        foreach (var t in thugs)
        {
            t.GetComponent<CharacterHealth>()!.Died += died.Add;
        }

        // Gives the hero at most 480 frames, or eight seconds, and stops at the first death.
        for (var i = 0; i < 60 * 8 && died.Count == 0; i++)
        {
            // The button is down for two frames in every twelve (i = 0 and 1, then 12 and 13),
            // which makes five separate clicks a second instead of one long hold.
            runtime.Input.SetPointerButton(0, i % 12 < 2);
            runtime.Frame(1f / 60f);
        }

        Assert.NotEmpty(died);
        // A single warning or error logged at any point in the run fails the test.
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level != LogLevel.Info);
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
        // Advances in whole frames until the given time is covered, so Run(0.5f) is about 30
        // frames.
        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                runtime.Frame(1f / 60f);
            }
        }

        Run(0.5f);
        // Falling 8 m from the start is what gives the distance check below its meaning: a hero
        // revived where it fell would fail it.
        hero.Node.Position = start + new Vector3(0f, 0f, -8f);
        health.Health = 0f;
        // Two checks bracket the return: still dead after 2 s, alive again after 4.5 s in total.
        Run(2f);
        Assert.True(health.IsDead);
        Run(2.5f);
        Assert.False(health.IsDead);
        Assert.Equal(health.MaxHealth, health.Health);
        Assert.True(Vector3.Distance(start, hero.Node.Position) < 1f);

        // Kept so that the same thugs can be checked again after the new group has replaced them.
        var first = scene.FindComponents<EnemyAi>();
        foreach (var thug in first)
        {
            thug.GetComponent<CharacterHealth>()!.Health = 0f;
        }

        // Long enough for the fallen to be removed and their replacements to arrive. The group
        // must be of equal size with nobody dead in it, and the old thugs must be destroyed, not
        // revived.
        Run(5f);
        var next = scene.FindComponents<EnemyAi>();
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
        // Looked up through the scene's object list, which also holds inactive objects: the
        // message is found here although it is not showing yet.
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
            // Destroyed thugs are left out, so after the hero's return only the new group is
            // measured.
            var thugs = scene.FindComponents<EnemyAi>().Where(t => !t.SceneObject.IsDestroyed).ToArray();
            Assert.NotEmpty(thugs);
            Assert.All(thugs, t =>
            {
                var away = Vector3.Distance(t.Node.Position, hero.Node.Position);
                Assert.InRange(away, 15f, 28f);

                // In view: ahead of the hero rather than behind the camera.
                Assert.True(Vector3.Dot(t.Node.Position - hero.Node.Position, hero.Node.Forward) > 0f, "a thug starts behind the hero");
            });
        }

        // Checked before any frame has run, so these are the places where the group was put, not
        // where it walked to.
        AssertGroupAFairWayOff();
        Assert.False(message.ActiveInHierarchy);

        // The group catches up; the hero falls among it.
        Run(0.5f);
        var thugNearHero = scene.FindComponents<EnemyAi>()[0];
        // One thug is put 1 m from the hero, so the hero falls with an enemy beside it. That same
        // thug must be gone once the hero is up again.
        thugNearHero.Node.Position = hero.Node.Position + new Vector3(1f, 0f, 0f);
        health.Health = 0f;
        Run(1f);
        Assert.True(message.ActiveInHierarchy);
        // With the second before it, this makes 4.5 s since the fall, by which time the hero is up
        // and the message is hidden.
        Run(3.5f);
        Assert.False(health.IsDead);
        Assert.False(message.ActiveInHierarchy);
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

        // One full key press: a frame with the key down, then a frame with it up. Without the
        // release, the next call would look like the same key still being held.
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
        // A time scale of 0 stops the game's time but not the frames, so the next Escape is still
        // read.
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.False(input.WantsPointerCapture);

        Escape();
        Assert.False(scene.Objects.First(o => o.Name == "PauseDialog").ActiveInHierarchy);
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.True(input.WantsPointerCapture);

        // Pauses a third time, since the way to the main menu is tested from the paused state.
        Escape();
        scene.FindComponents<Vellix.Engine.UI.Button>().Single(b => b.Name == "MenuButton").OnClick.Invoke();
        // The scene change is given one frame to take effect before the active scene is read.
        Frames(1);
        Assert.Equal(MainMenuScene.SceneName, runtime.ActiveScene!.Name);
        // Leaving from a pause must also restore the time scale, or the menu would start with time
        // standing still.
        Assert.Equal(1f, runtime.Clock.TimeScale);
    }
}
