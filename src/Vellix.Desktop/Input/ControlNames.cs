/*
 * Builds two tables at type load that map names to controls, one for keyboard and mouse together
 * and one for the pad, and turns both round into a third map for the way back. Looking up a name
 * needs the device, since the keyboard and the pad both have an "A", while a control carries its
 * own kind and needs none. InputMapper resolves the player's bindings in the first direction and
 * reports fresh presses by name in the second, walking the arrays of buttons and stick directions
 * taken from the same tables.
 */
using System.Text;
using Raylib_cs;
using Vellix.Game.Controls;

namespace Vellix.Desktop.Input;

/// <summary>
/// The names the host gives keys, mouse buttons and the pad's buttons and stick directions: what
/// the settings file holds and the controls page shows. Each name stands for one
/// <see cref="BoundControl"/>; names are matched without regard to case and written as listed.
/// </summary>
public static class ControlNames
{
    /// <summary>
    /// Static fields initialise from top to bottom, so both tables must stay above the map and the
    /// arrays built from them.
    /// </summary>
    private static readonly Dictionary<string, BoundControl> KeyboardControls = BuildKeyboard();
    private static readonly Dictionary<string, BoundControl> PadControls = BuildPad();
    /// <summary>
    /// ToDictionary throws on a repeated key, so no control may have two names, within one table or
    /// across both; a second name would make the type fail on first use. Names may repeat between
    /// the tables: "X" is both a key and a pad button, but the two controls differ in kind.
    /// </summary>
    private static readonly Dictionary<BoundControl, string> Names = KeyboardControls.Concat(PadControls).ToDictionary(p => p.Value, p => p.Key);

    /// <summary>Every name of <paramref name="device"/>.</summary>
    public static IEnumerable<string> All(ControlDevice device) => Table(device).Keys;

    /// <summary>The control called <paramref name="name"/> on <paramref name="device"/>, with its name as written.</summary>
    public static bool TryFind(ControlDevice device, string name, out BoundControl control, out string canonical)
    {
        // On a miss the caller gets its own text back untrimmed, along with a default control that
        // stands for nothing found.
        canonical = name;
        if (Table(device).TryGetValue(name.Trim(), out control))
        {
            // Cannot miss, since the map holds every control of both tables; " mouse left " comes
            // back as "Mouse Left".
            canonical = Names[control];
            return true;
        }

        return false;
    }

    /// <summary>The name of <paramref name="control"/>, when it has one.</summary>
    public static bool TryFind(BoundControl control, out string name) => Names.TryGetValue(control, out name!);

    /// <summary>The name of <paramref name="control"/>.</summary>
    public static string NameOf(BoundControl control) => Names.TryGetValue(control, out var name) ? name : control.ToString();

    // Arrays, read every frame without allocating.
    internal static readonly BoundControl[] MouseButtons = KeyboardControls.Values.Where(c => c.Kind == BoundControlKind.Mouse).ToArray();

    /// <summary>
    /// LT and RT are among these as buttons, which leaves the sticks as the only controls read by
    /// axis.
    /// </summary>
    internal static readonly BoundControl[] PadButtons = PadControls.Values.Where(c => c.Kind == BoundControlKind.PadButton).ToArray();

    /// <summary>
    /// Four axes give eight entries, one for each sign, so the two ends of an axis have separate
    /// names.
    /// </summary>
    internal static readonly BoundControl[] PadDirections = PadControls.Values.Where(c => c.Kind == BoundControlKind.PadAxis).ToArray();

    /// <summary>
    /// Any device other than the keyboard gets the pad's table.
    /// </summary>
    private static Dictionary<string, BoundControl> Table(ControlDevice device) => device == ControlDevice.Keyboard ? KeyboardControls : PadControls;

    private static Dictionary<string, BoundControl> BuildKeyboard()
    {
        var table = new Dictionary<string, BoundControl>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            // A key without a name stays out of the table, so a binding cannot resolve to it and
            // its presses are not reported.
            if (KeyName(key) is { } name)
            {
                // The indexer overwrites where Add would throw, so enum members that share one
                // value, which GetValues lists once for each member, do no harm.
                table[name] = BoundControl.Key(key);
            }
        }

        // Mouse buttons belong to the keyboard device here; the MouseButtons array picks them out
        // again by kind.
        table["Mouse Left"] = BoundControl.Mouse(MouseButton.Left);
        table["Mouse Right"] = BoundControl.Mouse(MouseButton.Right);
        table["Mouse Middle"] = BoundControl.Mouse(MouseButton.Middle);
        table["Mouse Side"] = BoundControl.Mouse(MouseButton.Side);
        table["Mouse Extra"] = BoundControl.Mouse(MouseButton.Extra);
        table["Mouse Forward"] = BoundControl.Mouse(MouseButton.Forward);
        table["Mouse Back"] = BoundControl.Mouse(MouseButton.Back);
        return table;
    }

    private static Dictionary<string, BoundControl> BuildPad()
    {
        var table = new Dictionary<string, BoundControl>(StringComparer.OrdinalIgnoreCase)
        {
            ["A"] = BoundControl.Pad(GamepadButton.RightFaceDown),
            ["B"] = BoundControl.Pad(GamepadButton.RightFaceRight),
            ["X"] = BoundControl.Pad(GamepadButton.RightFaceLeft),
            ["Y"] = BoundControl.Pad(GamepadButton.RightFaceUp),
            ["LB"] = BoundControl.Pad(GamepadButton.LeftTrigger1),
            ["RB"] = BoundControl.Pad(GamepadButton.RightTrigger1),
            ["LT"] = BoundControl.Pad(GamepadButton.LeftTrigger2),
            ["RT"] = BoundControl.Pad(GamepadButton.RightTrigger2),
            ["View"] = BoundControl.Pad(GamepadButton.MiddleLeft),
            ["Start"] = BoundControl.Pad(GamepadButton.MiddleRight),
            ["L3"] = BoundControl.Pad(GamepadButton.LeftThumb),
            ["R3"] = BoundControl.Pad(GamepadButton.RightThumb),
            ["D-pad Up"] = BoundControl.Pad(GamepadButton.LeftFaceUp),
            ["D-pad Down"] = BoundControl.Pad(GamepadButton.LeftFaceDown),
            ["D-pad Left"] = BoundControl.Pad(GamepadButton.LeftFaceLeft),
            ["D-pad Right"] = BoundControl.Pad(GamepadButton.LeftFaceRight),

            // Sticks report up as negative.
            ["Left Stick Up"] = BoundControl.Stick(GamepadAxis.LeftY, -1),
            ["Left Stick Down"] = BoundControl.Stick(GamepadAxis.LeftY, 1),
            ["Left Stick Left"] = BoundControl.Stick(GamepadAxis.LeftX, -1),
            ["Left Stick Right"] = BoundControl.Stick(GamepadAxis.LeftX, 1),
            ["Right Stick Up"] = BoundControl.Stick(GamepadAxis.RightY, -1),
            ["Right Stick Down"] = BoundControl.Stick(GamepadAxis.RightY, 1),
            ["Right Stick Left"] = BoundControl.Stick(GamepadAxis.RightX, -1),
            ["Right Stick Right"] = BoundControl.Stick(GamepadAxis.RightX, 1),
        };
        return table;
    }

    /// <summary>A key's name as a keyboard shows it; null for keys no desktop keyboard has.</summary>
    private static string? KeyName(KeyboardKey key) => key switch
    {
        KeyboardKey.Null or KeyboardKey.Back or KeyboardKey.Menu or KeyboardKey.VolumeUp or KeyboardKey.VolumeDown => null,
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)key).ToString(),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "Keypad " + (key - KeyboardKey.Kp0),
        KeyboardKey.Escape => "Esc",
        KeyboardKey.LeftControl => "Left Ctrl",
        KeyboardKey.RightControl => "Right Ctrl",
        KeyboardKey.KeyboardMenu => "Menu",
        KeyboardKey.Apostrophe => "'",
        KeyboardKey.Comma => ",",
        KeyboardKey.Minus => "-",
        KeyboardKey.Period => ".",
        KeyboardKey.Slash => "/",
        KeyboardKey.Semicolon => ";",
        KeyboardKey.Equal => "=",
        KeyboardKey.LeftBracket => "[",
        KeyboardKey.Backslash => "\\",
        KeyboardKey.RightBracket => "]",
        KeyboardKey.Grave => "`",
        KeyboardKey.KpDecimal => "Keypad .",
        KeyboardKey.KpDivide => "Keypad /",
        KeyboardKey.KpMultiply => "Keypad *",
        KeyboardKey.KpSubtract => "Keypad -",
        KeyboardKey.KpAdd => "Keypad +",
        KeyboardKey.KpEnter => "Keypad Enter",
        KeyboardKey.KpEqual => "Keypad =",
        _ => SplitWords(key.ToString()),
    };

    /// <summary>"PageUp" reads "Page Up"; "F11" stays whole.</summary>
    private static string SplitWords(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows a small letter: in "PageUp" that is the
            // U after the e, while digits and runs of capitals pass unbroken.
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
            {
                text.Append(' ');
            }

            text.Append(name[i]);
        }

        return text.ToString();
    }
}
