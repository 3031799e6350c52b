using Vellix.Engine.Input;
using Vellix.Engine.Services;
using Vellix.Game.Content;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>With the placeholder ads on, the back key closes the ad that covers the screen and reaches nothing under it.</summary>
public sealed class BackKeyUnderAnAdTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackKey_ClosesTheCoveringAdFirst_ThenServesTheDialogUnderIt(bool won)
    {
        var ads = new DemoAdvertisingService(new DeviceService(new Engine.Diagnostics.Log()), GameLinks.Default);
        using var game = new GameFixture(ads: ads, levels: TestLevels.AllLike(100f, TestLevels.FarRing), save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, 2);
            s.SetInt(ProgressKeys.UnlockLevels, 2);
        });
        game.Load("GamePlay");
        game.Frame();
        game.Click("SkipIntroButton");
        string dialog;
        if (won)
        {
            game.Manager.updateObjective();
            game.AdvanceSeconds(2.1f);
            dialog = "WinDialog";
        }
        else
        {
            game.Tap(Key.Escape);
            dialog = "PauseDialog";
        }

        // Pause and every result ask for an interstitial, which shows over the dialog.
        game.Frame();
        Assert.True(ads.Current.IsShowing);
        Assert.True(game.IsShown("AdPanel"));
        var scale = game.Runtime.Clock.TimeScale;

        game.Tap(Key.Escape);
        Assert.False(ads.Current.IsShowing);
        Assert.True(game.IsShown(dialog));
        Assert.Equal(scale, game.Runtime.Clock.TimeScale);
        Assert.False(game.IsShown("LoadingDialog"));

        game.Frame();
        Assert.False(game.IsShown("AdPanel"));
        // Now the key reaches the dialog: the pause resumes, the result leaves for the menu.
        game.Tap(Key.Escape);
        Assert.Equal(won, game.IsShown("LoadingDialog"));
        Assert.False(game.IsShown("PauseDialog"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }
}
