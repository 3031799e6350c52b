using System.Globalization;
using System.Text;

namespace Vellix.Engine.Storage;

/// <summary>
/// The text form of the saved progress. A player can read it and a support mail can quote it:
/// <code>
/// vellix-progress 2
/// CurrentLevel=3
/// Money=-20
/// end 68c917d9
/// </code>
/// One <c>key=value</c> line per key, sorted by ordinal key order so the file is the same for the
/// same progress. Keys escape <c>\</c>, <c>=</c>, control characters and lone surrogates, so any
/// string round-trips. The closing <c>end</c> line makes a file cut short at a line boundary
/// detectable; no entry line can equal it because every entry holds an unescaped <c>=</c>. It
/// carries the CRC-32 (lower-case hex) of the version and entry lines, each ended by one line feed,
/// so a flipped bit that still reads as a valid line is caught too.
/// Version 1, which older builds wrote, is the same without the checksum and is still read.
/// Edits that change no value are accepted in both: a byte-order mark, Windows line ends, blank
/// lines, spaces or tabs at the end of a line and no line end after the last line.
/// </summary>
internal static class ProgressFileFormat
{
    public const string Header = "vellix-progress 2";
    public const string OldHeader = "vellix-progress 1";
    public const string Trailer = "end";

    private const int ChecksumDigits = 8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var text = new StringBuilder(Header.Length + (keys.Length * 24) + 16);
        text.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            AppendEscaped(text, key);
            text.Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        var body = StrictUtf8.GetBytes(text.ToString());
        var trailer = StrictUtf8.GetBytes($"{Trailer} {Crc32.Compute(body).ToString("x8", CultureInfo.InvariantCulture)}\n");
        return [.. body, .. trailer];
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

        if (text.StartsWith('\uFEFF'))
        {
            text = text[1..];
        }

        var lines = new List<(int Number, string Text)>();
        var rawLines = text.Split('\n');
        for (var i = 0; i < rawLines.Length; i++)
        {
            // The writer never puts a raw control character in the file (keys escape them), so one
            // here is damage: trailing NULs from a failed write, or a flipped bit. Number parsing
            // would otherwise skip NULs after a value.
            var line = rawLines[i];
            if (line.Any(c => (c < ' ' && c is not '\t' and not '\r') || c == '\u007F'))
            {
                error = $"line {i + 1} holds a control character";
                return false;
            }

            // A raw carriage return or tab only ever comes from an editor, and only at the end of a line.
            var trimmed = line.TrimEnd(' ', '\t', '\r');
            if (trimmed.Length > 0)
            {
                lines.Add((i + 1, trimmed));
            }
        }

        if (lines.Count == 0)
        {
            error = "it is empty";
            return false;
        }

        var header = lines[0].Text;
        if (header != Header && header != OldHeader)
        {
            error = header.StartsWith("vellix-progress ", StringComparison.Ordinal)
                ? $"its version line \"{Truncate(header)}\" is not \"{Header}\""
                : "its first line is not the version line";
            return false;
        }

        var last = lines[^1].Text;
        var checksummed = header == Header;
        if (lines.Count < 2 || !(checksummed ? last.StartsWith(Trailer + " ", StringComparison.Ordinal) : last == Trailer))
        {
            error = "it is cut short (no end line)";
            return false;
        }

        if (checksummed && !ChecksumMatches(lines, last[(Trailer.Length + 1)..]))
        {
            error = "its checksum does not match its contents (it was damaged or edited)";
            return false;
        }

        for (var i = 1; i < lines.Count - 1; i++)
        {
            var (lineNumber, line) = lines[i];
            if (!TryReadEntry(line, out var key, out var value, out var problem))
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

    private static bool ChecksumMatches(List<(int Number, string Text)> lines, string written)
    {
        if (written.Length != ChecksumDigits || !written.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f'))
        {
            return false;
        }

        var body = new StringBuilder();
        for (var i = 0; i < lines.Count - 1; i++)
        {
            body.Append(lines[i].Text).Append('\n');
        }

        var expected = Crc32.Compute(StrictUtf8.GetBytes(body.ToString()));
        return expected.ToString("x8", CultureInfo.InvariantCulture) == written;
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
