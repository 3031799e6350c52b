using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;
using Xunit.Abstractions;

namespace Vellix.Game.Tests.PlayThrough;

/// <summary>
/// A player on a fresh install goes from the splash to the level selection, picks level 1 and
/// wins levels 1 to 5 in a row with the real controls, then enters free roam.
/// </summary>
/// <remarks>The test output lists, for each level, how much of its countdown the player used.</remarks>
public sealed class StoryPlayThroughTests(ITestOutputHelper output)
{
    [Fact]
    public void FreshInstall_WinsLevelsOneToFive_AndOpensFreeRoam()
    {
        using var game = new GameFixture("Splash");
        PlayFromSplashToFreeRoam(game, output.WriteLine);
    }

    [Fact]
    public void ThrowingAnalyticsAndAds_StillPlayThrough_AndLogTheGuards()
    {
        using var game = new GameFixture("Splash", analytics: new ThrowingAnalytics(), ads: new ThrowingAds());
        PlayFromSplashToFreeRoam(game, output.WriteLine);
        Assert.True(game.Log.Contains("Analytics"));
        Assert.True(game.Log.Contains("Not Calling"));
        Assert.True(game.Log.Contains("Direct Call"));
    }

    private static void PlayFromSplashToFreeRoam(GameFixture game, Action<string> report)
    {
        game.RunUntil(() => game.SceneName == "Main", 7f, "the main menu");
        game.Click("PlayButton");
        game.RunUntil(() => game.SceneName == "LevelSelection", 3f, "the level selection");
        game.Frame();
        game.Click("Level1");
        game.RunUntil(() => game.SceneName == "GamePlay", 3f, "level 1");

        var player = new ScriptedPlayer(game);
        var played = new HashSet<string>();
        for (var level = 1; level <= 5; level++)
        {
            Assert.Equal(level, game.Key(ProgressKeys.CurrentLevel));
            played.UnionWith(game.Scene.FindComponent<Vellix.Game.Levels.GameManager>()!.objectives.Select(ObjectiveTactics.KindOf));
            var manager = game.Scene.FindComponent<Vellix.Game.Levels.GameManager>()!;
            var result = player.PlayLevel(manager.levelTime);
            Assert.True(result == (level == 5 ? "FreeRoamUnlockDialog" : "WinDialog"), $"Level {level} ended with {result}.");
            report($"Level {level}: won with {manager.levelTime - manager.TimerRef!.timeLeft:0.0} s of its {manager.levelTime:0} s countdown used.");
            Assert.Equal(100 * level, game.Key(ProgressKeys.Money));
            if (level == 5)
            {
                // Level 5's high rings are reached only on the web.
                Assert.True(game.Object("VellixMan").GetComponent<Vellix.Game.Hero.VellixManController>()!.WebsMade >= 2);
            }

            if (level < 5)
            {
                CloseRatePrompt(game);
                game.Click("NextButton");
                game.RunUntil(() => game.Scene.FindComponent<Vellix.Game.Levels.GameManager>() is { } m && m.RunningLevel == level + 1, 3f, $"level {level + 1}");
            }
        }

        // Between them the five levels hold every kind of objective, and all of them were won.
        Assert.Equal(["car", "dropPoint", "enemies", "pickUp", "rings", "thief", "throw"], played.Order());
        Assert.Equal(500, game.Key(ProgressKeys.Money));
        Assert.Equal(5, game.Key(ProgressKeys.UnlockLevels));

        game.Click("MenuButton");
        game.RunUntil(() => game.SceneName == "Main", 3f, "the main menu");
        game.Frame();
        game.Click("PlayButton");
        game.RunUntil(() => game.SceneName == "LevelSelection", 3f, "the level selection");
        game.Frame();
        game.Click("FreeRoamButton");
        game.RunUntil(() => game.SceneName == "FreeRoam", 3f, "free roam");
        game.Frames(5);
        Assert.NotNull(game.Scene.Find("VellixMan"));
        Assert.Equal("$500", game.Scene.Find("Money")!.GetComponent<Engine.UI.TextLabel>()!.Text);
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
