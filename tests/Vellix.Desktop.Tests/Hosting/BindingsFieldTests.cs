/*
 * Checks how the controls part of a settings text becomes bindings and goes back to text, and how
 * control names are looked up per device. The parse tests hand JSON to Settings.Parse, then
 * compare the bindings, the fields around them and the log with what is expected. xUnit builds a
 * new instance for each test case, so each one starts with an empty log, and the checks that count
 * log lines rely on that.
 */
using Vellix.Desktop.Hosting;
using Vellix.Desktop.Input;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Controls;

namespace Vellix.Desktop.Tests.Hosting;

/// <summary>The "controls" object of settings.json: kept across a save, and read entry by entry when damaged.</summary>
public sealed class BindingsFieldTests
{
    private readonly Log _log = new();

    private static ControlAction Jump => ControlBindings.Action(ControlBindings.Jump);

    private static ControlAction Run => ControlBindings.Action(ControlBindings.Run);

    [Fact]
    public void EveryDefaultControl_IsANameTheHostKnows_OnItsOwnDevice()
    {
        foreach (var action in ControlBindings.Actions)
        {
            foreach (var device in new[] { ControlDevice.Keyboard, ControlDevice.Pad })
            {
                foreach (var name in action.Defaults(device))
                {
                    Assert.True(ControlNames.TryFind(device, name, out var control, out var canonical), $"{action.Id}: '{name}' is no {device} control");
                    // Lookup accepts names in any case, so finding one is not enough: a default
                    // must also be spelled exactly as the host spells it.
                    Assert.Equal(name, canonical);
                    Assert.Equal(device == ControlDevice.Pad, control.IsPad);
                }
            }
        }
    }

    [Fact]
    public void ChangedBindings_SurviveASaveAndALoad_AndNamesAreReadInAnyCase()
    {
        var settings = new Settings();
        settings.Controls.Bind(Jump, ControlDevice.Keyboard, ["Mouse Side"]);
        settings.Controls.Bind(Run, ControlDevice.Pad, ["Left Stick Down"]);

        var loaded = Settings.Parse(settings.ToJson(), "settings.json", _log);

        // Equal texts show that nothing was lost or added on the way. The two checks below look at
        // the bindings themselves, since both texts could agree by leaving them out.
        Assert.Equal(settings.ToJson(), loaded.ToJson());
        Assert.Equal(["Mouse Side"], loaded.Controls.Get(Jump, ControlDevice.Keyboard));
        Assert.Equal(["Left Stick Down"], loaded.Controls.Get(Run, ControlDevice.Pad));
        Assert.Empty(_log.Lines);

        // The same log is used again, so the last check covers both parses: a name in lower case
        // is put into its usual spelling without a warning.
        var lower = Settings.Parse("""{ "controls": { "jump": { "keys": ["page down"] } } }""", "settings.json", _log);
        Assert.Equal(["Page Down"], lower.Controls.Get(Jump, ControlDevice.Keyboard));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A list stands or falls as a whole: for ["Q", 7] the good Q goes too and jump is back on
    /// Space. Keys and pad are judged apart: in the second row the bad pad name leaves the key A in
    /// place.
    /// </summary>
    [Theory]
    // What the file says for jump (run keeps Q throughout), what the log line names, and the keys jump ends with.
    [InlineData("""{ "keys": ["Fnord"] }""", "unknown key 'Fnord'", "Space")]
    [InlineData("""{ "keys": ["A"], "pad": ["Mouse Left"] }""", "unknown pad button 'Mouse Left'", "A")]
    [InlineData("""{ "keys": ["Q", 7] }""", "wants names, not the number 7", "Space")]
    [InlineData("""{ "keys": [] }""", "is empty", "Space")]
    [InlineData("""{ "keys": { "a": 1 } }""", "wants a list of names, not an object", "Space")]
    [InlineData("""[ "Q" ]""", "jump', which want", "Space")]
    [InlineData("""{ "keys": ["Q"], "mouse": ["Mouse Left"] }""", "ignored 'mouse'", "Q")]
    public void ADamagedEntry_DropsOnlyThatBinding_WithALogLine(string jump, string logged, string jumpKeys)
    {
        // With two dollar signs only {{jump}} is filled in and single braces stay JSON. The
        // damaged entry sits between two good ones, with invertY after the whole object, so
        // stopping early at the damage would show.
        var text = $$"""{ "controls": { "run": { "keys": ["Q"] }, "jump": {{jump}}, "punch": { "pad": ["RT"] } }, "invertY": true }""";

        var settings = Settings.Parse(text, "settings.json", _log);

        // In the last row run and jump both end with Q, so a key shared by two actions must not
        // cost either of them its binding.
        Assert.Equal(["Q"], settings.Controls.Get(Run, ControlDevice.Keyboard));
        Assert.Equal(["RT"], settings.Controls.Get(ControlBindings.Action(ControlBindings.Punch), ControlDevice.Pad));
        Assert.Equal([jumpKeys], settings.Controls.Get(Jump, ControlDevice.Keyboard));
        // Holds in the row with a bad pad name as well, where the default replaces what the file
        // gave.
        Assert.Equal(Jump.DefaultPad, settings.Controls.Get(Jump, ControlDevice.Pad));
        Assert.True(settings.InvertY);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(logged, line.Text);
    }

    [Fact]
    public void AnUnknownAction_IsIgnored_AndAControlsFieldThatIsNoObject_LeavesEveryDefault()
    {
        var settings = Settings.Parse("""{ "controls": { "teleport": { "keys": ["T"] }, "run": { "keys": ["Q"] } } }""", "settings.json", _log);
        Assert.Equal(["Q"], settings.Controls.Get(Run, ControlDevice.Keyboard));
        Assert.Contains("unknown action 'teleport'", Assert.Single(_log.Lines).Text);

        // A throwaway log takes whatever this parse reports; only the resulting settings are
        // checked.
        var whole = Settings.Parse("""{ "controls": "WASD", "showFps": true }""", "settings.json", new Log());
        Assert.True(whole.Controls.IsDefault);
        Assert.True(whole.ShowFps);
    }

    [Fact]
    public void ControlNames_NameKeysAsAKeyboardShowsThem()
    {
        foreach (var (name, device) in new[] { ("Esc", ControlDevice.Keyboard), ("Left Ctrl", ControlDevice.Keyboard), ("Page Up", ControlDevice.Keyboard), ("F11", ControlDevice.Keyboard), ("7", ControlDevice.Keyboard), ("Keypad 7", ControlDevice.Keyboard), ("/", ControlDevice.Keyboard), ("D-pad Up", ControlDevice.Pad), ("R3", ControlDevice.Pad) })
        {
            Assert.True(ControlNames.TryFind(device, name, out var control, out _), name);
            // The way back from control to name must give the same text, or a saved binding would
            // change its spelling.
            Assert.Equal(name, ControlNames.NameOf(control));
        }

        // The device limits the search: Space is jump's default key, yet it is not found on the
        // pad.
        Assert.False(ControlNames.TryFind(ControlDevice.Keyboard, "LB", out _, out _));
        Assert.False(ControlNames.TryFind(ControlDevice.Pad, "Space", out _, out _));
    }
}
