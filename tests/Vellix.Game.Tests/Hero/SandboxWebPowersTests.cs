/*
 * Runs the sandbox scene on a bare Runtime, stepped by hand at 60 frames a second with a fixed
 * random seed. One test fires a web shot and makes a single swing in the registered scene; the
 * other chains four swings in a scene set up without thugs on the avenue. Component errors are
 * rethrown, and any log line that isn't Info fails the test at its end.
 */
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Hero;
using Vellix.Game.Scenes;
using Vellix.Game.Views;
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
        var hero = scene.Find(HeroFactory.HeroName)!;
        var web = hero.GetComponent<VellixManController>()!;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                runtime.Frame(1f / 60f);
            }
        }

        // Runs one frame with the button down and one with it up, so a second Tap of the same
        // button counts as a new press.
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
        // Gives the shot a second to launch, fly and hit; the cage is read from the thug's WebHit
        // animator flag.
        Frames(60);
        Assert.Contains(scene.FindAllWithTag("Enemy"), t => t.GetComponent<Animator>()!.GetBool("WebHit"));

        // Space jumps; Space again in the air swings, with the web line drawn.
        Tap("X");
        Frames(12);
        Assert.False(pc.IsGrounded);
        Tap("X");
        Assert.True(web.IsSwinging);
        Assert.NotNull(web.WebLine);
        // No button is pressed during these two seconds, so the swing has to end by itself.
        Frames(120);
        Assert.False(web.IsSwinging);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Sandbox_ChainFromARunningJump_ClimbsUpTheAvenueOfTheRealCity()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        runtime.Scenes.AddToBuildList(new SandboxScene { ThugCount = 0, StartOnAvenue = true });
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);
        var hero = scene.Find(HeroFactory.HeroName)!;
        var web = hero.GetComponent<VellixManController>()!;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        var input = runtime.Input;
        void Frame() => runtime.Frame(1f / 60f);
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        // Taken after half a second of settling, this is the zero level for the release heights
        // below.
        var street = hero.Node.Position.Y;
        input.SetAxis("Vertical", 1f);
        input.SetButton("Run", true);
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        input.SetAxis("Vertical", 0f);
        input.SetButton("Run", false);
        // The stick and the run button are let go in the same frame as the jump press, so the hero
        // takes off with the speed of the run.
        input.SetButton("X", true);
        Frame();
        input.SetButton("X", false);
        Frame();

        // A press a beat after each swing becomes possible, four times.
        var releases = new List<float>();
        // Counts frames in a row in which a swing is possible in the air. X goes down on the
        // ninth, 0.15 s in, and comes up once the count falls back to 0, which makes the next
        // press a new one.
        var readyFrames = 0;
        var wasSwinging = false;
        for (var frame = 0; frame < 60 * 10 && releases.Count < 4; frame++)
        {
            readyFrames = web.canSwing && !pc.IsGrounded ? readyFrames + 1 : 0;
            input.SetButton("X", readyFrames >= 9);
            Frame();
            // A swing that was on before the frame and is off after it has just been released, so
            // each release is recorded once.
            if (wasSwinging && !web.IsSwinging)
            {
                releases.Add(hero.Node.Position.Y - street);
            }

            wasSwinging = web.IsSwinging;
            Assert.False(releases.Count > 0 && !pc.IsGrounded && hero.Node.Position.Y < street - 0.05f, "the hero sank below the street");
        }

        Assert.Equal(4, releases.Count);
        for (var i = 1; i < releases.Count; i++)
        {
            // Every release must be over 4 m higher than the last. Gains alone don't settle the
            // final height: releases at 1, 5.5, 10 and 14.5 m pass here but fail the 15 m check.
            Assert.True(releases[i] > releases[i - 1] + 4f, $"the chain stalled: {string.Join(", ", releases.Select(r => r.ToString("0.0")))}");
        }

        Assert.True(releases[^1] > 15f, $"four swings reached only {releases[^1]:0.0} m");
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
