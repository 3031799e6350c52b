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
public sealed class CampaignPlayThroughTests(ITestOutputHelper output)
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

    /// <summary>Wins levels <paramref name="first"/> to first + 4 from the level selection, one after another.</summary>
    private void PlayChapter(GameFixture game, int first)
    {
        for (var level = first; level < first + 5; level++)
        {
            Choose(game, level);
            Assert.Equal("WinDialog", Play(game, level));
            Assert.Equal(1, game.Key(ProgressKeys.LevelWon(level)));
            Assert.Equal(Math.Min(level + 1, 25), game.Key(ProgressKeys.UnlockLevels));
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
    private static void Choose(GameFixture game, int level)
    {
        for (var page = 0; page < (level - 1) / 10; page++)
        {
            game.Click("RightArrow");
        }

        game.Click($"Level{level}");
        game.RunUntil(() => GameManager.instance is { } m && m.RunningLevel == level, 3f, $"level {level}");
    }

    private string Play(GameFixture game, int level)
    {
        var manager = game.Manager;
        var result = new ScriptedPlayer(game).PlayLevel(manager.levelTime);
        var used = manager.levelTime - manager.TimerRef!.timeLeft;
        output.WriteLine($"Level {level}: {result} with {used:0.0} s of its {manager.levelTime:0} s countdown used.");
        return result;
    }

    private static void CloseRatePrompt(GameFixture game)
    {
        if (game.IsShown("RateDialog1"))
        {
            game.Click("NoButton");
            game.Click("CloseButton");
        }
    }
}
