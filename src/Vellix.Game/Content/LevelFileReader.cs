/*
 * Turns one level's JSON into a LevelDefinition, checking values as they are read, so a returned
 * level has passed all the checks here. Read works down the root object and hands each objective
 * to Objective and each structure to Structure; Objective passes enemy groups on to Enemies for
 * their height rules. A Place goes along with each entry and gains field names on the way, which
 * is how an error deep inside can say where it arose. The first problem stops the reading: nothing
 * is caught here, and LevelCatalog turns the exception into an unplayable level.
 */
using System.Numerics;
using System.Text.Json;
using Vellix.Game.Content.City;
using static Vellix.Game.Content.ContentFields;
using Place = Vellix.Game.Content.ContentPlace;

namespace Vellix.Game.Content;

/// <summary>
/// Reads one level file. Anything that would not play (a missing or mistyped field, a point that
/// is not three finite numbers, an unknown objective kind) throws a
/// <see cref="LevelContentException"/> whose message names the file, the entry and the field.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The largest countdown a level may ask for, seconds; a typo beyond it is refused.</summary>
    public const float MaxTime = 3600f;

    /// <summary>How far from the city's centre any point may lie, metres.</summary>
    public const float MaxDistance = 2000f;

    /// <summary>The fastest a chase's runner may go, metres per second.</summary>
    public const float MaxChaseSpeed = 40f;

    /// <summary>The toughest a group's thugs may be, in multiples of a street thug's health.</summary>
    public const float MaxToughness = 4f;

    /// <summary>Feet this far up or more stand on a roof, not the street.</summary>
    public const float RoofHeight = 2f;

    public static LevelDefinition Read(string fileName, string json, int expectedNumber)
    {
        // The JsonElements below read from the document's memory and are unusable once it is
        // disposed, so all values are turned into strings, numbers and vectors before the block
        // ends.
        using (var document = Parse(fileName, json))
        {
            var root = document.RootElement;
            var at = new Place(fileName, "level");
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw at.Fail("the file must hold one object");
            }

            var number = (int)Number(root, "level", at, 1, 1000, whole: true);
            // Catches a file copied or renamed without changing its number: Level7.json holding
            // "level": 8 is refused, so a level's place in the catalog and its Number agree.
            if (number != expectedNumber)
            {
                throw at.Field("level").Fail($"says {number}, but the file is level {expectedNumber}");
            }

            var time = Number(root, "time", at, 1, MaxTime);
            var instruction = Text(root, "instruction", at);
            var start = Required(root, "start", JsonValueKind.Object, at);
            var startAt = new Place(fileName, "start");
            var startPosition = Point(Required(start, "position", JsonValueKind.Array, startAt), startAt.Field("position"));
            var yaw = Number(start, "yaw", startAt, -360, 360);

            var intro = Required(root, "intro", JsonValueKind.Object, at);
            var introAt = new Place(fileName, "intro");
            var move = new IntroMove(
                Point(Required(intro, "from", JsonValueKind.Array, introAt), introAt.Field("from")),
                Point(Required(intro, "to", JsonValueKind.Array, introAt), introAt.Field("to")),
                Point(Required(intro, "lookAt", JsonValueKind.Array, introAt), introAt.Field("lookAt")));

            var objectives = new List<ObjectiveDefinition>();
            var list = Required(root, "objectives", JsonValueKind.Array, at);
            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                // Unlike a free-roam mission, a bad objective is not skipped: its exception leaves
                // Read and the whole level is refused, since dropping one would change what the
                // player has to do.
                objectives.Add(Objective(entry, new Place(fileName, $"objectives[{index}]")));
                index++;
            }

            if (objectives.Count == 0)
            {
                throw at.Field("objectives").Fail("is empty; a level needs at least one objective");
            }

            var structures = new List<StructureDefinition>();
            // Structures may be left out, but if the property is there it must be an array; an
            // empty one is accepted, unlike an empty list of objectives.
            if (root.TryGetProperty("structures", out _))
            {
                var s = 0;
                foreach (var entry in Required(root, "structures", JsonValueKind.Array, at).EnumerateArray())
                {
                    structures.Add(Structure(entry, new Place(fileName, $"structures[{s}]")));
                    s++;
                }
            }

            return new LevelDefinition(number, time, instruction, startPosition, yaw, move, objectives)
            {
                Structures = structures,
                TimeOfDay = root.TryGetProperty("timeOfDay", out _) ? Daylight(Text(root, "timeOfDay", at), at.Field("timeOfDay")) : TimeOfDay.Day,
            };
        }
    }

    /// <summary>
    /// Expects a Place that already points at the field, since it adds no name before failing. The
    /// comparison is case-sensitive, so "dusk" is accepted and "Dusk" is refused.
    /// </summary>
    private static TimeOfDay Daylight(string text, Place at) => text switch
    {
        "day" => TimeOfDay.Day,
        "dusk" => TimeOfDay.Dusk,
        "night" => TimeOfDay.Night,
        _ => throw at.Fail($"is \"{Shorten(text)}\"; use \"day\", \"dusk\" or \"night\""),
    };

    /// <summary>
    /// Reads the kind, then the points, which each kind must have, and only then the extras of that
    /// kind. Properties the chosen kind does not use are not looked at, so a "speed" on a rings
    /// entry has no effect.
    /// </summary>
    private static ObjectiveDefinition Objective(JsonElement entry, Place at)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw at.Fail("must be an object with \"kind\" and \"points\"");
        }

        var kindText = Text(entry, "kind", at);
        var kind = kindText switch
        {
            "rings" => ObjectiveKind.Rings,
            "enemies" => ObjectiveKind.Enemies,
            "pickUp" => ObjectiveKind.PickUp,
            "dropPoint" => ObjectiveKind.DropPoint,
            "throw" => ObjectiveKind.Throw,
            "chase" => ObjectiveKind.Chase,
            _ => throw at.Field("kind").Fail($"is \"{kindText}\"; use \"rings\", \"enemies\", \"pickUp\", \"dropPoint\", \"throw\" or \"chase\""),
        };

        var pointsAt = at.Field("points");
        var points = new List<Vector3>();
        var i = 0;
        foreach (var p in Required(entry, "points", JsonValueKind.Array, at).EnumerateArray())
        {
            points.Add(Point(p, at.Field($"points[{i}]")));
            i++;
        }

        // Applies to all kinds, so the cases below can count on at least one point, and the calls
        // to OnePoint are left with refusing extra ones.
        if (points.Count == 0)
        {
            throw pointsAt.Fail(kind == ObjectiveKind.Chase ? "is empty; a chase needs its waypoint loop" : "is empty");
        }

        switch (kind)
        {
            case ObjectiveKind.PickUp or ObjectiveKind.DropPoint:
                OnePoint(points, pointsAt, "the place of the prop");
                return new ObjectiveDefinition(kind, points) { Item = Text(entry, "item", at) };
            case ObjectiveKind.Throw:
                OnePoint(points, pointsAt, "the throw spot");
                return new ObjectiveDefinition(kind, points);
            case ObjectiveKind.Chase:
                var runnerText = Text(entry, "runner", at);
                var runner = runnerText switch
                {
                    "thief" => ChaseRunner.Thief,
                    "car" => ChaseRunner.Car,
                    _ => throw at.Field("runner").Fail($"is \"{runnerText}\"; use \"thief\" or \"car\""),
                };
                return new ObjectiveDefinition(kind, points)
                {
                    Runner = runner,
                    Start = Point(Required(entry, "start", JsonValueKind.Array, at), at.Field("start")),
                    Speed = Number(entry, "speed", at, 0.5f, MaxChaseSpeed),
                };
            case ObjectiveKind.Enemies:
                return Enemies(entry, points, at);
            // The guard lets rings without a radius drop to the default case, where Radius keeps
            // DefaultRingRadius, 1.4 m. A given radius must lie between 0.5 and 10.
            case ObjectiveKind.Rings when entry.TryGetProperty("radius", out _):
                return new ObjectiveDefinition(kind, points) { Radius = Number(entry, "radius", at, 0.5f, 10f) };
            default:
                return new ObjectiveDefinition(kind, points);
        }
    }

    /// <summary>
    /// A group stands either on the street or, with "roof", all at one roof's height: a thug put in
    /// the air by a typo would never reach the hero, and the level could never be won.
    /// </summary>
    private static ObjectiveDefinition Enemies(JsonElement entry, List<Vector3> points, Place at)
    {
        var toughness = entry.TryGetProperty("toughness", out _) ? Number(entry, "toughness", at, 1f, MaxToughness) : 1f;
        var onRoof = entry.TryGetProperty("roof", out var roof) && roof.ValueKind == JsonValueKind.True;
        // When the property is absent, roof is a default element whose kind is Undefined, so
        // presence is asked again to tell "not given", which means a street group, from a wrong
        // type such as the text "yes".
        if (entry.TryGetProperty("roof", out _) && roof.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw at.Field("roof").Fail($"must be true or false, not {Describe(roof.ValueKind)}");
        }

        for (var i = 0; i < points.Count; i++)
        {
            var y = points[i].Y;
            // Each height is compared with the first point, not the previous one, so small steps
            // cannot add up: heights of 6, 6.2 and 6.4 fail at points[2], which is 0.4 above the
            // first though each step is only 0.2.
            if (onRoof && (y < RoofHeight || MathF.Abs(y - points[0].Y) > 0.25f))
            {
                throw at.Field($"points[{i}]").Fail($"stands {Show(y)} m up; a roof group stands at one roof's height, {Show(RoofHeight)} m or more");
            }

            // Half a metre up or down is allowed for a street group, so a height between 0.5 and 2
            // suits neither kind of group.
            if (!onRoof && MathF.Abs(y) > 0.5f)
            {
                throw at.Field($"points[{i}]").Fail($"stands {Show(y)} m up; thugs stand on the street (0), or say \"roof\": true for a group on a roof");
            }
        }

        return new ObjectiveDefinition(ObjectiveKind.Enemies, points) { Toughness = toughness, OnRoof = onRoof };
    }

    private static void OnePoint(List<Vector3> points, Place at, string what)
    {
        if (points.Count != 1)
        {
            throw at.Fail($"must hold one point, {what}, not {points.Count}");
        }
    }

    private static StructureDefinition Structure(JsonElement entry, Place at)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw at.Fail("must be an object with \"kind\"");
        }

        var kindText = Text(entry, "kind", at);
        switch (kindText)
        {
            case "platform":
                var centre = Point(Required(entry, "center", JsonValueKind.Array, at), at.Field("center"));
                var size = Point(Required(entry, "size", JsonValueKind.Array, at), at.Field("size"));
                // The size is read with the same helper as a position, where negative numbers are
                // valid, so they have to be refused here.
                if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
                {
                    throw at.Field("size").Fail("must be above zero in every direction");
                }

                return new StructureDefinition(StructureKind.Platform, centre, size, 0f);
            case "ramp":
                var from = Point(Required(entry, "from", JsonValueKind.Array, at), at.Field("from"));
                var to = Point(Required(entry, "to", JsonValueKind.Array, at), at.Field("to"));
                var width = Number(entry, "width", at, 0.5f, 50f);
                // Length along the ground, leaving out height, so that the slope check below
                // compares rise with run.
                var run = new System.Numerics.Vector2(to.X - from.X, to.Z - from.Z).Length();
                // The minimum run also rules out a ramp whose ends lie one above the other, which
                // would have no direction along the ground. The rise may be at most half the run:
                // over 6 m, 3 m passes and 3.5 m is refused.
                if (run < 1f || MathF.Abs(to.Y - from.Y) > run * 0.5f)
                {
                    throw at.Field("to").Fail("must lie at least 1 m from \"from\", rising at most 1 m in 2");
                }

                return new StructureDefinition(StructureKind.Ramp, from, to, width);
            default:
                throw at.Field("kind").Fail($"is \"{kindText}\"; use \"platform\" or \"ramp\"");
        }
    }
}
