/*
 * Tests two ad features against a running game. The cover tests switch on a dialog carrying
 * AutoDisableObjectAdCall, or win a level to reach the real one, then count frames until the cover
 * lifts. The panel tests add ShowIndieAds to a scene, run a frame, and press its buttons through
 * PressPanel, reading the result from a recording ad service, the log or the scene name.
 * CoveredDialog builds the smallest dialog the hook needs. Frame counts matter here, because the
 * cover first waits on scaled game time and then advances its progress a little per frame.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Ads;
using Vellix.Game.Tests.Levels;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Ads;

/// <summary>The loading cover of the ad points, and the developer's ad test panel.</summary>
public sealed class AdHookTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cover_ShowsAtOnce_RestoresTheClockAfterOneSecond_AndHidesAfter101ShortWaits(bool withDoubleReward)
    {
        using var game = new GameFixture("Main");
        var (hook, cover, button) = CoveredDialog(game, withDoubleReward);
        // Starting at half speed makes the later return to 1 visible; at the normal speed the
        // restore could not be told from doing nothing.
        game.Runtime.Clock.TimeScale = 0.5f;

        hook.SceneObject.SetActive(true);
        Assert.True(cover.ActiveSelf);
        // A dialog without the button reads as false here, so one assertion serves both cases.
        Assert.Equal(withDoubleReward, button?.ActiveSelf ?? false);

        // One second of game time at half speed: 100 frames of 0.02 s.
        game.Frames(99);
        Assert.Equal(0.5f, game.Runtime.Clock.TimeScale);
        game.Frames(1);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        // Then one short wait per frame; the sum of 0.01s passes 1 only on the 101st.
        game.Frames(100);
        Assert.True(cover.ActiveSelf);
        game.Frames(1);
        Assert.False(cover.ActiveSelf);
        Assert.True(hook.Progress >= 1f);
        // The reward button outlives the cover: only the cover is hidden at the end.
        Assert.Equal(withDoubleReward, button?.ActiveSelf ?? false);
    }

    [Fact]
    public void Cover_RunsAgainFromTheStart_AfterADeactivation()
    {
        using var game = new GameFixture("Main");
        var (hook, cover, _) = CoveredDialog(game, withDoubleReward: false);
        hook.SceneObject.SetActive(true);
        // At normal speed the first second takes 50 frames of 0.02 s, so 80 frames end 30 steps
        // into the second phase.
        game.Frames(80);

        // Cut short in its second phase: the routine ends and the cover stays as it was.
        hook.SceneObject.SetActive(false);
        game.Frames(200);
        Assert.True(cover.ActiveSelf);

        hook.SceneObject.SetActive(true);
        // A full run needs 50 frames and then 101. Had the routine resumed where it was cut, 71
        // frames would have been enough and the cover would already be gone here.
        game.Frames(50 + 100);
        Assert.True(cover.ActiveSelf);
        game.Frames(1);
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void LevelWin_CoversTheGameBehindItsPanel_WithItsButtonsClickableAllAlong()
    {
        using var game = LevelFixture.Open(2, 100f, [TestLevels.FarRing], unlocked: 2);
        game.Click("SkipIntroButton");
        game.Manager.updateObjective();
        game.RunUntil(() => game.IsShown("WinDialog"), 3f, "the win dialog");
        Assert.True(game.IsShown("WinDialogAdCover"));
        var cover = game.Object("WinDialogAdCover");
        // As the dialog's first child the cover is drawn before its siblings, so the panel and its
        // buttons stay on top and keep receiving clicks.
        Assert.Equal(0, cover.Node.SiblingIndex);

        game.RunUntil(() => !game.IsShown("WinDialogAdCover"), 4f, "the cover to lift");
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("FreeRoam")]
    public void Cover_ShowsNothingPastItsDialogsPanel(string scene)
    {
        using var game = new GameFixture(levels: TestLevels.AllLike(100f, [TestLevels.FarRing]), save: s => s.SetInt(Vellix.Game.Progress.ProgressKeys.CurrentLevel, 2));
        game.Load(scene);
        game.Frame();
        var covers = game.Scene.Objects.Where(o => o.Name.EndsWith("AdCover", StringComparison.Ordinal)).ToList();
        // Without this check, a scene with no matching covers would pass the loop below untested.
        Assert.NotEmpty(covers);
        foreach (var cover in covers)
        {
            // The cover hangs directly under its dialog, and the dialog's Edge child gives the
            // panel's rectangle. Both rectangles are resolved for the same screen size, so they
            // can be compared.
            var dialog = cover.Node.Parent!.Owner;
            var panel = dialog.Node.Find("Edge")!.Owner.GetComponent<Engine.UI.RectNode>()!.GetRect(GameFixture.Screen);

            // What the cover shows over the game, apart from its full-screen shade: each piece must lie under the panel.
            var shown = cover.Node.Children.Select(c => c.Owner).Where(o => o.ActiveSelf).ToList();
            Assert.NotEmpty(shown);
            foreach (var piece in shown)
            {
                var r = piece.GetComponent<Engine.UI.RectNode>()!.GetRect(GameFixture.Screen);
                // Touching the panel's edge is allowed; reaching beyond it on any of the four
                // sides fails.
                Assert.True(r.X >= panel.X && r.X + r.Width <= panel.X + panel.Width && r.Y >= panel.Y && r.Y + r.Height <= panel.Y + panel.Height,
                    $"{cover.Name}/{piece.Name} at {r} sticks out past the panel at {panel}.");
            }
        }
    }

    [Fact]
    public void CoverOnAFrozenDialog_NeverBlocksItsButtons()
    {
        using var game = LevelFixture.Open(2, 100f, [TestLevels.FarRing], unlocked: 2);
        game.Click("SkipIntroButton");
        game.Manager.updateObjective();
        game.RunUntil(() => game.IsShown("WinDialog"), 3f, "the win dialog");
        // With time stopped, switching the dialog off and on restarts the cover's routine, whose
        // first wait counts game time and so cannot finish. The 300 frames are about twice what a
        // normal run takes, which shows that the cover is really stuck.
        game.Runtime.Clock.TimeScale = 0f;
        game.Object("WinDialog").SetActive(false);
        game.Object("WinDialog").SetActive(true);
        game.Frames(300);
        Assert.True(game.IsShown("WinDialogAdCover"));

        game.Click("NextButton");
        Assert.True(game.IsShown("LoadingDialog"));
        // Leaving through the button also sets the clock running again, so the freeze does not
        // carry over into loading.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void DoubleRewardButton_IsOnlyThereWithPlaceholderAds_AndItsVideoPaysNothingMore()
    {
        // The inner block disposes the first game before the second one starts.
        using (var plain = LevelFixture.Open(2, 100f, [TestLevels.FarRing]))
        {
            Assert.DoesNotContain(plain.Scene.Objects, o => o.Name == "DoubleRewardButton");
        }

        using var game = new GameFixture(levels: TestLevels.AllLike(100f, [TestLevels.FarRing]), ads: new Engine.Services.DemoAdvertisingService(new Engine.Services.DeviceService(new Engine.Diagnostics.Log(), new RecordingUrlOpener()), Vellix.Game.Content.GameLinks.Default), save: s =>
        {
            s.SetInt("CurrentLevel", 2);
            s.SetInt("UnlockLevels", 2);
        });
        game.Load("GamePlay");
        game.Frames(2);
        game.Click("SkipIntroButton");
        game.Manager.updateObjective();
        game.RunUntil(() => game.IsShown("DoubleRewardButton"), 3f, "the double-reward button");
        var demo = (Engine.Services.DemoAdvertisingService)game.Runtime.Services.Advertising;
        demo.Close();
        game.RunUntil(() => !game.IsShown("WinDialogAdCover"), 4f, "the cover to lift");
        // Read just before the click, so the comparison at the end measures only what the video
        // itself adds.
        var money = game.Key("Money");

        game.Click("DoubleRewardButton");
        Assert.Equal(Engine.Services.DemoAdKind.Rewarded, demo.Current.Kind);
        // The video is played for its full length before closing, so the unchanged money cannot be
        // put down to an ad that was cut short.
        demo.Tick(Engine.Services.DemoAdvertisingService.RewardedSeconds);
        demo.Close();
        game.Frames(2);
        Assert.Equal(money, game.Key("Money"));
    }

    /// <summary>
    /// y is the button's top edge in unscaled panel units, and calls lists the expected service
    /// calls in order. At 300 the outcome depends on readiness: a ready service shows the rewarded
    /// video and requests an interstitial, otherwise an interstitial is shown instead.
    /// </summary>
    [Theory]
    [InlineData(75f, true, "ShowInterstitial")]
    [InlineData(150f, true, "ShowInterstitial")]
    [InlineData(300f, true, "ShowRewardedVideo,RequestInterstitial")]
    [InlineData(300f, false, "ShowInterstitial")]
    [InlineData(375f, true, "ShowBanner,ShowBanner")]
    [InlineData(525f, false, "ShowInterstitial,ShowBanner")]
    [InlineData(600f, true, "ShowInterstitial")]
    public void PanelButton_AsksTheAdServiceForItsKindOfAd_AndLogsIt(float y, bool ready, string calls)
    {
        var ads = new RecordingAds { Ready = ready };
        using var game = new GameFixture("Main", ads: ads);
        game.Scene.CreateObject("AdTestPanel").AddComponent<ShowIndieAds>();
        game.Frame();
        // Drops the calls made while the scene and the panel started, leaving only those the press
        // causes.
        ads.Calls.Clear();

        PressPanel(game, y);

        Assert.Equal(calls.Split(','), ads.Calls);
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Ad test: ", StringComparison.Ordinal));
    }

    [Fact]
    public void PanelInterstitial_At525_LoadsTheNextOneTwoSecondsLater()
    {
        var ads = new RecordingAds();
        using var game = new GameFixture("Main", ads: ads);
        var panel = game.Scene.CreateObject("AdTestPanel").AddComponent<ShowIndieAds>();
        game.Frame();
        ads.Calls.Clear();

        PressPanel(game, 525f);
        Assert.Equal(["ShowInterstitial", "ShowBanner"], ads.Calls);
        Assert.True(panel.IsInvoking("Load"));

        // PressPanel has already run two frames, so 1.9 s stays just short of the two-second
        // delay, and 0.12 s more passes it.
        game.AdvanceSeconds(1.9f);
        Assert.DoesNotContain("RequestInterstitial", ads.Calls);
        game.AdvanceSeconds(0.12f);
        Assert.Equal(["ShowInterstitial", "ShowBanner", "RequestInterstitial"], ads.Calls);
        Assert.False(panel.IsInvoking("Load"));
    }

    [Fact]
    public void PanelLastButton_OpensTheNativeAdScene_WhoseBackKeyLeadsToTheMainMenu()
    {
        var analytics = new RecordingAnalytics();
        using var game = new GameFixture("Main", analytics: analytics);
        game.Scene.CreateObject("AdTestPanel").AddComponent<ShowIndieAds>();
        game.Frame();

        PressPanel(game, 675f);
        Assert.Equal("NativeAdScene", game.SceneName);
        // The last screen reported to analytics is still Main, although another scene is now
        // loaded.
        Assert.Equal("Main", analytics.Screens.Last());
        Assert.True(game.IsShown("AdCard"));

        // Its call to action answers Enter, and says on the card what a live ad would do.
        Assert.False(game.IsShown("CallToActionNote"));
        game.Tap(Engine.Input.Key.Enter);
        Assert.True(game.IsShown("CallToActionNote"));
        Assert.Equal(Vellix.Game.Scenes.NativeAdScene.CallToActionText, game.Text("CallToActionNote"));

        game.Tap(Engine.Input.Key.Escape);
        // One more frame lets the scene change asked for by Escape take hold.
        game.Frame();
        Assert.Equal("Main", game.SceneName);
    }

    /// <summary>
    /// The expected values follow the smaller of width / 1280 and height / 720, times the UI scale,
    /// capped at height / 760. For 1920 x 1080 at 0.75 that is 1.5 x 0.75 = 1.125, under the cap of
    /// about 1.42. At 1024 x 768 the width decides: 1024 / 1280 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1f, 720f / 760f)]
    [InlineData(1920f, 1080f, 1f, 1080f / 760f)]
    [InlineData(1280f, 720f, 0.75f, 0.75f)]
    [InlineData(1920f, 1080f, 0.75f, 1.125f)]
    [InlineData(1280f, 720f, 1.5f, 720f / 760f)]
    [InlineData(2560f, 1440f, 1.25f, 1440f / 760f)]
    [InlineData(1024f, 768f, 1f, 0.8f)]
    public void PanelScale_FollowsTheUiScaleAndTheScreen_AndNeverOutgrowsIt(float width, float height, float uiScale, float expected)
    {
        Assert.Equal(expected, ShowIndieAds.PanelScale(new Vector2(width, height), uiScale), 3);
    }

    [Fact]
    public void Panel_AtASmallerUiScale_DrawsSmallerButtons_ThatStillAnswerTheMouse()
    {
        var ads = new RecordingAds();
        using var game = new GameFixture("Main", ads: ads);
        game.Scene.CreateObject("AdTestPanel").AddComponent<ShowIndieAds>();
        game.Frame();
        var full = game.Runtime.Gui.Commands.First(c => c.Text == "Interstitial").Rect;

        game.Runtime.Ui.Scale = 0.75f;
        game.Frames(2);
        var small = game.Runtime.Gui.Commands.First(c => c.Text == "Interstitial").Rect;
        Assert.Equal(375f, small.Width, 2);
        Assert.True(small.Width < full.Width && small.Height < full.Height);

        ads.Calls.Clear();
        // PressPanel works out the scale anew, so it aims at the shrunken button and not at the
        // place where the full-size one was.
        PressPanel(game, 75f);
        Assert.Equal(["ShowInterstitial"], ads.Calls);
    }

    /// <summary>
    /// The exception must stop at the panel: it ends up as a log line naming the interstitial, and
    /// the scene stays loaded.
    /// </summary>
    [Fact]
    public void ThrowingAdService_IsLoggedByThePanel_AndTheGameGoesOn()
    {
        using var game = new GameFixture("Main", ads: new RecordingAds { Throws = true });
        game.Scene.CreateObject("AdTestPanel").AddComponent<ShowIndieAds>();
        game.Frame();

        PressPanel(game, 75f);
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Ad test: interstitial failed", StringComparison.Ordinal));
        Assert.Equal("Main", game.SceneName);
    }

    /// <summary>
    /// The dialog starts inactive so that Loading and DoubleRewardButton are set before activation
    /// starts the routine. Cover and button are not children of the dialog, so switching it off
    /// leaves their own state alone. The returned button is null when none was asked for.
    /// </summary>
    private static (AutoDisableObjectAdCall Hook, SceneObject Cover, SceneObject? Button) CoveredDialog(GameFixture game, bool withDoubleReward)
    {
        var dialog = game.Scene.CreateObject("Dialog", active: false);
        var cover = game.Scene.CreateObject("Cover", active: false);
        var hook = dialog.AddComponent<AutoDisableObjectAdCall>();
        hook.Loading = cover;
        if (withDoubleReward)
        {
            hook.DoubleRewardButton = game.Scene.CreateObject("DoubleReward", active: false);
        }

        return (hook, cover, hook.DoubleRewardButton);
    }

    // Presses the panel button whose top edge is at y as the mouse does, at the panel's scale.
    private static void PressPanel(GameFixture game, float y)
    {
        // Panel coordinates run down from the top while the pointer's y runs up from the bottom,
        // hence the subtraction. Adding 35 moves from the top edge into the button: at scale 1 on
        // a screen 720 high, y = 75 gives 720 - 110 = 610.
        var scale = ShowIndieAds.PanelScale(GameFixture.Screen, game.Runtime.Ui.AppliedScale);
        var point = new Vector2(950f * scale, GameFixture.Screen.Y - ((y + 35f) * scale));
        var input = game.Runtime.Input;
        input.SetPointerPosition(point);
        // Press and release each get a frame of their own, so the panel sees both halves of the
        // click.
        input.SetPointerButton(0, true);
        game.Frame();
        input.SetPointerButton(0, false);
        game.Frame();
    }
}
