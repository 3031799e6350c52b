using System.Numerics;
using Vellix.Engine.Physics;
using Vellix.Game.Hero;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Hero;

/// <summary>Presses reach the hero only while the level runs: nothing pressed in the pause menu acts after it.</summary>
public sealed class PausedPressTests
{
    [Theory]
    [InlineData("X", true, false)]
    [InlineData("X", true, true)]
    [InlineData("WebShoot", true, false)]
    [InlineData("WebShoot", true, true)]
    [InlineData("X", false, false)]
    [InlineData("X", false, true)]
    public void Press_IsActedOn_OnlyWhenMadeWhilePlaying(string button, bool airborne, bool duringPause)
    {
        using var game = Playing(airborne);
        if (duringPause)
        {
            game.Click("PauseButton");
        }

        Press(game, button);
        if (duringPause)
        {
            game.Frames(20);
            game.Click("ResumeButton");
        }

        // A second: long enough for the shot's gesture to launch it, and for a jump to peak.
        var hero = game.Object(HeroFactory.HeroName);
        var web = hero.GetComponent<VellixManController>()!;
        var groundY = hero.Node.Position.Y;
        var rose = 0f;
        var swung = false;
        for (var i = 0; i < 50; i++)
        {
            game.Frame();
            rose = MathF.Max(rose, hero.Node.Position.Y - groundY);
            swung |= web.IsSwinging;
        }

        var acted = button == "WebShoot" ? web.WebsMade > 0 : airborne ? swung : rose > 0.3f;
        Assert.Equal(!duringPause, acted);
    }

    [Fact]
    public void PadAOnTheFocusedResumeButton_ResumesWithoutASwing()
    {
        using var game = Playing(airborne: true);
        game.Click("PauseButton");
        var input = game.Runtime.Input;
        input.SetButton("UiDown", true);
        game.Frame();
        input.SetButton("UiDown", false);
        game.Frame();
        Assert.Same(game.ShownButton("ResumeButton"), game.Runtime.Ui.Focused);

        // The host maps the pad's A to both the swing and the submit button.
        input.SetButton("X", true);
        input.SetButton("UiSubmit", true);
        game.Frame();
        input.SetButton("X", false);
        input.SetButton("UiSubmit", false);
        game.Frame();
        Assert.False(game.IsShown("PauseDialog"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        game.Frames(10);
        Assert.False(game.Object(HeroFactory.HeroName).GetComponent<VellixManController>()!.IsSwinging);
    }

    /// <summary>A level past its intro, the web shot learned, the hero high in the air or standing.</summary>
    private static GameFixture Playing(bool airborne)
    {
        var game = new GameFixture(levels: TestLevels.AllLike(120f, TestLevels.FarRing), save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, 2);
            s.SetInt(ProgressKeys.CanWebShoots, 1);
        });
        game.Load("GamePlay");
        game.Frame();
        game.Click("SkipIntroButton");
        game.Frames(30);
        var hero = game.Object(HeroFactory.HeroName);
        if (airborne)
        {
            hero.Node.Position = new Vector3(0f, 60f, -20f);
            hero.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            game.Frames(2);
        }

        return game;
    }

    private static void Press(GameFixture game, string button)
    {
        game.Runtime.Input.SetButton(button, true);
        game.Frame();
        game.Runtime.Input.SetButton(button, false);
        game.Frame();
    }
}
