/*
 * Turns the JSON text of a content file into checked values, so that callers get usable data or an
 * error naming the spot. Parse comes first and yields the document; Number and Text then fetch a
 * field through Required, which settles presence and kind before they look at the value. Point
 * takes an element already in hand, such as a list entry. The caller passes a ContentPlace along,
 * and the failure messages are built from it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vellix.Game.Content;

/// <summary>
/// Reads the fields of the game's content files (the levels and free roam) the same way: each
/// problem throws a <see cref="LevelContentException"/> that names the file, the entry and the
/// field, and says what was found.
/// </summary>
internal static class ContentFields
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file's document, comments and trailing commas allowed; broken JSON names the file and the line.</summary>
    public static JsonDocument Parse(string fileName, string json)
    {
        // The caller owns the returned document and must keep it undisposed while reading its
        // elements.
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, hence the + 1.
            throw new LevelContentException($"{fileName}: not valid JSON (line {ex.LineNumber + 1}): {FirstSentence(ex.Message)}");
        }
    }

    /// <summary>
    /// The parent must itself be an object, as TryGetProperty throws InvalidOperationException on
    /// other kinds.
    /// </summary>
    public static JsonElement Required(JsonElement parent, string name, JsonValueKind kind, ContentPlace at)
    {
        if (!parent.TryGetProperty(name, out var value))
        {
            throw at.Field(name).Fail("is missing");
        }

        if (value.ValueKind != kind)
        {
            throw at.Field(name).Fail($"must be {Describe(kind)}, not {Describe(value.ValueKind)}");
        }

        return value;
    }

    public static float Number(JsonElement parent, string name, ContentPlace at, float min, float max, bool whole = false)
    {
        var value = Required(parent, name, JsonValueKind.Number, at);
        // Both bounds are inclusive. The check runs on the double, before narrowing to float can
        // round a value onto a bound; IsFinite catches literals such as 1e999.
        if (!value.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
        {
            throw at.Field(name).Fail($"must be a number from {Show(min)} to {Show(max)}, not {value.GetRawText()}");
        }

        // Judged by value, not spelling: 3.0 passes, 2.5 fails because its floor is 2.
        if (whole && d != Math.Floor(d))
        {
            throw at.Field(name).Fail($"must be a whole number, not {value.GetRawText()}");
        }

        return (float)d;
    }

    public static string Text(JsonElement parent, string name, ContentPlace at)
    {
        var text = Required(parent, name, JsonValueKind.String, at).GetString() ?? string.Empty;
        // Only the test ignores white space; the text is returned untrimmed.
        return string.IsNullOrWhiteSpace(text) ? throw at.Field(name).Fail("is empty") : text;
    }

    /// <summary>Three finite numbers [x, y, z], none further than <see cref="LevelFileReader.MaxDistance"/> from the city's centre.</summary>
    public static Vector3 Point(JsonElement value, ContentPlace at)
    {
        const float limit = LevelFileReader.MaxDistance;
        // The kind is tested first because GetArrayLength throws on anything but an array; the
        // length of three keeps the index below inside the span.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw at.Fail($"must be three numbers [x, y, z], not {Shorten(value.GetRawText())}");
        }

        Span<float> xyz = stackalloc float[3];
        var i = 0;
        foreach (var n in value.EnumerateArray())
        {
            // The limit holds for each axis separately, height included, not for the straight-line
            // distance.
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > limit)
            {
                throw at.Fail($"must be three numbers [x, y, z] within {Show(limit)} m, not {Shorten(value.GetRawText())}");
            }

            xyz[i++] = (float)d;
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>
    /// The invariant culture writes 0.5 with a point, as JSON does, whatever the player's locale.
    /// </summary>
    public static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Shorten(string raw) => raw.Length > 60 ? raw[..60] + "…" : raw;

    private static string FirstSentence(string message)
    {
        // Drops the position details that the JSON reader appends after its first sentence,
        // keeping the full stop.
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..(cut + 1)] : message;
    }
}
