/*
 * Starts the game on the main menu with a progress file that cannot be read, and follows the
 * notice from its first appearance to its dismissal. Each way of closing it runs as its own case
 * on a fresh fixture; the same game then loads the menu again to show that the notice stays away.
 * A second test starts from a readable save and expects no notice, with the menu usable at once.
 */
using Vellix.Engine.Input;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Menus;

/// <summary>A save found damaged at start is set aside; the main menu says so once, and any of the usual ways closes it.</summary>
public sealed class ProgressResetNoticeTests
{
    public static TheoryData<string> Dismissals => ["click", "Enter", "Escape", "pad A"];

    [Theory]
    [MemberData(nameof(Dismissals))]
    public void DamagedSave_IsToldOnceOnTheMainMenu_AndAnyDismissalClosesItForGood(string dismissal)
    {
        // The log line checked below ties the dialog to this text being rejected, not just to the
        // dialog being up.
        using var game = new GameFixture("Main", progressFile: "vellix-progress 2\nMoney=100\nend 00000000\n");
        game.Frame();
        Assert.True(game.IsShown("ResetNoticeDialog"));
        Assert.Contains(game.Log.Lines, l => l.Text.Contains("could not be read", StringComparison.Ordinal));

        switch (dismissal)
        {
            case "click":
                game.Click("ResetNoticeOkButton");
                break;
            case "Enter":
                game.Tap(Key.Enter);
                break;
            case "Escape":
                game.Tap(Key.Escape);
                break;
            // "pad A" lands here, as would any unlisted name. The button is down for one frame and
            // up for the next, so it is no longer held when the checks run.
            default:
                game.Runtime.Input.SetButton(Vellix.Engine.UI.UiSystem.SubmitButton, true);
                game.Frame();
                game.Runtime.Input.SetButton(Vellix.Engine.UI.UiSystem.SubmitButton, false);
                game.Frame();
                break;
        }

        Assert.False(game.IsShown("ResetNoticeDialog"));
        Assert.False(game.Store.ResetNoticePending);

        // The dismissal went to the notice alone: the menu below is still there, and it works.
        Assert.Equal("Main", game.SceneName);
        Assert.False(game.IsShown("LoadingDialog"));
        Assert.False(game.IsShown("QuitDialog"));
        // A second load of the menu in the same game tests the "once".
        game.Load("Main");
        game.Frame();
        Assert.False(game.IsShown("ResetNoticeDialog"));
        game.Click("PlayButton");
        Assert.True(game.IsShown("LoadingDialog"));
    }

    [Fact]
    public void ReadableSave_ShowsNoNotice()
    {
        using var game = new GameFixture("Main", save: s => s.SetInt("Money", 100));
        game.Frame();

        Assert.False(game.IsShown("ResetNoticeDialog"));
        game.Click("PlayButton");
        Assert.True(game.IsShown("LoadingDialog"));
    }
}
