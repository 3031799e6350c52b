/*
 * Checks the level reader and the level catalog from three sides. The shipped levels are loaded
 * through the catalog and measured against each other, so a level that grants less time or asks
 * for too little fails here. The reader is then fed one valid JSON text with a single edit per
 * row, and its error message, or the value it read, is compared. Finally a whole game runs on a
 * catalog with two unusable levels, to show that they are logged and reported on screen while a
 * good level still plays.
 */
using Vellix.Engine.Diagnostics;
using Vellix.Game.Content;
using Vellix.Game.Content.City;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Content;

/// <summary>The level files: the shipped ones load, and a broken one names its file, entry and field without stopping the game.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// The baseline that the edits below start from. They find their place by exact text, and a
    /// replace that matches nothing returns the text unchanged, so changing a space or a number
    /// here can leave a row testing an unbroken file.
    /// </summary>
    private const string Good = """
        {
          "level": 3, "time": 120, "instruction": "Go.",
          "start": { "position": [0, 0, 0], "yaw": 0 },
          "intro": { "from": [0, 10, -10], "to": [0, 10, 10], "lookAt": [0, 0, 0] },
          "structures": [ { "kind": "ramp", "from": [0, 0, 8], "to": [0, 4, 28], "width": 6 }, { "kind": "platform", "center": [0, 2, 39], "size": [12, 4, 22] } ],
          "objectives": [ { "kind": "rings", "points": [[0, 1.6, 10]] }, { "kind": "enemies", "points": [[0, 0, 20], [1, 0, 20]] } ]
        }
        """;

    /// <summary>
    /// The number of levels in a chapter. With zero-based indexes a chapter ends where i + 1
    /// divides by it, so levels 5, 10 and so on are the closing ones.
    /// </summary>
    private const int Chapter = 5;

    /// <summary>
    /// The log is searched for errors as well as the array for nulls, and both checks come before
    /// the loop because the loop dereferences its entries without testing them.
    /// </summary>
    [Fact]
    public void ShippedLevels_AllLoad_AndRampUp()
    {
        var log = new Log();
        var levels = LevelCatalog.Load(log);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.All(levels, Assert.NotNull);
        for (var i = 1; i < levels.Length; i++)
        {
            // Equal times pass here, while the step count below must strictly grow.
            Assert.True(levels[i]!.Time >= levels[i - 1]!.Time, $"Level {i + 1} gives less time than level {i}.");

            // The first chapter climbs level by level; after it, each level is longer than its
            // place in the chapter before, and each chapter ends on its longest level.
            var previous = i < Chapter ? i - 1 : i - Chapter;
            // For level 8, i is 7 and previous is 2, so it is measured against level 3, the same
            // place one chapter earlier. For level 5, i is 4 and it is measured against level 4.
            Assert.True(Steps(levels[i]!) > Steps(levels[previous]!), $"Level {i + 1} is not longer than level {previous + 1}.");
            if ((i + 1) % Chapter == 0)
            {
                // At i = 9 this skips 5 and takes 5, which gives levels 6 to 10. The last one is
                // compared with the maximum, so a tie with another level of the chapter passes. A
                // chapter that is not yet full does not reach this check.
                var chapter = levels.Skip(i + 1 - Chapter).Take(Chapter).Select(l => Steps(l!)).ToArray();
                Assert.True(chapter[^1] == chapter.Max(), $"Level {i + 1} ends its chapter but is not its longest level.");
            }
        }

        // The final level has to mix both kinds, whatever else it contains.
        Assert.Contains(levels[^1]!.Objectives, o => o.Kind == ObjectiveKind.Enemies);
        Assert.Contains(levels[^1]!.Objectives, o => o.Kind == ObjectiveKind.Rings);
    }

    /// <summary>
    /// A row gives the text to find, its replacement and a part of the expected message. Indexes in
    /// messages count from zero: cutting "[1, 0, 20]" to "[1, 0]" damages the second point of the
    /// second objective, reported as objectives[1] and points[1]. The "x" row moves the entries
    /// under another name, so the JSON stays valid while the objectives are empty. With roof points
    /// at heights 8 and 5, the second is blamed for differing from the first.
    /// </summary>
    [Theory]
    [InlineData("\"time\": 120", "\"time\": -5", "entry \"level\", field \"time\"")]
    [InlineData("\"instruction\": \"Go.\",", "", "entry \"level\", field \"instruction\" is missing")]
    [InlineData("\"kind\": \"rings\"", "\"kind\": \"boats\"", "entry \"objectives[0]\", field \"kind\" is \"boats\"")]
    [InlineData("[1, 0, 20]", "[1, 0]", "entry \"objectives[1]\", field \"points[1]\"")]
    [InlineData("[0, 1.6, 10]", "[0, \"up\", 10]", "entry \"objectives[0]\", field \"points[0]\"")]
    [InlineData("\"yaw\": 0", "\"yaw\": \"north\"", "entry \"start\", field \"yaw\" must be a number")]
    [InlineData("\"lookAt\": [0, 0, 0]", "\"lookAt\": [0, 0, 1e9]", "entry \"intro\", field \"lookAt\"")]
    [InlineData("\"level\": 3", "\"level\": 4", "field \"level\" says 4")]
    [InlineData("{ \"kind\": \"rings\", \"points\": [[0, 1.6, 10]] }, ", "", "")]
    [InlineData("\"objectives\": [", "\"objectives\": [ ], \"x\": [", "field \"objectives\" is empty")]
    [InlineData("\"time\": 120,", "\"time\": 120", "Level3.json: not valid JSON")]
    [InlineData("\"to\": [0, 4, 28]", "\"to\": [0, 14, 28]", "entry \"structures[0]\", field \"to\" must lie")]
    [InlineData("\"kind\": \"platform\"", "\"kind\": \"tower\"", "entry \"structures[1]\", field \"kind\" is \"tower\"")]
    [InlineData("\"size\": [12, 4, 22]", "\"size\": [12, 0, 22]", "entry \"structures[1]\", field \"size\" must be above zero")]
    [InlineData("{ \"kind\": \"rings\",", "{ \"kind\": \"rings\", \"radius\": 40,", "entry \"objectives[0]\", field \"radius\" must be a number from 0.5 to 10")]
    [InlineData("\"kind\": \"enemies\",", "\"kind\": \"enemies\", \"toughness\": 9,", "entry \"objectives[1]\", field \"toughness\" must be a number from 1 to 4")]
    [InlineData("[1, 0, 20]", "[1, 3, 20]", "entry \"objectives[1]\", field \"points[1]\" stands 3 m up; thugs stand on the street")]
    [InlineData("\"kind\": \"enemies\",", "\"kind\": \"enemies\", \"roof\": true,", "entry \"objectives[1]\", field \"points[0]\" stands 0 m up; a roof group")]
    [InlineData("\"kind\": \"enemies\", \"points\": [[0, 0, 20], [1, 0, 20]]", "\"kind\": \"enemies\", \"roof\": true, \"points\": [[0, 8, 20], [1, 5, 20]]", "field \"points[1]\" stands 5 m up; a roof group stands at one roof's height")]
    [InlineData("\"kind\": \"enemies\",", "\"kind\": \"enemies\", \"roof\": \"yes\",", "entry \"objectives[1]\", field \"roof\" must be true or false, not a text")]
    [InlineData("\"time\": 120,", "\"time\": 120, \"timeOfDay\": \"noon\",", "entry \"level\", field \"timeOfDay\" is \"noon\"; use \"day\", \"dusk\" or \"night\"")]
    [InlineData("\"time\": 120,", "\"time\": 120, \"timeOfDay\": \"Night\",", "field \"timeOfDay\" is \"Night\"")]
    [InlineData("\"time\": 120,", "\"time\": 120, \"timeOfDay\": 2,", "entry \"level\", field \"timeOfDay\" must be a text, not a number")]
    [InlineData("\"time\": 120,", "\"time\": 120, \"timeOfDay\": \" \",", "entry \"level\", field \"timeOfDay\" is empty")]
    public void BrokenFile_NamesTheFileEntryAndField(string find, string replace, string expected)
    {
        var json = Good.Replace(find, replace, StringComparison.Ordinal);
        // An empty expectation marks the row that removes the rings together with their trailing
        // comma. Only the enemies group is left, hence the single objective.
        if (expected.Length == 0)
        {
            // The control row: the edit leaves a playable file.
            Assert.Single(LevelFileReader.Read("Level3.json", json, 3).Objectives);
            return;
        }

        // The file name must open the message, while the expected part may stand anywhere after
        // it, so rows can quote just the words that matter.
        var error = Assert.Throws<LevelContentException>(() => LevelFileReader.Read("Level3.json", json, 3));
        Assert.StartsWith("Level3.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The field is spliced in after the time, so it needs its own trailing comma to keep the JSON
    /// valid. The empty row adds only a space and so covers the file that omits the field.
    /// </summary>
    [Theory]
    [InlineData("", TimeOfDay.Day)]
    [InlineData("\"timeOfDay\": \"day\",", TimeOfDay.Day)]
    [InlineData("\"timeOfDay\": \"dusk\",", TimeOfDay.Dusk)]
    [InlineData("\"timeOfDay\": \"night\",", TimeOfDay.Night)]
    public void TimeOfDay_IsReadFromTheFile_AndDayWhenLeftOut(string field, TimeOfDay expected)
    {
        var json = Good.Replace("\"time\": 120,", "\"time\": 120, " + field, StringComparison.Ordinal);
        Assert.Equal(expected, LevelFileReader.Read("Level3.json", json, 3).TimeOfDay);
    }

    [Fact]
    public void BrokenLevelInTheBuild_IsLogged_AndTheOtherLevelsStillPlay()
    {
        // Level 3 is valid JSON holding only its number, level 4 has no text at all, and the
        // others reuse the good file. Their number must be rewritten, because the reader rejects a
        // file whose number differs from the level asked for.
        string? Source(int n) => n == 3 ? "{ \"level\": 3 }" : n == 4 ? null : Good.Replace("\"level\": 3", $"\"level\": {n}", StringComparison.Ordinal);
        // The saved level is 3, so the first load of the scene runs straight into the broken file.
        using var game = new GameFixture(levels: log => LevelCatalog.Load(log, Source), rethrow: true, save: s => s.SetInt(ProgressKeys.CurrentLevel, 3));
        game.Load("GamePlay");
        game.Frame();
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Level3.json, entry \"level\", field \"time\" is missing", StringComparison.Ordinal));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Level4.json", StringComparison.Ordinal));

        // The broken level says so instead of running.
        Assert.True(game.IsShown("CannotPlayDialog"));
        Assert.StartsWith("Level3.json", game.Text("CannotPlayReason"), StringComparison.Ordinal);

        // The same game moves on to level 2 without a restart, so the failure must leave nothing
        // behind that blocks a good level. The text and the two objectives checked below are those
        // of the good file.
        game.SetKey(ProgressKeys.CurrentLevel, 2);
        game.Load("GamePlay");
        game.Frame();
        Assert.Equal("Go.", game.Text("Instruction"));
        Assert.Equal(2, game.Manager.objectives.Length);
    }

    // A ring is one step and a thug two; a carry's halves and a throw are two each, and a chase
    // three, however long its loop.
    private static int Steps(LevelDefinition level) =>
        level.Objectives.Sum(o => o.Kind switch
        {
            ObjectiveKind.Rings => o.Points.Count,
            ObjectiveKind.Enemies => o.Points.Count * 2,
            ObjectiveKind.Chase => 3,
            _ => 2,
        });
}
