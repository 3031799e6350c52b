using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Hero;
using Vellix.Game.Scenes;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Hero;

public sealed class SandboxWebPowersTests
{
    [Fact]
    public void Sandbox_HeroSwingsOffAJump_AndAWebShotCagesAThugDownTheStreet()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(CharacterFactory.HeroName)!;
        var web = hero.GetComponent<VellixManController>()!;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                runtime.Frame(1f / 60f);
            }
        }

        void Tap(string button)
        {
            runtime.Input.SetButton(button, true);
            Frames(1);
            runtime.Input.SetButton(button, false);
            Frames(1);
        }

        Frames(30);
        Assert.True(pc.IsGrounded);

        // Facing the thugs: F fires a web that cages the first one it meets.
        Tap("WebShoot");
        Frames(60);
        Assert.Contains(scene.FindAllWithTag("Enemy"), t => t.GetComponent<Animator>()!.GetBool("WebHit"));

        // Space jumps; Space again in the air swings, with the web line drawn.
        Tap("X");
        Frames(12);
        Assert.False(pc.IsGrounded);
        Tap("X");
        Assert.True(web.IsSwinging);
        Assert.NotNull(web.WebLine);
        Frames(120);
        Assert.False(web.IsSwinging);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
