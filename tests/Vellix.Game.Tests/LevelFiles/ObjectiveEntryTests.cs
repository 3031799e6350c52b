/*
 * Feeds small level files, held as strings, to LevelFileReader and checks the objectives that come
 * out or the error that is thrown. Level wraps the given entries in an otherwise complete file, so
 * a failure can be traced to the entry under test. One test reads five good entries together; the
 * other reads one broken entry at a time and looks at the message.
 */
using System.Numerics;
using Vellix.Game.Content;

namespace Vellix.Game.Tests.LevelFiles;

/// <summary>The carry, throw and chase entries of a level file: what they read into, and how a broken one is named.</summary>
public sealed class ObjectiveEntryTests
{
    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON and {{objectives}} the inserted part.
    /// The text goes in as it stands, so several entries need commas between them and none after
    /// the last. The level number 2 matches the one the tests pass to Read.
    /// </summary>
    private static string Level(string objectives) => $$"""
        {
          "level": 2,
          "time": 120,
          "instruction": "Test.",
          "start": { "position": [0, 0, 0], "yaw": 0 },
          "intro": { "from": [0, 10, -10], "to": [0, 10, 10], "lookAt": [0, 0, 0] },
          "objectives": [ {{objectives}} ]
        }
        """;

    [Fact]
    public void CarryThrowAndChaseEntries_ReadWithTheirSettings()
    {
        var level = LevelFileReader.Read("Level2.json", Level("""
            { "kind": "pickUp", "points": [[1, 0, 2]], "item": "Briefcase" },
            { "kind": "dropPoint", "points": [[3, 0, 4]], "item": "Briefcase" },
            { "kind": "throw", "points": [[5, 0, 6]] },
            { "kind": "chase", "runner": "thief", "start": [0, 0, 1], "speed": 6.5, "points": [[0, 0, 20], [20, 0, 20]] },
            { "kind": "chase", "runner": "car", "start": [0, 0, -1], "speed": 12, "points": [[0, 0, -20]] }
            """), 2);

        // Objectives keep the order of the file, which the indexes below depend on.
        Assert.Equal(
            [ObjectiveKind.PickUp, ObjectiveKind.DropPoint, ObjectiveKind.Throw, ObjectiveKind.Chase, ObjectiveKind.Chase],
            level.Objectives.Select(o => o.Kind));
        Assert.Equal("Briefcase", level.Objectives[0].Item);
        Assert.Equal("Briefcase", level.Objectives[1].Item);
        Assert.Equal(new Vector3(5f, 0f, 6f), Assert.Single(level.Objectives[2].Points));
        var thief = level.Objectives[3];
        // Comparing one tuple checks runner, start, speed and waypoint count together; 6.5 has an
        // exact binary form, so no tolerance is needed.
        Assert.Equal((ChaseRunner.Thief, new Vector3(0f, 0f, 1f), 6.5f, 2), (thief.Runner, thief.Start, thief.Speed, thief.Points.Count));
        Assert.Equal(ChaseRunner.Car, level.Objectives[4].Runner);
    }

    [Theory]
    [InlineData("""{ "kind": "chase", "runner": "thief", "start": [0, 0, 0], "speed": 6, "points": [] }""", "field \"points\" is empty; a chase needs its waypoint loop")]
    [InlineData("""{ "kind": "chase", "runner": "bus", "start": [0, 0, 0], "speed": 6, "points": [[0, 0, 9]] }""", "field \"runner\" is \"bus\"; use \"thief\" or \"car\"")]
    [InlineData("""{ "kind": "chase", "runner": "car", "speed": 6, "points": [[0, 0, 9]] }""", "field \"start\" is missing")]
    [InlineData("""{ "kind": "chase", "runner": "car", "start": [0, 0, 0], "speed": 400, "points": [[0, 0, 9]] }""", "field \"speed\" must be a number from 0.5 to 40, not 400")]
    [InlineData("""{ "kind": "dropPoint", "points": [[0, 0, 9]] }""", "field \"item\" is missing")]
    [InlineData("""{ "kind": "pickUp", "points": [[0, 0, 9], [1, 0, 9]], "item": "Bag" }""", "field \"points\" must hold one point, the place of the prop, not 2")]
    [InlineData("""{ "kind": "throw", "points": [[0, 0, 9], [1, 0, 9]] }""", "field \"points\" must hold one point, the throw spot, not 2")]
    [InlineData("""{ "kind": "carry", "points": [[0, 0, 9]] }""", "field \"kind\" is \"carry\"")]
    public void BrokenEntry_IsRefusedNamingTheFileTheEntryAndTheField(string entry, string problem)
    {
        // The entry stands alone in the list, so its index in the message is 0.
        var error = Assert.Throws<LevelContentException>(() => LevelFileReader.Read("Level2.json", Level(entry), 2));

        Assert.StartsWith("Level2.json, entry \"objectives[0]\", ", error.Message);
        // Each expected text is matched as a part of the message, so it may leave out the rest:
        // the case for the kind "carry" names the bad value and not what follows it.
        Assert.Contains(problem, error.Message);
    }
}
