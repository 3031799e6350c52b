/*
 * Tests the reading of the free-roam mission file. The first test loads the shipped content and
 * checks the spread of its missions, their rewards and whether each rescue can be done in time.
 * The others edit the small TwoMissions text or pass in unusable text, then compare the logged
 * error with the missions that remain. A bad mission costs only itself, while a file that fails as
 * a whole leaves none.
 */
using System.Numerics;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Content;
using Vellix.Game.Scenes;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>Content/FreeRoam.json: what ships, and how a bad entry is reported.</summary>
public sealed class FreeRoamContentTests
{
    private const float RunSpeed = 7.5f;

    /// <summary>
    /// The hunt is missions[0] and the rescue missions[1]; the error tests rely on that order and
    /// on the infos "First" and "Second" to tell which one survived. Edits match this text exactly.
    /// </summary>
    private const string TwoMissions = """
        {
          "start": { "position": [0, 0, -20], "yaw": 0 },
          "missions": [
            { "kind": "thugsHunt", "district": "A", "info": "First", "reward": 100, "position": [0, 0, 59], "thugs": 2, "spawnRadius": 8 },
            { "kind": "helpInjured", "district": "B", "info": "Second", "reward": 120, "position": [59, 0, 0], "time": 60, "civilians": [[60, 0, 20]] }
          ]
        }
        """;

    [Fact]
    public void ShippedFile_HasEightMissionsInDistinctDistricts_WithRewardsThatGrowWithTheWork()
    {
        var log = new Log();
        var content = FreeRoamFileReader.Load(log);
        // Stricter than a check for errors: a warning in the shipped file fails as well.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        var missions = content.Missions;
        Assert.True(missions.Count >= 8);

        // Distinct districts: one mission to each ninth of the city, and named apart.
        var bounds = GameplayWorld.Layout.Value.Bounds;
        // Numbers the city's ninths 0 to 8, as column plus three times row. If the city were 900
        // wide from -450, x = 59 would fall in column 1, since 509 / 300 is cut down to 1. Equal
        // counts of missions and distinct sectors mean that no ninth holds two.
        int Sector(Vector3 p) => (int)((p.X - bounds.MinX) / (bounds.Width / 3f)) + (3 * (int)((p.Z - bounds.MinZ) / (bounds.Depth / 3f)));
        Assert.Equal(missions.Count, missions.Select(m => Sector(m.Position)).Distinct().Count());
        Assert.Equal(missions.Count, missions.Select(m => m.District).Distinct().Count());
        Assert.Equal(missions.Count, missions.Select(m => m.Info).Distinct().Count());

        // Sorted by number of thugs, so rising rewards mean that bigger hunts pay more. Two hunts
        // of equal size keep their file order, and the later one must still pay more.
        var hunts = missions.Where(m => m.Kind == MissionKind.ThugsHunt).OrderBy(m => m.Thugs).ToArray();
        Assert.All(hunts, h => Assert.InRange(h.Thugs, 2, 6));
        Assert.Contains(hunts, h => h.Car is not null);
        AssertIncreasing(hunts.Select(h => h.Reward));

        var rescues = missions.Where(m => m.Kind == MissionKind.HelpInjured).OrderBy(m => m.Time).ToArray();
        Assert.All(rescues, r => Assert.InRange(r.Civilians.Count, 1, 3));
        Assert.Contains(rescues, r => r.Fires.Count > 0);
        AssertIncreasing(rescues.Select(r => r.Reward));

        // A fair player beats each countdown: the walk along the streets, at a run, with time to spare.
        var hospital = GameplayWorld.Layout.Value.Place("Hospital.DropOff").Position;
        foreach (var rescue in rescues)
        {
            var route = 0f;
            var from = rescue.Position;
            foreach (var civilian in rescue.Civilians)
            {
                // Each civilian costs a trip out and a trip back to the hospital, and from the
                // second one on the trip out starts at the hospital, so the order in the list
                // affects the total.
                route += Streets(from, civilian) + Streets(civilian, hospital);
                from = hospital;
            }

            // Allows 40 percent more than the running time: a 300 m route takes 40 s at 7.5 m/s,
            // so the countdown must be at least 56 s.
            Assert.True(rescue.Time >= 1.4f * route / RunSpeed, $"{rescue.District}: {rescue.Time} s for {route:0} m");
        }
    }

    /// <summary>
    /// Each row spoils one field of the hunt. Exactly one error may be logged, so a single mistake
    /// must not set off follow-up messages, and the rescue must still be there.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"thugsHunt\"", "\"kind\": \"robbery\"", "field \"kind\" is \"robbery\"")]
    [InlineData("\"thugs\": 2", "\"thugs\": 9", "field \"thugs\" must be a number from 1 to 6")]
    [InlineData("\"thugs\": 2", "\"thugs\": 2.5", "field \"thugs\" must be a whole number")]
    [InlineData("\"reward\": 100, ", "", "field \"reward\" is missing")]
    [InlineData("\"position\": [0, 0, 59]", "\"position\": [0, 59]", "field \"position\" must be three numbers")]
    [InlineData("\"info\": \"First\"", "\"info\": \" \"", "field \"info\" is empty")]
    public void BadEntry_IsNamedByFileEntryAndField_AndTheOtherMissionsStillPlay(string good, string bad, string problem)
    {
        var log = new Log();
        var content = FreeRoamFileReader.Load(log, TwoMissions.Replace(good, bad, StringComparison.Ordinal));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("FreeRoam.json, entry \"missions[0]\", " + problem, error.Text);
        Assert.Equal(["Second"], content.Missions.Select(m => m.Info));
    }

    /// <summary>
    /// The same check for the second mission. In the distance row the civilian at (900, 0, 20) is
    /// 841 m east and 20 m north of the mission at (59, 0, 0), a straight line of about 841.2 m,
    /// reported as 841.
    /// </summary>
    [Theory]
    [InlineData("\"civilians\": [[60, 0, 20]]", "\"civilians\": []", "field \"civilians\" is empty")]
    [InlineData("\"civilians\": [[60, 0, 20]]", "\"civilians\": [[1, 0, 1], [2, 0, 2], [3, 0, 3], [4, 0, 4]]", "field \"civilians\" holds 4 civilians")]
    [InlineData("\"civilians\": [[60, 0, 20]]", "\"civilians\": [[900, 0, 20]]", "field \"civilians[0]\" lies 841 m from its mission")]
    [InlineData("\"time\": 60", "\"time\": -5", "field \"time\" must be a number from 10")]
    public void BadRescue_IsNamed_AndTheHuntStillPlays(string good, string bad, string problem)
    {
        var log = new Log();
        var content = FreeRoamFileReader.Load(log, TwoMissions.Replace(good, bad, StringComparison.Ordinal));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("FreeRoam.json, entry \"missions[1]\", " + problem, error.Text);
        Assert.Equal(["First"], content.Missions.Select(m => m.Info));
    }

    /// <summary>
    /// Trouble at the level of the whole file ends in empty content and one logged error, not an
    /// exception. The last row shows that a missing start counts as such trouble, even with a valid
    /// mission list.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "the file must hold one object")]
    [InlineData("{ \"missions\": [] }", "field \"start\" is missing")]
    public void UnreadableFile_LeavesFreeRoamWithoutMissions_AndSaysWhy(string json, string problem)
    {
        var log = new Log();
        var content = FreeRoamFileReader.Load(log, json);
        Assert.Empty(content.Missions);
        Assert.Contains(problem, Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Distance walked along a right-angled street grid, ignoring height: from (59, 0, 0) to (60,
    /// 0, 20) it is 1 + 20 = 21 m.
    /// </summary>
    private static float Streets(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z);

    /// <summary>
    /// Requires a strict rise, so two equal rewards fail; a list of one or none passes.
    /// </summary>
    private static void AssertIncreasing(IEnumerable<int> values)
    {
        var list = values.ToArray();
        for (var i = 1; i < list.Length; i++)
        {
            Assert.True(list[i] > list[i - 1], $"rewards {string.Join(", ", list)} do not grow");
        }
    }
}
