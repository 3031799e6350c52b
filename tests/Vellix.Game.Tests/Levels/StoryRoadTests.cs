/*
 * Follows the step from level 5 to level 6 through the stored keys, the dialogs and the level
 * selection screen. Open starts level 5 with a chosen highest unlocked level, and WinLevelFive
 * brings up the free-roam unlock dialog from which the story can be continued. The tests then vary
 * what stands in the way: no advertising service passed, a demo video, a level skip or a replay.
 * The later tests open the selection screen itself and check its won marks, its locks and the
 * layout of its road line.
 */
using Vellix.Engine.Services;
using Vellix.Engine.Storage;
using Vellix.Engine.UI;
using Vellix.Game.Content;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>
/// The road past level 5: the free-roam unlock dialog's "continue the story" choice raises both
/// level keys once, saves them and opens free roam, which stays open with level 6 unlocked.
/// </summary>
public sealed class StoryRoadTests
{
    [Fact]
    public void ContinueTheStory_WithAdsOff_OpensLevelSixAtOnce_AndKeepsFreeRoamOpen()
    {
        using var game = Open(unlocked: 5);
        WinLevelFive(game);
        Assert.True(game.IsShown("ContinueStoryButton"));

        game.Click("ContinueStoryButton");
        Assert.Equal(6, game.Key(ProgressKeys.UnlockLevels));
        Assert.Equal(6, game.Key(ProgressKeys.CurrentLevel));
        // The flag is read before the wait is stepped, so the keys must have been written out at
        // the press and not by the later scene change.
        Assert.False(((FileProgressStore)game.Store).IsDirty, "the raised keys were not flushed");
        Assert.True(game.IsShown("LoadingDialog"));

        // A second press while the load waits changes nothing more.
        game.Click("ContinueStoryButton");
        Assert.Equal(6, game.Key(ProgressKeys.UnlockLevels));
        game.AdvanceSeconds(2.1f);
        Assert.Equal("FreeRoam", game.SceneName);

        // The selection screen is loaded directly to see what the raised key means there: level 6
        // can be pressed, level 7 cannot, and free roam is still open.
        game.Load("LevelSelection");
        game.Frame();
        Assert.True(game.Object("Level6").GetComponent<Button>()!.Interactable);
        Assert.False(game.Object("Level7").GetComponent<Button>()!.Interactable);
        Assert.False(game.IsShown("FreeRoamLocked"));
        Assert.False(game.IsShown("StoryRoad"));
        game.Click("FreeRoamButton");
        game.Frames(10);
        Assert.Equal("FreeRoam", game.SceneName);
    }

    /// <summary>
    /// The reward hangs on two things, the video's full length and its closing. Closing it at once
    /// grants nothing, and letting it run out without closing it grants nothing yet either.
    /// </summary>
    [Fact]
    public void ContinueTheStory_WithDemoAds_IsGrantedOnlyAfterTheWholeVideo()
    {
        var ads = new DemoAdvertisingService(new DeviceService(new Engine.Diagnostics.Log()), GameLinks.Default);
        using var game = Open(unlocked: 5, ads);
        WinLevelFive(game);
        ads.Close(); // the interstitial every result asks for
        game.Frame();

        game.Click("ContinueStoryButton");
        Assert.Equal(DemoAdKind.Rewarded, ads.Current.Kind);
        Assert.Equal(5, game.Key(ProgressKeys.UnlockLevels));

        // Closed early, the video pays nothing and says so.
        ads.Close();
        game.Frame();
        Assert.True(game.IsShown("NoVideoDialog"));
        Assert.Equal(5, game.Key(ProgressKeys.UnlockLevels));
        game.Click("OkButton");

        game.Click("ContinueStoryButton");
        // The video has now run its full time but is still open, so the unlock key must still read
        // 5; the Close below is what raises it to 6.
        game.AdvanceSeconds(DemoAdvertisingService.RewardedSeconds + 0.1f);
        Assert.Equal(5, game.Key(ProgressKeys.UnlockLevels));
        ads.Close();
        Assert.Equal(6, game.Key(ProgressKeys.UnlockLevels));
        Assert.Equal(6, game.Key(ProgressKeys.CurrentLevel));
        game.AdvanceSeconds(2.1f);
        Assert.Equal("FreeRoam", game.SceneName);
    }

    /// <summary>
    /// A skip reaches the same dialog as a win and leaves the unlock key at 5. Continuing then adds
    /// one, giving 6 and not 7.
    /// </summary>
    [Fact]
    public void LevelSkipOnLevelFive_ThenContinue_UnlocksLevelSixOnce()
    {
        using var game = Open(unlocked: 5);
        game.Click("SkipIntroButton");
        game.Click("SkipLevelButton");
        Assert.True(game.IsShown("FreeRoamUnlockDialog"));
        Assert.Equal(5, game.Key(ProgressKeys.UnlockLevels));
        game.Click("ContinueStoryButton");
        Assert.Equal(6, game.Key(ProgressKeys.UnlockLevels));
    }

    /// <summary>
    /// With 8 levels unlocked, level 5 is no longer the highest, so continuing has nothing to
    /// unlock.
    /// </summary>
    [Fact]
    public void ReplayOfLevelFive_OffersNoContinue_AndLeavesTheKeys()
    {
        using var game = Open(unlocked: 8);
        WinLevelFive(game);
        Assert.True(game.IsShown("FreeRoamUnlockDialog"));
        Assert.False(game.IsShown("ContinueStoryButton"));
        // Called directly, past the hidden button, to show that the method itself keeps the rule
        // and does not rely on the button being out of reach.
        game.Ui.ContinueStory();
        Assert.Equal(8, game.Key(ProgressKeys.UnlockLevels));
        Assert.Equal(5, game.Key(ProgressKeys.CurrentLevel));
    }

    /// <summary>
    /// Levels below the highest unlocked one count as won: 4 marks 1 to 3, and 7 marks 1 to 6. The
    /// road line shows up to 5 and is gone at 7.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 }, true)]
    [InlineData(4, new[] { 1, 2, 3 }, true)]
    [InlineData(7, new[] { 1, 2, 3, 4, 5, 6 }, false)]
    public void LevelSelection_MarksWonLevels_AndTellsTheRoadWhileLevelSixIsLocked(int unlocked, int[] won, bool road)
    {
        using var game = new GameFixture("LevelSelection", save: s =>
        {
            s.SetInt(ProgressKeys.UnlockLevels, unlocked);
            // Winning level 5 does not raise the unlock key, so the rule of lower levels cannot
            // tell that it was won. Its own key supplies the fifth mark.
            if (unlocked == 5)
            {
                s.SetInt(ProgressKeys.LevelWon(5), 1);
            }
        });
        game.Frame();
        var marked = Enumerable.Range(1, 25).Where(n => game.Object($"Level{n}").Node.Find("Won")!.Owner.ActiveSelf);
        Assert.Equal(won, marked);
        Assert.Equal(road, game.IsShown("StoryRoad"));
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(1024f, 768f)]
    public void LevelSelection_RoadLineClearsEveryTile(float width, float height)
    {
        using var game = new GameFixture("LevelSelection");
        game.Runtime.Ui.ScreenSize = new System.Numerics.Vector2(width, height);
        game.Frame();
        var canvas = game.Object("StoryRoad").GetComponentInParent<Engine.UI.Canvas>()!;
        // Rectangles are worked out for a canvas sized for the tested screen, so that the line and
        // the tiles are compared in the same units.
        Engine.UI.Rect Place(string name) => game.Object(name).GetComponent<Engine.UI.RectNode>()!.GetRect(canvas.SizeFor(new System.Numerics.Vector2(width, height)));
        var line = Place("StoryRoad");
        Assert.All(Enumerable.Range(1, 10), n => Assert.False(line.Overlaps(Place($"Level{n}")), $"The road line runs into the tile of level {n}."));
    }

    [Fact]
    public void WinningALevel_MarksItWon()
    {
        // Level 3 lies below the highest unlocked level, yet its own won key starts at 0; the win
        // has to set it.
        using var game = LevelFixture.Open(3, 100f, [TestLevels.FarRing], unlocked: 5);
        Assert.Equal(0, game.Key(ProgressKeys.LevelWon(3)));
        game.Click("SkipIntroButton");
        game.Manager.updateObjective();
        game.AdvanceSeconds(2.1f);
        Assert.Equal(1, game.Key(ProgressKeys.LevelWon(3)));
    }

    /// <summary>
    /// Starts level 5 with the given highest unlocked level. The keys are stored before the scene
    /// loads, because the level to run is read from them.
    /// </summary>
    private static GameFixture Open(int unlocked, IAdvertisingService? ads = null)
    {
        var game = new GameFixture(levels: TestLevels.AllLike(100f, TestLevels.FarRing), ads: ads, save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, 5);
            s.SetInt(ProgressKeys.UnlockLevels, unlocked);
        });
        game.Load("GamePlay");
        game.Frame();
        return game;
    }

    /// <summary>
    /// Completes the single objective and waits for the delayed result. The check at the end makes
    /// a failed setup show here and not as a missing button later on.
    /// </summary>
    private static void WinLevelFive(GameFixture game)
    {
        game.Click("SkipIntroButton");
        game.Manager.updateObjective();
        game.AdvanceSeconds(2.1f);
        Assert.True(game.IsShown("FreeRoamUnlockDialog"));
    }
}
