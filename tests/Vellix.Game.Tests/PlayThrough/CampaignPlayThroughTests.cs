using Vellix.Engine.Input;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;
using Xunit.Abstractions;

namespace Vellix.Game.Tests.PlayThrough;

/// <summary>
/// The story past level 5, played with the real controls: the road from level 5's win to level 6
/// through the "continue the story" choice, then every later level chosen from the level selection
/// and won within its countdown. Each chapter is its own test, starting from the save the chapter
/// before leaves, so the chapters play side by side.
/// </summary>
/// <remarks>The test output lists, for each level, how much of its countdown the player used.</remarks>
public sealed class CampaignPlayThroughTests(ITestOutputHelper output) : CampaignPlayer(output)
{
    [Fact]
    public void LevelFiveWon_ContinueTheStory_ReachesLevelSix_AndWinsChapterTwo()
    {
        using var game = new GameFixture("LevelSelection", save: s =>
        {
            s.SetInt(ProgressKeys.UnlockLevels, 5);
            s.SetInt(ProgressKeys.Money, 400);
        });
        game.Frame();
        Choose(game, 5);
        Assert.Equal("FreeRoamUnlockDialog", Play(game, 5));

        // The road: the choice raises the level keys and opens free roam, whose way back leads to
        // the level selection with level 6 open and free roam still there.
        game.Click("ContinueStoryButton");
        game.RunUntil(() => game.SceneName == "FreeRoam", 3f, "free roam");
        Assert.Equal(6, game.Key(ProgressKeys.UnlockLevels));
        game.Frames(5);
        game.Tap(Key.Escape);
        game.Click("MenuButton");
        game.RunUntil(() => game.SceneName == "Main", 3f, "the main menu");
        game.Frame();
        game.Click("PlayButton");
        game.RunUntil(() => game.SceneName == "LevelSelection", 3f, "the level selection");
        game.Frame();
        Assert.False(game.IsShown("FreeRoamLocked"));

        PlayChapter(game, 6);
        Assert.Equal(500 + 500, game.Key(ProgressKeys.Money));
    }

}

/// <summary>Chapter three, from the save chapter two leaves: levels 11 to 15.</summary>
public sealed class CampaignChapterThreeTests(ITestOutputHelper output) : CampaignPlayer(output)
{
    [Fact]
    public void FromTheLevelSelection_WinsLevelsElevenToFifteen() => PlayChapterFromItsSave(11);
}

/// <summary>Chapter four: levels 16 to 20.</summary>
public sealed class CampaignChapterFourTests(ITestOutputHelper output) : CampaignPlayer(output)
{
    [Fact]
    public void FromTheLevelSelection_WinsLevelsSixteenToTwenty() => PlayChapterFromItsSave(16);
}

/// <summary>Chapter five: levels 21 to 25, the last of which hides the next button.</summary>
public sealed class CampaignChapterFiveTests(ITestOutputHelper output) : CampaignPlayer(output)
{
    [Fact]
    public void FromTheLevelSelection_WinsLevelsTwentyOneToTwentyFive() => PlayChapterFromItsSave(21);
}

/// <summary>Plays the story from the level selection through the real controls, reporting each level's time.</summary>
public abstract class CampaignPlayer(ITestOutputHelper output)
{
    /// <summary>Opens the level selection on the save that unlocked <paramref name="first"/>, and wins its chapter.</summary>
    protected void PlayChapterFromItsSave(int first)
    {
        using var game = new GameFixture("LevelSelection", save: s => s.SetInt(ProgressKeys.UnlockLevels, first));
        game.Frame();
        PlayChapter(game, first);
        Assert.Equal(500, game.Key(ProgressKeys.Money));
    }

    /// <summary>Wins levels <paramref name="first"/> to first + 4 from the level selection, one after another.</summary>
    private protected void PlayChapter(GameFixture game, int first)
    {
        for (var level = first; level < first + 5; level++)
        {
            Choose(game, level);
            Assert.Equal("WinDialog", Play(game, level));
            Assert.Equal(1, game.Key(ProgressKeys.LevelWon(level)));
            Assert.Equal(Math.Min(level + 1, 25), game.Key(ProgressKeys.UnlockLevels));
            Assert.Equal(level < 25, game.IsShown("NextButton"));
            CloseRatePrompt(game);
            game.Click("MenuButton");
            game.RunUntil(() => game.SceneName == "Main", 3f, "the main menu");
            game.Frame();
            game.Click("PlayButton");
            game.RunUntil(() => game.SceneName == "LevelSelection", 3f, "the level selection");
            game.Frame();
        }
    }

    /// <summary>From the level selection: turns to the level's page and presses its tile.</summary>
    private protected static void Choose(GameFixture game, int level)
    {
        for (var page = 0; page < (level - 1) / 10; page++)
        {
            game.Click("RightArrow");
        }

        game.Click($"Level{level}");
        game.RunUntil(() => GameManager.instance is { } m && m.RunningLevel == level, 3f, $"level {level}");
    }

    private protected string Play(GameFixture game, int level)
    {
        var manager = game.Manager;
        var result = new ScriptedPlayer(game).PlayLevel(manager.levelTime);
        var used = manager.levelTime - manager.TimerRef!.timeLeft;
        output.WriteLine($"Level {level}: {result} with {used:0.0} s of its {manager.levelTime:0} s countdown used.");
        return result;
    }

    private protected static void CloseRatePrompt(GameFixture game)
    {
        if (game.IsShown("RateDialog1"))
        {
            game.Click("NoButton");
            game.Click("CloseButton");
        }
    }
}
