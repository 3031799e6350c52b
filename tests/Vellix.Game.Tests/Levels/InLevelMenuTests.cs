/*
 * Covers what a player can do from inside a level besides playing it: pause, skip, retry after a
 * loss and answer the rate prompt. The tests open a level with a chosen save, act through buttons,
 * keys or the level manager, and read dialogs, saved keys and the time scale. How a skip or a
 * pause ends also depends on the advertising service, so some tests pass in a demo service or one
 * of the two fakes at the end. `AdsThatPay` grants the reward within the call, and `AdsThatThrow`
 * fails on each interstitial or video.
 */
using Vellix.Engine.Audio;
using Vellix.Engine.Input;
using Vellix.Engine.Services;
using Vellix.Game.Content;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>Pause and resume, the level skip, and the rate dialogs, through the level scene's buttons and keys.</summary>
public sealed class InLevelMenuTests
{
    [Fact]
    public void Pause_HoldsTheCountdownAndTheIntro_AndResumeCarriesOn()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        game.AdvanceSeconds(1f);
        var music = game.Object("Music").GetComponent<AudioSource>()!;
        game.Click("PauseButton");
        Assert.True(game.IsShown("PauseDialog"));
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Assert.False(music.Enabled);
        var shown = game.Text("Countdown");

        // Thirty seconds pass for the host but none for the game, so neither the countdown nor the
        // intro moves on; the objective stays at −1, before the first.
        game.AdvanceSeconds(30f);
        Assert.Equal(shown, game.Text("Countdown"));
        Assert.Equal(-1, game.Manager.currentObjective);

        // Esc (the gamepad's Start) resumes, and re-enables every stopped source.
        game.Tap(Key.Escape);
        Assert.False(game.IsShown("PauseDialog"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.True(music.Enabled);
        game.AdvanceSeconds(7.2f);
        Assert.Equal(0, game.Manager.currentObjective);
        // About 8.2 s of play have passed, 1 s before the pause and 7.2 s after it: 120 − 8.2 =
        // 111.8, shown as 01:51. Had the pause counted, the text would be near 01:21.
        Assert.Equal("01:51", game.Text("Countdown"));
    }

    [Fact]
    public void MouseLook_IsCapturedOnlyWhileThePlayerIsInControl()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        var input = game.Runtime.Input;
        // The intro is still running, so the mouse is left free until the player takes control.
        Assert.False(input.WantsPointerCapture);
        game.Click("SkipIntroButton");
        game.Frame();
        Assert.True(input.WantsPointerCapture);
        game.Tap(Key.Escape);
        Assert.False(input.WantsPointerCapture);
        game.Click("ResumeButton");
        Assert.True(input.WantsPointerCapture);
    }

    [Fact]
    public void EscapeKey_PausesTheLevel_AndAPauseWithoutAnyAdServiceLogsNotCalling()
    {
        // Both interstitial calls throw in this fake, so the test shows that a failing ad service
        // ends in a log line and does not stop the pause dialog.
        using var game = new GameFixture(ads: new AdsThatThrow(), save: s => s.SetInt(ProgressKeys.CurrentLevel, 2));
        game.Load("GamePlay");
        game.Frame();
        game.Tap(Key.Escape);
        Assert.True(game.IsShown("PauseDialog"));
        Assert.True(game.Log.Contains("Not Calling"));
    }

    /// <summary>
    /// Skipping level 2 unlocks level 3 and opens the win dialog. On level 5 the unlocked level
    /// stays at 5 and the free-roam dialog opens in place of the win.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, "WinDialog")]
    [InlineData(5, 5, 5, "FreeRoamUnlockDialog")]
    public void LevelSkip_OpensTheResult_PaysNothing_AndTheLevelRunsOn(int level, int unlocked, int unlockedAfter, string dialog)
    {
        using var game = LevelFixture.Open(level, 30f, [TestLevels.FarRing], unlocked);
        Assert.True(game.IsShown("SkipLevelButton"));
        game.Click("SkipLevelButton");
        Assert.True(game.IsShown(dialog));
        Assert.Equal(unlockedAfter, game.Key(ProgressKeys.UnlockLevels));
        // The skip grants progress but no reward, so the money stays at zero.
        Assert.Equal(0, game.Key(ProgressKeys.Money));

        // No video on the desktop, and no "try again later" over a skip already granted. The countdown still runs out.
        Assert.False(game.IsShown("NoVideoDialog"));
        // One second more than the level's 30 s, to show that time still runs behind the result.
        game.AdvanceSeconds(31f);
        Assert.True(game.IsShown("LoseDialog"));
        // The loss does not replace the skip's dialog: both are open together.
        Assert.True(game.IsShown(dialog));
    }

    [Fact]
    public void LevelSkip_WithAPlaceholderVideoClosedEarly_StillSkips_AndSaysNoWordOfAMissingVideo()
    {
        var ads = new DemoAdvertisingService(new DeviceService(new Engine.Diagnostics.Log(), new RecordingUrlOpener()), GameLinks.Default);
        using var game = new GameFixture(ads: ads, levels: TestLevels.AllLike(100f, TestLevels.FarRing), save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, 2);
            s.SetInt(ProgressKeys.UnlockLevels, 2);
        });
        game.Load("GamePlay");
        game.Frame();
        game.Click("SkipLevelButton");
        // Confirms that the skip did start a rewarded video; otherwise closing it below would test
        // nothing.
        Assert.Equal(DemoAdKind.Rewarded, ads.Current.Kind);

        // Closes the video in place of the player, before any time has passed for it to play out.
        ads.Close();
        game.Frames(2);
        Assert.True(game.IsShown("WinDialog"));
        Assert.Equal(3, game.Key(ProgressKeys.UnlockLevels));
        Assert.False(game.IsShown("NoVideoDialog"));
    }

    /// <summary>
    /// Once seen stuck on "Loading...": level 5 skipped, the hero beaten behind the unlock dialog
    /// (at once, while its ad cover still counts game time, or later), then "Try Again".
    /// </summary>
    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(false, 3f)]
    [InlineData(true, 0.05f)]
    [InlineData(true, 3f)]
    public void LevelFiveSkip_ThenAFallBehindTheUnlockDialog_TryAgainLoadsTheLevelAfresh(bool demoAds, float fallAfter)
    {
        var device = new DeviceService(new Engine.Diagnostics.Log(), new RecordingUrlOpener());
        // With `demoAds` false the fixture gets null, so the same story is played with and without
        // the placeholder ads.
        using var game = new GameFixture(ads: demoAds ? new DemoAdvertisingService(device, GameLinks.Default) : null, levels: TestLevels.AllLike(100f, TestLevels.FarRing), save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, 5);
            s.SetInt(ProgressKeys.UnlockLevels, 5);
        });
        game.Load("GamePlay");
        game.Frame();
        game.Tap(Game.Controls.ControlBindings.SkipLevelInput);
        Assert.True(game.IsShown("FreeRoamUnlockDialog"));
        game.AdvanceSeconds(fallAfter);
        // Kept to recognise the reload later: the new scene has the same name, so only the
        // reference tells the two apart.
        var level = game.Scene;
        var hero = game.Object(Game.Hero.HeroFactory.HeroName);
        // Far more damage than the hero can take, dealt from a point one unit away along +Z, so
        // the fall does not depend on a fight.
        hero.GetComponent<Kit.Characters.CharacterHealth>()!.TakeDamage(10_000f, hero.Node.Position + System.Numerics.Vector3.UnitZ);
        game.RunUntil(() => game.IsShown("LoseDialog"), 5f, "the lose dialog");

        // Whatever came up over it first goes the way a player sends it: the no-video notice, the placeholder ad.
        game.AdvanceSeconds(1f);
        // Clears at most four covers. If one refuses to close, the loop still ends and the steps
        // below fail, where an open-ended loop would hang the run.
        for (var i = 0; i < 4 && (game.IsShown("NoVideoDialog") || game.Runtime.Services.Advertising is DemoAdvertisingService { Current.IsShowing: true }); i++)
        {
            // The notice is dealt with first when both are up; the placeholder ad closes with Esc,
            // as for a player.
            if (game.IsShown("NoVideoDialog"))
            {
                game.Click("OkButton");
            }
            else
            {
                game.Tap(Key.Escape);
            }

            // Gives the dialog or ad time to close, and anything waiting behind it time to appear,
            // before the loop looks again.
            game.Frames(2);
        }

        game.Click("RestartButton");
        Assert.True(game.IsShown("LoadingDialog"));
        // Waits until the scene object itself is replaced, which is the proof that the level was
        // loaded again and not just shown again.
        game.RunUntil(() => !ReferenceEquals(game.Scene, level), 5f, "the level loaded afresh");
        game.Frames(3);
        Assert.Equal("GamePlay", game.SceneName);
        Assert.False(game.IsShown("LoadingDialog"));
        // A time scale left over from a dialog or an ad would leave the fresh level frozen.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void WatchedVideoOnLevelFive_KeepsTheFreeRoamEntryOpen()
    {
        // This fake pays the reward at once, so the skip takes the path of a video watched to its
        // end.
        using var game = new GameFixture(ads: new AdsThatPay(), levels: TestLevels.AllLike(100f, TestLevels.FarRing), save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, 5);
            s.SetInt(ProgressKeys.UnlockLevels, 5);
        });
        game.Load("GamePlay");
        game.Frame();
        game.Click("SkipLevelButton");
        Assert.True(game.IsShown("FreeRoamUnlockDialog"));
        Assert.False(game.IsShown("NoVideoDialog"));
        // Longer than the 2.5 s other tests allow for a scene change, so a load started by the
        // reward would show in the scene name.
        game.AdvanceSeconds(3f);
        Assert.Equal("GamePlay", game.SceneName);
        Assert.Equal(5, game.Key(ProgressKeys.UnlockLevels));
        Assert.Equal(5, game.Key(ProgressKeys.CurrentLevel));
    }

    /// <summary>
    /// The two sides of the limit: 24 is the last level with the button, 25 the first without it.
    /// </summary>
    [Theory]
    [InlineData(25, false)]
    [InlineData(24, true)]
    public void SkipButton_IsOfferedBelowLevel25(int level, bool offered)
    {
        using var game = LevelFixture.Open(level, 30f, [TestLevels.FarRing]);
        Assert.Equal(offered, game.IsShown("SkipLevelButton"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void WinDialog_OffersTheRatePrompt_OnLevelsOneAndFour(int level, bool offered)
    {
        using var game = LevelFixture.Open(level, 100f, [TestLevels.FarRing], unlocked: level);
        game.Click("SkipIntroButton");
        // Reports the single objective as reached without moving the hero to the ring, which
        // completes the level.
        game.Manager.updateObjective();
        // The result follows after a delay, so the prompt is looked for a little over two seconds
        // later.
        game.AdvanceSeconds(2.1f);
        Assert.Equal(offered, game.IsShown("RateDialog1"));
    }

    [Fact]
    public void RateChain_LeadsToTheStorePage_AndNeverOpensAgain()
    {
        using var game = LevelFixture.Open(4, 100f, [TestLevels.FarRing], unlocked: 4);
        // Opens the first dialog directly, so no win is needed to reach the chain.
        game.Ui.ShowRateUs();
        game.Click("YesButton");
        Assert.False(game.IsShown("RateDialog1"));
        Assert.True(game.IsShown("RateDialog2"));
        // "Later" on the second dialog does not end the chain but leads on to the third.
        game.Click("LaterButton");
        Assert.False(game.IsShown("RateDialog2"));
        Assert.True(game.IsShown("RateDialog3"));
        game.Click("RateButton");
        Assert.False(game.IsShown("RateDialog3"));
        // Compares the whole list, so the store page must have been opened exactly once and
        // nothing else with it.
        Assert.Equal([GameLinks.Default.StorePageUrl], game.Urls.Addresses);

        // Flushed at once: the file on disk already holds it.
        Assert.Contains("RateUs", File.ReadAllText(Path.Combine(game.DataFolder, Engine.Storage.FileProgressStore.FileName)));
        // The saved answer now blocks the prompt, so this call must open nothing.
        game.Ui.ShowRateUs();
        Assert.False(game.IsShown("RateDialog1"));
    }

    /// <summary>
    /// A service with a video ready at all times, which lets a test follow the rewarded path
    /// without waiting for an ad.
    /// </summary>
    private sealed class AdsThatPay : IAdvertisingService
    {
        public bool IsRewardedVideoReady => true;

        public bool ShowInterstitial() => true;

        public void RequestInterstitial()
        {
        }

        /// <summary>
        /// Rewards first and closes second, both before returning, so the caller must cope with
        /// being called back in the middle of its own call.
        /// </summary>
        public void ShowRewardedVideo(Action onRewarded, Action? onClosed = null)
        {
            onRewarded();
            onClosed?.Invoke();
        }

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }

        public void OpenRatingPage()
        {
        }

        public void OpenMoreGames()
        {
        }

        public void OpenPrivacyPolicy()
        {
        }
    }

    /// <summary>
    /// Throws only where an interstitial or a video is requested or shown. The banner and page
    /// calls do nothing, so loading a scene that uses them does not fail before the test reaches
    /// its point.
    /// </summary>
    private sealed class AdsThatThrow : IAdvertisingService
    {
        public bool IsRewardedVideoReady => false;

        public bool ShowInterstitial() => throw new InvalidOperationException("no ad service");

        public void RequestInterstitial() => throw new InvalidOperationException("no ad service");

        public void ShowRewardedVideo(Action onRewarded, Action? onClosed = null) => throw new InvalidOperationException("no ad service");

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }

        public void OpenRatingPage()
        {
        }

        public void OpenMoreGames()
        {
        }

        public void OpenPrivacyPolicy()
        {
        }
    }
}
