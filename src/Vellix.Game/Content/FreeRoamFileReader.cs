/*
 * Turns the free-roam JSON into a FreeRoamDefinition through three layers. Load picks the text,
 * either the caller's or the embedded resource cached in Shipped, and hands it to Read, which
 * takes the hero's start and passes each entry of the missions array to Mission. Mission builds
 * the part both kinds share and then the fields of its own kind, using Points and Near for
 * positions. Failures travel as LevelContentException, and the layer that catches one decides the
 * loss: a single mission inside Read's loop, or the whole file in Load.
 */
using System.Numerics;
using System.Text.Json;
using Vellix.Engine.Diagnostics;
using static Vellix.Game.Content.ContentFields;
using Place = Vellix.Game.Content.ContentPlace;

namespace Vellix.Game.Content;

/// <summary>
/// Reads FreeRoam.json, the free-roam missions beside the level files. It is checked like a level
/// file: a problem names the file, the entry and the field. A broken mission entry is logged and
/// left out, so the rest of free roam still plays; a file that cannot be read at all leaves free
/// roam without missions.
/// </summary>
public static class FreeRoamFileReader
{
    public const string FileName = "FreeRoam.json";

    public const int MaxThugs = 6;
    public const int MaxCivilians = 3;
    public const float MaxSpawnRadius = 40f;
    public const float MaxReward = 100_000f;

    /// <summary>How far from its mission a civilian, a fire or a car may stand, metres.</summary>
    public const float MaxReach = 400f;

    /// <summary>
    /// Read from the assembly on first use and kept, so later loads parse the same text again
    /// without opening the resource. A null value means the resource was not found, which Load
    /// reports.
    /// </summary>
    private static readonly Lazy<string?> Shipped = new(() =>
    {
        using var stream = typeof(FreeRoamFileReader).Assembly.GetManifestResourceStream("Vellix.Game.Content." + FileName);
        return stream is null ? null : new StreamReader(stream).ReadToEnd();
    });

    /// <summary>The file shipped with the game (or <paramref name="json"/>), with every problem logged as an error.</summary>
    public static FreeRoamDefinition Load(Log log, string? json = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        json ??= Shipped.Value;
        if (json is null)
        {
            log.Error($"{FileName}: the free-roam file is missing from this build; free roam has no missions.");
            return FreeRoamDefinition.Empty;
        }

        try
        {
            // Only whole-file problems reach the catch below, since Read handles broken missions
            // itself; a bad start therefore costs the missions too, even if they are all valid.
            return Read(json, log);
        }
        catch (LevelContentException ex)
        {
            log.Error(ex.Message + " Free roam has no missions.");
            return FreeRoamDefinition.Empty;
        }
    }

    /// <summary>Reads the file; a problem with the whole file throws, a problem with one mission is logged and skips it.</summary>
    public static FreeRoamDefinition Read(string json, Log log)
    {
        using (var document = Parse(FileName, json))
        {
            var root = document.RootElement;
            var at = new Place(FileName, "freeRoam");
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw at.Fail("the file must hold one object");
            }

            var start = Required(root, "start", JsonValueKind.Object, at);
            var startAt = new Place(FileName, "start");
            var startPosition = Point(Required(start, "position", JsonValueKind.Array, startAt), startAt.Field("position"));
            var yaw = Number(start, "yaw", startAt, -360f, 360f);

            var missions = new List<MissionDefinition>();
            var index = 0;
            // Required runs once, outside the try, so a missing missions array fails the file
            // rather than one entry.
            foreach (var entry in Required(root, "missions", JsonValueKind.Array, at).EnumerateArray())
            {
                try
                {
                    missions.Add(Mission(entry, new Place(FileName, $"missions[{index}]")));
                }
                catch (LevelContentException ex)
                {
                    log.Error(ex.Message + " The mission is left out.");
                }

                // Counted after the catch so that a skipped entry still uses up its number: if
                // missions[1] is broken, the next one is still reported as missions[2], matching
                // its place in the file.
                index++;
            }

            return new FreeRoamDefinition(startPosition, yaw, missions);
        }
    }

    private static MissionDefinition Mission(JsonElement entry, Place at)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw at.Fail("must be an object with \"kind\", \"info\", \"reward\" and \"position\"");
        }

        var kindText = Text(entry, "kind", at);
        var kind = kindText switch
        {
            "thugsHunt" => MissionKind.ThugsHunt,
            "helpInjured" => MissionKind.HelpInjured,
            _ => throw at.Field("kind").Fail($"is \"{kindText}\"; use \"thugsHunt\" or \"helpInjured\""),
        };

        var district = Text(entry, "district", at);
        var info = Text(entry, "info", at);
        var reward = (int)Number(entry, "reward", at, 1f, MaxReward, whole: true);
        var position = Point(Required(entry, "position", JsonValueKind.Array, at), at.Field("position"));
        var mission = new MissionDefinition(kind, district, info, reward, position);
        if (kind == MissionKind.ThugsHunt)
        {
            // Tested for presence first because the car is optional: without it Car is null, while
            // a car that is given but badly formed fails the mission.
            Vector3? car = entry.TryGetProperty("car", out _)
                ? Near(Point(Required(entry, "car", JsonValueKind.Array, at), at.Field("car")), position, at.Field("car"))
                : null;
            return mission with
            {
                Thugs = (int)Number(entry, "thugs", at, 1f, MaxThugs, whole: true),
                SpawnRadius = Number(entry, "spawnRadius", at, 2f, MaxSpawnRadius),
                Car = car,
            };
        }

        var civilians = Points(entry, "civilians", at, position, required: true);
        if (civilians.Count > MaxCivilians)
        {
            throw at.Field("civilians").Fail($"holds {civilians.Count} civilians; a rescue has 1 to {MaxCivilians}");
        }

        return mission with
        {
            Time = Number(entry, "time", at, 10f, LevelFileReader.MaxTime),
            Civilians = civilians,
            Fires = Points(entry, "fires", at, position, required: false),
        };
    }

    /// <summary>
    /// Reads an array of positions, each within MaxReach of the mission. An absent optional array
    /// gives an empty list, and so does a present one with no entries; a required one must hold at
    /// least one point.
    /// </summary>
    private static List<Vector3> Points(JsonElement entry, string name, Place at, Vector3 mission, bool required)
    {
        var points = new List<Vector3>();
        if (!required && !entry.TryGetProperty(name, out _))
        {
            return points;
        }

        var i = 0;
        foreach (var p in Required(entry, name, JsonValueKind.Array, at).EnumerateArray())
        {
            var field = at.Field($"{name}[{i}]");
            points.Add(Near(Point(p, field), mission, field));
            i++;
        }

        if (required && points.Count == 0)
        {
            throw at.Field(name).Fail("is empty");
        }

        return points;
    }

    /// <summary>
    /// Returns the point unchanged or throws. The distance is three-dimensional, so height counts:
    /// from a mission at the origin, (240, 0, 320) lies exactly 400 m away and passes, while (300,
    /// 0, 400) lies 500 m away and fails.
    /// </summary>
    private static Vector3 Near(Vector3 point, Vector3 mission, Place at) =>
        Vector3.Distance(point, mission) <= MaxReach ? point : throw at.Fail($"lies {Vector3.Distance(point, mission):0} m from its mission; keep it within {Show(MaxReach)} m");
}
