using System.Globalization;
using System.Text.Json;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// One field of settings.json: its name in the file, how to read and write it on a
/// <see cref="Settings"/>, and the range a value is clamped to. Reading one field never depends
/// on another, so a bad value costs only its own field.
/// </summary>
public sealed class SettingField
{
    private readonly Func<JsonElement, Settings, string, List<string>, Action<string>, string?> _read;
    private readonly Action<Utf8JsonWriter, Settings> _write;

    private SettingField(string name, Func<JsonElement, Settings, string, List<string>, Action<string>, string?> read, Action<Utf8JsonWriter, Settings> write)
    {
        Name = name;
        _read = read;
        _write = write;
    }

    /// <summary>The field's name in the file, in camel case.</summary>
    public string Name { get; }

    /// <summary>
    /// Reads <paramref name="value"/> into <paramref name="settings"/>. Returns null when it was
    /// taken (a clamp adds a line to <paramref name="clamped"/>), or why it was dropped. A field
    /// made of parts (the controls) tells <paramref name="warn"/> of each part it dropped.
    /// </summary>
    public string? Read(JsonElement value, Settings settings, List<string> clamped, Action<string>? warn = null) => _read(value, settings, Name, clamped, warn ?? (_ => { }));

    public void Write(Utf8JsonWriter writer, Settings settings) => _write(writer, settings);

    public static SettingField Bool(string name, Func<Settings, bool> get, Action<Settings, bool> set) => new(
        name,
        (v, s, _, _, _) =>
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return $"wants true or false, not {Describe(v)}";
            }

            set(s, v.GetBoolean());
            return null;
        },
        (w, s) => w.WriteBoolean(name, get(s)));

    public static SettingField Int(string name, int min, int max, Func<Settings, int> get, Action<Settings, int> set) => new(
        name,
        (v, s, n, clamped, _) =>
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d != Math.Floor(d))
            {
                return $"wants a whole number, not {Describe(v)}";
            }

            var fixedValue = (int)Math.Clamp(d, min, max);
            if (fixedValue != d)
            {
                clamped.Add($"{n} {d.ToString(CultureInfo.InvariantCulture)} -> {fixedValue}");
            }

            set(s, fixedValue);
            return null;
        },
        (w, s) => w.WriteNumber(name, get(s)));

    /// <summary>A number field; with <paramref name="nullable"/> set, null means "left to the host".</summary>
    public static SettingField Float(string name, float min, float max, Func<Settings, float?> get, Action<Settings, float?> set, bool nullable = false) => new(
        name,
        (v, s, n, clamped, _) =>
        {
            if (nullable && v.ValueKind == JsonValueKind.Null)
            {
                set(s, null);
                return null;
            }

            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            {
                return $"wants a number, not {Describe(v)}";
            }

            var fixedValue = Math.Clamp(f, min, max);
            if (fixedValue != f)
            {
                clamped.Add($"{n} {f.ToString(CultureInfo.InvariantCulture)} -> {fixedValue.ToString(CultureInfo.InvariantCulture)}");
            }

            set(s, fixedValue);
            return null;
        },
        (w, s) =>
        {
            if (get(s) is { } f)
            {
                w.WriteNumber(name, Math.Round(f, 3));
            }
            else
            {
                w.WriteNull(name);
            }
        });

    /// <summary>One of a few names, kept as its index in <paramref name="names"/>; any case is accepted, the file gets the name as listed.</summary>
    public static SettingField Choice(string name, IReadOnlyList<string> names, Func<Settings, int> get, Action<Settings, int> set) => new(
        name,
        (v, s, _, _, _) =>
        {
            var index = v.ValueKind == JsonValueKind.String ? names.ToList().FindIndex(n => string.Equals(n, v.GetString(), StringComparison.OrdinalIgnoreCase)) : -1;
            if (index < 0)
            {
                return $"wants one of {string.Join(", ", names.Select(n => $"\"{n}\""))}, not {Describe(v)}";
            }

            set(s, index);
            return null;
        },
        (w, s) => w.WriteString(name, names[Math.Clamp(get(s), 0, names.Count - 1)]));

    /// <summary>A field that reads itself part by part; <paramref name="read"/> returns why it was dropped whole, or null.</summary>
    public static SettingField Parts(string name, Func<JsonElement, Settings, Action<string>, string?> read, Action<Utf8JsonWriter, Settings> write) => new(
        name,
        (v, s, _, _, warn) => read(v, s, warn),
        write);

    internal static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static string Shorten(string text) => text.Length <= 20 ? text : text[..20] + "...";
}
