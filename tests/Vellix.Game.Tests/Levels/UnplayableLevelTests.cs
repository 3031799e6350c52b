/*
 * Puts a broken file in place of level 3 and checks that the game explains the problem, starts no
 * play and still offers a way back to the main menu. Open builds a catalog in which the other
 * levels get a valid text, saves level 3 as the current one and loads GamePlay. One test reads the
 * dialog, log and analytics for each kind of damage, and the other leaves the dialog by mouse,
 * keyboard or pad.
 */
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Input;
using Vellix.Game.Content;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>A level whose file cannot be played says so and why, and leads back; it is never a lost level.</summary>
public sealed class UnplayableLevelTests
{
    /// <summary>
    /// A valid level whose number 0 is replaced in Open. The replacement looks for the exact text
    /// of the level field, so changing its spacing here would leave all these levels numbered 0.
    /// </summary>
    private const string Playable = """
        {
          "level": 0, "time": 120, "instruction": "Go.",
          "start": { "position": [0, 0, 0], "yaw": 0 },
          "intro": { "from": [0, 10, -10], "to": [0, 10, 10], "lookAt": [0, 0, 0] },
          "objectives": [ { "kind": "rings", "points": [[0, 1.6, 60]] } ]
        }
        """;

    /// <summary>
    /// The cases are a required field left out, text cut off in the middle, and null, which stands
    /// for a file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 3 }", "field \"time\" is missing")]
    [InlineData("{ \"level\": 3, ", "not valid JSON")]
    [InlineData(null, "missing from this build")]
    public void BrokenLevel_SaysWhyOnScreen_AndIsNeverLost(string? file, string why)
    {
        using var game = Open(file, out var analytics);
        Assert.True(game.IsShown("CannotPlayDialog"));
        Assert.Contains("Level 3 cannot be played.", game.Text("CannotPlayLevel"), StringComparison.Ordinal);
        Assert.Contains(why, game.Text("CannotPlayReason"), StringComparison.Ordinal);
        Assert.StartsWith("Level3.json", game.Text("CannotPlayReason"), StringComparison.Ordinal);

        // Well past any countdown and the intro: nothing lost, nothing started, nothing paid.
        game.AdvanceSeconds(12f);
        // 12 s is longer than the 8 s intro, so a level that had started behind the dialog would
        // show up in the log, the analytics or the time scale by now.
        Assert.True(game.IsShown("CannotPlayDialog"));
        Assert.False(game.IsShown("LoseDialog"));
        Assert.False(game.IsShown("WinDialog"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.DoesNotContain(game.Log.Lines, l => l.Text.Contains("Lose", StringComparison.Ordinal) || l.Text.EndsWith("Start", StringComparison.Ordinal));
        Assert.Empty(analytics.Screens);
        Assert.Equal(0, game.Key(ProgressKeys.Money));
        // The reason goes to the log as a warning as well as to the screen, and it names the file
        // in both places.
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Level 3 cannot be played: Level3.json", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("escape")]
    [InlineData("enter")]
    [InlineData("pad")]
    public void BrokenLevel_LeadsBackToTheMainMenu_WithAnyDevice(string device)
    {
        using var game = Open("{ \"level\": 3 }", out _);
        var input = game.Runtime.Input;
        switch (device)
        {
            case "mouse":
                game.Click("CannotPlayMenuButton");
                break;
            case "escape":
                game.Tap(Key.Escape);
                break;
            case "enter":
                game.Tap(Key.Enter);
                break;
            // The pad has no pointer, so the button must already have the focus when the dialog
            // appears.
            default:
                // The pad's A is the submit button, on the focused button.
                Assert.Same(game.ShownButton("CannotPlayMenuButton"), game.Runtime.Ui.Focused);
                // The press and the release each get a frame of their own, so the interface sees
                // both changes.
                input.SetButton("UiSubmit", true);
                game.Frame();
                input.SetButton("UiSubmit", false);
                game.Frame();
                break;
        }

        Assert.True(game.IsShown("LoadingDialog"));
        // Leaving goes through the usual 2 s loading wait; the 3 s limit leaves a margin.
        game.RunUntil(() => game.SceneName == "Main", 3f, "the main menu");
    }

    /// <summary>
    /// Only level 3 receives the given text, or null; the rest get the playable one under their own
    /// number, so the fault is confined to the level being opened.
    /// </summary>
    private static GameFixture Open(string? brokenFile, out RecordingAnalytics analytics)
    {
        string? Source(int n) => n == 3 ? brokenFile : Playable.Replace("\"level\": 0", $"\"level\": {n}", StringComparison.Ordinal);
        analytics = new RecordingAnalytics();
        var game = new GameFixture(analytics: analytics, levels: log => LevelCatalog.Load(log, Source), save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, 3);
            s.SetInt(ProgressKeys.UnlockLevels, 3);
        });
        game.Load("GamePlay");
        game.Frames(2);
        return game;
    }
}
