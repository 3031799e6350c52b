/*
 * Plays the sandbox scene in a bare Runtime, frame by frame at 1/60 s, and checks the fight and
 * the respawn rules from outside. Each test registers the game scenes, loads the sandbox at once
 * and then alternates between changing state or input and running frames. The fixed random seed
 * keeps the runs comparable, and component errors are set to be rethrown so that they surface in
 * the test.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Scenes;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Kit;

public sealed class SandboxSceneTests
{
    [Fact]
    public void Sandbox_RunsClean_TheThugsComeForTheHero_AndTheHeroFightsBack()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(CharacterFactory.HeroName)!;
        var thugs = scene.FindComponents<EnemyAi>();
        Assert.NotEmpty(thugs);
        // Taken before the first frame, as the baseline for the check that some thug has closed in
        // by more than 3 units after 240 frames, or 4 s.
        var nearest = thugs.Min(t => Vector3.Distance(t.Node.Position, hero.Node.Position));

        for (var i = 0; i < 240; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.True(hero.GetComponent<ThirdPersonController>()!.IsGrounded);
        Assert.Contains(thugs, t => t.State is EnemyAiState.Chase or EnemyAiState.Wait or EnemyAiState.Attack);
        Assert.True(thugs.Min(t => Vector3.Distance(t.Node.Position, hero.Node.Position)) < nearest - 3f, "no thug came closer");

        // Punch whoever arrives until one goes down.
        var died = new List<SceneObject>();
        foreach (var t in thugs)
        {
            t.GetComponent<CharacterHealth>()!.Died += died.Add;
        }

        for (var i = 0; i < 60 * 8 && died.Count == 0; i++)
        {
            // The button is down for 2 frames of every 12, which makes 5 separate punches a second
            // and at most 40 in the 8 s limit.
            runtime.Input.SetPointerButton(0, i % 12 < 2);
            runtime.Frame(1f / 60f);
        }

        Assert.NotEmpty(died);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Sandbox_BringsAFallenHeroBackAtTheStart_AndSendsANewGroupAfterTheLastThugFalls()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(CharacterFactory.HeroName)!;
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
        // Moved 8 units away so that standing within 1 unit of the start later proves a return.
        hero.Node.Position = start + new Vector3(0f, 0f, -8f);
        health.Health = 0f;
        Run(2f);
        Assert.True(health.IsDead);
        // The hero is still dead at 2 s and must be back by 4.5 s, so the revival delay has to
        // stay between the two.
        Run(2.5f);
        Assert.False(health.IsDead);
        Assert.Equal(health.MaxHealth, health.Health);
        Assert.True(Vector3.Distance(start, hero.Node.Position) < 1f);

        // This array keeps the old thugs reachable after their removal, for the size comparison
        // and the IsDestroyed check at the end.
        var first = scene.FindComponents<EnemyAi>();
        foreach (var thug in first)
        {
            thug.GetComponent<CharacterHealth>()!.Health = 0f;
        }

        Run(5f);
        var next = scene.FindComponents<EnemyAi>();
        Assert.Equal(first.Length, next.Length);
        Assert.All(next, t => Assert.NotEqual(EnemyAiState.Dead, t.State));
        Assert.All(first, t => Assert.True(t.SceneObject.IsDestroyed));
    }
}
