/*
 * Carries the player's key and pad choices between JSON and the Controls object of the settings,
 * with Field tying Read and Write together. Read goes action by action and list by list: ReadList
 * checks a whole list first, and only a list that passes goes through ReadNames to Bind. Write
 * puts out both lists for each known action, whether or not the player changed them. Bad data in
 * the JSON is reported through warn or the returned text rather than thrown.
 */
using System.Text.Json;
using Vellix.Desktop.Input;
using Vellix.Game.Controls;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// The "controls" object of settings.json: one entry per action, each with its "keys" (keys and
/// mouse buttons) and its "pad" controls as lists of names. Every list is read on its own: an
/// unknown action is ignored, and a list that is damaged or names a control the host does not know
/// leaves only that action's binding on that device at its default, with a log line saying so.
/// </summary>
public static class BindingsField
{
    public const string Name = "controls";

    private const string KeysName = "keys";
    private const string PadName = "pad";

    /// <summary>
    /// Read fills the Controls object the settings already hold instead of making a new one.
    /// </summary>
    public static SettingField Field { get; } = SettingField.Parts(Name, (v, s, warn) => Read(v, s.Controls, warn), (w, s) => Write(w, s.Controls));

    /// <summary>Reads <paramref name="value"/> into <paramref name="bindings"/>; returns why it was dropped whole, or null.</summary>
    public static string? Read(JsonElement value, ControlBindings bindings, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(warn);
        // Only a value that is not an object is refused whole. Later problems go to warn and Read
        // still returns null, so null does not mean that everything was taken.
        if (value.ValueKind != JsonValueKind.Object)
        {
            return $"wants an object with one entry per action, not {SettingField.Describe(value)}";
        }

        foreach (var entry in value.EnumerateObject())
        {
            // Ids match in any letter case. An action given twice is read twice, in the order of
            // the JSON.
            var action = ControlBindings.Actions.FirstOrDefault(a => string.Equals(a.Id, entry.Name, StringComparison.OrdinalIgnoreCase));
            if (action is null)
            {
                warn($"ignored the unknown action '{entry.Name}' under '{Name}'");
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                warn($"dropped the controls of '{action.Id}', which want {{\"{KeysName}\": [...], \"{PadName}\": [...]}}, not {SettingField.Describe(entry.Value)}; it keeps its defaults");
                continue;
            }

            foreach (var list in entry.Value.EnumerateObject())
            {
                // Lower-casing lets "Keys" or "PAD" match the constants; null marks a name that is
                // neither.
                ControlDevice? device = list.Name.ToLowerInvariant() switch
                {
                    KeysName => ControlDevice.Keyboard,
                    PadName => ControlDevice.Pad,
                    _ => null,
                };
                if (device is null)
                {
                    warn($"ignored '{list.Name}' in the controls of '{action.Id}' (only '{KeysName}' and '{PadName}' are read)");
                    continue;
                }

                // Not calling Bind is what keeps the default, so the bindings must still hold
                // their defaults when Read starts. The problem is placed after "which" in the log
                // line, so ReadList and Known must return phrases such as "is empty".
                if (ReadList(list.Value, device.Value) is { } problem)
                {
                    warn($"dropped the {DeviceWord(device.Value)} binding of '{action.Id}', which {problem}; it keeps its default ({string.Join(", ", action.Defaults(device.Value))})");
                    continue;
                }

                bindings.Bind(action, device.Value, ReadNames(list.Value, device.Value));
            }
        }

        return null;
    }

    public static void Write(Utf8JsonWriter writer, ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(bindings);
        // This writes the property name as well, so the writer must already be inside an open
        // object.
        writer.WriteStartObject(Name);
        foreach (var action in ControlBindings.Actions)
        {
            writer.WriteStartObject(action.Id);
            WriteList(writer, KeysName, bindings.Get(action, ControlDevice.Keyboard));
            WriteList(writer, PadName, bindings.Get(action, ControlDevice.Pad));
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    /// <summary>Why the list cannot be taken, or null when every name in it is known.</summary>
    private static string? ReadList(JsonElement list, ControlDevice device)
    {
        // A lone string counts as a list of one name; ReadNames makes the same allowance.
        if (list.ValueKind == JsonValueKind.String)
        {
            return Known(list.GetString()!, device);
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            return $"wants a list of names, not {SettingField.Describe(list)}";
        }

        if (list.GetArrayLength() == 0)
        {
            return "is empty";
        }

        // The first bad item refuses the whole list: two known names and one unknown bind nothing.
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                return $"wants names, not {SettingField.Describe(item)}";
            }

            if (Known(item.GetString()!, device) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static string? Known(string name, ControlDevice device) =>
        ControlNames.TryFind(device, name, out _, out _) ? null : $"names the unknown {(device == ControlDevice.Keyboard ? "key" : "pad button")} '{Shorten(name)}'";

    private static string[] ReadNames(JsonElement list, ControlDevice device)
    {
        // Call this only after ReadList returned null for the same list, since GetString throws on
        // an item such as a number.
        var names = list.ValueKind == JsonValueKind.String ? [list.GetString()!] : list.EnumerateArray().Select(i => i.GetString()!).ToArray();
        // The name TryFind gives back is bound, not the player's own spelling.
        return names.Select(n => ControlNames.TryFind(device, n, out _, out var canonical) ? canonical : n).ToArray();
    }

    private static void WriteList(Utf8JsonWriter writer, string name, IReadOnlyList<string> controls)
    {
        writer.WriteStartArray(name);
        foreach (var control in controls)
        {
            writer.WriteStringValue(control);
        }

        writer.WriteEndArray();
    }

    private static string DeviceWord(ControlDevice device) => device == ControlDevice.Keyboard ? "keyboard" : "pad";

    /// <summary>
    /// Keeps log lines short: a name of 30 characters is cut to its first 24 and three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";
}
