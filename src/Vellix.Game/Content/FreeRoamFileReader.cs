/*
 * Turns free-roam JSON into a FreeRoamDefinition, taking the text from the caller or from a
 * resource embedded in the assembly. Load wraps Read: a LevelContentException that escapes Read
 * becomes a logged error and the Empty definition. Read lets problems with the root, the start or
 * the missions list escape, but catches those raised while one mission is being built. The helpers
 * below it check one JSON value each and either return it converted or throw through a Place,
 * which carries the location for the message. Values are turned into strings, numbers and vectors
 * before the JsonDocument is disposed, so the result does not depend on it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vellix.Engine.Diagnostics;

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

    /// <summary>
    /// These are inclusive upper ends; the matching lower ends (1 thug, 1 civilian, a radius of 2)
    /// are written where Mission checks the values.
    /// </summary>
    public const int MaxThugs = 6;
    public const int MaxCivilians = 3;
    public const float MaxSpawnRadius = 40f;
    public const float MaxReward = 100_000f;

    /// <summary>How far from its mission a civilian, a fire or a car may stand, metres.</summary>
    public const float MaxReach = 400f;

    /// <summary>
    /// Read on the first Load that is given no text, then kept. A null is kept too, so a resource
    /// that was not found is not looked up again.
    /// </summary>
    private static readonly Lazy<string?> Shipped = new(() =>
    {
        // The lookup needs the exact manifest name, case included; a name that does not match
        // gives null, not an exception.
        using var stream = typeof(FreeRoamFileReader).Assembly.GetManifestResourceStream("Vellix.Game.Content." + FileName);
        return stream is null ? null : new StreamReader(stream).ReadToEnd();
    });

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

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
            // Only content problems are handled here; any other exception passes through to the
            // caller.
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
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new LevelContentException($"{FileName}: not valid JSON (line {ex.LineNumber + 1}).");
        }

        // Elements read from the document are unusable once it is disposed, so the whole
        // conversion stays inside this block.
        using (document)
        {
            var root = document.RootElement;
            var at = new Place("freeRoam");
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw at.Fail("the file must hold one object");
            }

            // The start is read outside the per-mission catch: a bad position or yaw rejects the
            // whole file, however good its missions are.
            var start = Required(root, "start", JsonValueKind.Object, at);
            var startAt = new Place("start");
            var startPosition = Point(Required(start, "position", JsonValueKind.Array, startAt), startAt.Field("position"), LevelFileReader.MaxDistance);
            var yaw = Number(start, "yaw", startAt, -360f, 360f);

            var missions = new List<MissionDefinition>();
            var index = 0;
            foreach (var entry in Required(root, "missions", JsonValueKind.Array, at).EnumerateArray())
            {
                try
                {
                    missions.Add(Mission(entry, new Place($"missions[{index}]")));
                }
                catch (LevelContentException ex)
                {
                    log.Error(ex.Message + " The mission is left out.");
                }

                // Counts rejected entries as well, so the index in a message is the position in
                // the file: if missions[0] is broken, the next entry is still missions[1].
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
        // The match is exact and case-sensitive; "ThugsHunt" is refused.
        var kind = kindText switch
        {
            "thugsHunt" => MissionKind.ThugsHunt,
            "helpInjured" => MissionKind.HelpInjured,
            _ => throw at.Field("kind").Fail($"is \"{kindText}\"; use \"thugsHunt\" or \"helpInjured\""),
        };

        var district = Text(entry, "district", at);
        var info = Text(entry, "info", at);
        // The cast loses nothing, since Number has already required a whole value from 1 to
        // 100000.
        var reward = (int)Number(entry, "reward", at, 1f, MaxReward, whole: true);
        var position = Point(Required(entry, "position", JsonValueKind.Array, at), at.Field("position"), LevelFileReader.MaxDistance);
        var mission = new MissionDefinition(kind, district, info, reward, position);
        if (kind == MissionKind.ThugsHunt)
        {
            // Leaving "car" out gives null, but once the name is present its value must be a valid
            // point in reach; an explicit JSON null is an error.
            Vector3? car = entry.TryGetProperty("car", out _)
                ? Near(Point(Required(entry, "car", JsonValueKind.Array, at), at.Field("car"), LevelFileReader.MaxDistance), position, at.Field("car"))
                : null;
            // Only the fields of this kind are read, so a "time" or "civilians" in a thugs hunt is
            // ignored without a message.
            return mission with
            {
                Thugs = (int)Number(entry, "thugs", at, 1f, MaxThugs, whole: true),
                SpawnRadius = Number(entry, "spawnRadius", at, 2f, MaxSpawnRadius),
                Car = car,
            };
        }

        // From here the mission is a rescue. Points refuses an empty list, so only the upper limit
        // is left to check.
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
    /// Reads a list of points that must each lie near the mission. An optional list that is absent
    /// comes back empty, never null, and may also be present and empty; a required one needs at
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
            points.Add(Near(Point(p, field, LevelFileReader.MaxDistance), mission, field));
            i++;
        }

        if (required && points.Count == 0)
        {
            throw at.Field(name).Fail("is empty");
        }

        return points;
    }

    /// <summary>
    /// The distance includes height, and exactly 400 m passes. With the mission at the origin,
    /// (300, 0, 300) is about 424 m away and is refused.
    /// </summary>
    private static Vector3 Near(Vector3 point, Vector3 mission, Place at) =>
        Vector3.Distance(point, mission) <= MaxReach ? point : throw at.Fail($"lies {Vector3.Distance(point, mission):0} m from its mission; keep it within {Show(MaxReach)} m");

    /// <summary>
    /// Gives back a property only if it exists and has the one kind asked for. JSON null counts as
    /// present with the wrong kind.
    /// </summary>
    private static JsonElement Required(JsonElement parent, string name, JsonValueKind kind, Place at)
    {
        if (!parent.TryGetProperty(name, out var value))
        {
            throw at.Field(name).Fail("is missing");
        }

        if (value.ValueKind != kind)
        {
            throw at.Field(name).Fail($"must be {Describe(kind)}");
        }

        return value;
    }

    /// <summary>
    /// Both ends of the range are allowed. The checks run on the double, before narrowing to float:
    /// with whole set, 2.5 can pass the range and still fail here.
    /// </summary>
    private static float Number(JsonElement parent, string name, Place at, float min, float max, bool whole = false)
    {
        var value = Required(parent, name, JsonValueKind.Number, at);
        if (!value.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
        {
            throw at.Field(name).Fail($"must be a number from {Show(min)} to {Show(max)}, not {value.GetRawText()}");
        }

        if (whole && d != Math.Floor(d))
        {
            throw at.Field(name).Fail($"must be a whole number, not {value.GetRawText()}");
        }

        return (float)d;
    }

    private static string Text(JsonElement parent, string name, Place at)
    {
        var text = Required(parent, name, JsonValueKind.String, at).GetString() ?? string.Empty;
        return string.IsNullOrWhiteSpace(text) ? throw at.Field(name).Fail("is empty") : text;
    }

    /// <summary>
    /// The limit applies to each axis, not to the length of the vector. Checking for exactly three
    /// items first keeps the writes inside the three-float buffer.
    /// </summary>
    private static Vector3 Point(JsonElement value, Place at, float limit)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw at.Fail("must be three numbers [x, y, z]");
        }

        Span<float> xyz = stackalloc float[3];
        var i = 0;
        foreach (var n in value.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > limit)
            {
                throw at.Fail($"must be three numbers [x, y, z] within {Show(limit)} m");
            }

            xyz[i++] = (float)d;
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>
    /// The last arm stands for Number, the only other kind the callers ask for.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        _ => "a number",
    };

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine, as JSON writes it.
    /// </summary>
    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The location a message reports. Field returns a changed copy, so one Place can be reused for
    /// sibling fields.
    /// </summary>
    private readonly record struct Place(string Entry, string? FieldName = null)
    {
        public Place Field(string name) => this with { FieldName = FieldName is null ? name : FieldName + "." + name };

        /// <summary>
        /// Builds the exception without throwing it; callers write the throw, which also lets it
        /// stand inside expressions. With a field, the problem continues the sentence: entry
        /// "start", field "yaw" is missing.
        /// </summary>
        public LevelContentException Fail(string problem) =>
            new(FieldName is null
                ? $"{FileName}, entry \"{Entry}\": {problem}."
                : $"{FileName}, entry \"{Entry}\", field \"{FieldName}\" {problem}.");
    }
}
