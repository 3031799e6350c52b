using System.Globalization;
using System.Text;

namespace Vellix.Engine.Storage;

/// <summary>
/// The text form of the saved progress. A player can read it and a support mail can quote it:
/// <code>
/// vellix-progress 1
/// CurrentLevel=3
/// Money=-20
/// end
/// </code>
/// One <c>key=value</c> line per key, sorted by ordinal key order so the file is the same for the
/// same progress. Keys escape <c>\</c>, <c>=</c>, control characters and lone surrogates, so any
/// string round-trips. The closing <c>end</c> line makes a file cut short at a line boundary
/// detectable; no entry line can equal it because every entry holds an unescaped <c>=</c>.
/// </summary>
internal static class ProgressFileFormat
{
    public const string Header = "vellix-progress 1";
    public const string Trailer = "end";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var text = new StringBuilder(Header.Length + (keys.Length * 24) + 8);
        text.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            AppendEscaped(text, key);
            text.Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        text.Append(Trailer).Append('\n');
        return StrictUtf8.GetBytes(text.ToString());
    }

    /// <summary>Reads a whole file; on failure <paramref name="error"/> says what is wrong and where.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, int> values, out string error)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = "it is not UTF-8 text";
            return false;
        }

        if (text.Length == 0)
        {
            error = "it is empty";
            return false;
        }

        if (!text.EndsWith('\n'))
        {
            error = "it is cut short (no line end at the end)";
            return false;
        }

        var lines = text[..^1].Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // A file edited on Windows may have gained carriage returns; written keys never hold a raw one.
            if (lines[i].EndsWith('\r'))
            {
                lines[i] = lines[i][..^1];
            }
        }

        if (lines[0] != Header)
        {
            error = lines[0].StartsWith("vellix-progress ", StringComparison.Ordinal)
                ? $"its version line \"{Truncate(lines[0])}\" is not \"{Header}\""
                : "its first line is not the version line";
            return false;
        }

        if (lines.Length < 2 || lines[^1] != Trailer)
        {
            error = "it is cut short (no end line)";
            return false;
        }

        for (var i = 1; i < lines.Length - 1; i++)
        {
            var lineNumber = i + 1;
            if (!TryReadEntry(lines[i], out var key, out var value, out var problem))
            {
                error = $"line {lineNumber} {problem}";
                return false;
            }

            if (!values.TryAdd(key, value))
            {
                error = $"line {lineNumber} repeats the key \"{Truncate(key)}\"";
                return false;
            }
        }

        error = string.Empty;
        return true;
    }

    private static bool TryReadEntry(string line, out string key, out int value, out string problem)
    {
        key = string.Empty;
        value = 0;
        var raw = new StringBuilder(line.Length);
        var i = 0;
        for (; i < line.Length && line[i] != '='; i++)
        {
            if (line[i] != '\\')
            {
                raw.Append(line[i]);
                continue;
            }

            if (!TryUnescape(line, ref i, raw))
            {
                problem = "has a bad escape in its key";
                return false;
            }
        }

        if (i == line.Length)
        {
            problem = "has no '='";
            return false;
        }

        var number = line.AsSpan(i + 1);
        if (number.Length == 0 || number[0] == '+' || !int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            problem = $"has a value that is not a 32-bit integer (\"{Truncate(number.ToString())}\")";
            return false;
        }

        key = raw.ToString();
        problem = string.Empty;
        return true;
    }

    /// <summary>Reads the escape that starts at <paramref name="i"/> and leaves it on its last character.</summary>
    private static bool TryUnescape(string line, ref int i, StringBuilder raw)
    {
        if (i + 1 >= line.Length)
        {
            return false;
        }

        var code = line[++i];
        switch (code)
        {
            case '\\':
                raw.Append('\\');
                return true;
            case '=':
                raw.Append('=');
                return true;
            case 'n':
                raw.Append('\n');
                return true;
            case 'r':
                raw.Append('\r');
                return true;
            case 't':
                raw.Append('\t');
                return true;
            case 'u':
                if (i + 4 >= line.Length
                    || !ushort.TryParse(line.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                {
                    return false;
                }

                raw.Append((char)unit);
                i += 4;
                return true;
            default:
                return false;
        }
    }

    private static void AppendEscaped(StringBuilder text, string key)
    {
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            switch (c)
            {
                case '\\':
                    text.Append(@"\\");
                    continue;
                case '=':
                    text.Append(@"\=");
                    continue;
                case '\n':
                    text.Append(@"\n");
                    continue;
                case '\r':
                    text.Append(@"\r");
                    continue;
                case '\t':
                    text.Append(@"\t");
                    continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                text.Append(c).Append(key[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFEFF')
            {
                // Lone surrogates cannot be written as UTF-8, and a byte-order mark would vanish in editors.
                text.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
    }

    private static string Truncate(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
