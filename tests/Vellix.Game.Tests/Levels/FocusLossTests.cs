/*
 * Checks that losing the window's focus pauses play, but does not add a pause over a result.
 * `LoseFocus` stands for the host: it calls each focus handler in the scene, then runs a frame.
 * The tests then read the dialogs, the time scale and the countdown.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Game.Controls;
using Vellix.Game.Tests.Support;
using Vellix.Game.Views;

namespace Vellix.Game.Tests.Levels;

/// <summary>What a gameplay scene does when the host says the window lost its focus.</summary>
public sealed class FocusLossTests
{
    /// <summary>
    /// The frame after the handlers lets the scene act on the loss before a test looks at it.
    /// </summary>
    private static void LoseFocus(GameFixture game)
    {
        foreach (var handler in game.Scene.FindComponents<IFocusLossHandler>())
        {
            handler.OnFocusLost();
        }

        game.Frame();
    }

    [Fact]
    public void FocusLoss_InPlay_PausesWithThePauseDialog_AndOnlyThePlayerResumes()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        game.Tap(Key.Enter);
        var shown = game.Text("Countdown");

        LoseFocus(game);
        Assert.True(game.IsShown("PauseDialog"));
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        // With the time scale at 0, these five seconds must leave the countdown text as it was.
        game.AdvanceSeconds(5f);
        Assert.Equal(shown, game.Text("Countdown"));

        // A second loss while paused changes nothing; Esc resumes.
        LoseFocus(game);
        // One Esc is enough after two losses, so the second did not stack another pause.
        game.Tap(Key.Escape);
        Assert.False(game.IsShown("PauseDialog"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.Contains(game.Log.Lines, l => l.Text == "Play resumed after the focus loss.");
    }

    [Fact]
    public void FocusLoss_OverAResultDialog_LeavesItAlone()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing], unlocked: 2);
        game.Tap(Key.Enter);
        // Skipping the level brings up the result dialog that the focus loss must not cover.
        game.Tap(ControlBindings.SkipLevelInput);
        Assert.True(game.IsShown("WinDialog"));

        LoseFocus(game);
        Assert.False(game.IsShown("PauseDialog"));
    }

    [Fact]
    public void FocusLoss_InTheSandbox_PausesIt()
    {
        using var game = new GameFixture();
        // Registered by hand, because the sandbox is loaded here by its name.
        game.Runtime.Scenes.AddByNameOnly(new SandboxScene());
        game.Load("Sandbox");
        game.Frames(3);

        LoseFocus(game);
        Assert.True(game.IsShown("PauseDialog"));
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
    }
}
