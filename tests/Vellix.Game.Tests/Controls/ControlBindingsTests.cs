/*
 * Exercises the model that maps actions to controls on the keyboard and the pad, with a fresh
 * instance per test and no scene or input device. Bindings are changed through Bind and
 * ResetToDefaults, then read back as conflicts, as hint texts and as change signals. Two things
 * are kept apart throughout: what is bound, which raises Changed, and which device the hints speak
 * of, which only moves the hint version.
 */
using Vellix.Game.Controls;

namespace Vellix.Game.Tests.Controls;

/// <summary>The binding model: defaults that never clash, conflicts both ways, reset, and the key names hints use.</summary>
public sealed class ControlBindingsTests
{
    /// <summary>
    /// Bind, Get and ConflictsOf take the action itself, while KeyText and KeyBadge take its id, so
    /// only calls to the former go through this lookup.
    /// </summary>
    private static ControlAction A(string id) => ControlBindings.Action(id);

    /// <summary>
    /// Conflicts are asked for per action and device, so a failure here means that two default
    /// bindings use the same control on one device.
    /// </summary>
    [Fact]
    public void TheDefaults_ShareNoControl_OnEitherDevice()
    {
        var bindings = new ControlBindings();
        foreach (var action in ControlBindings.Actions)
        {
            Assert.Empty(bindings.ConflictsOf(action, ControlDevice.Keyboard));
            Assert.Empty(bindings.ConflictsOf(action, ControlDevice.Pad));
        }
    }

    /// <summary>
    /// Bind accepts a control that is already taken; the clash is reported by ConflictsOf and not
    /// refused. Space is the default key of Jump, so giving it to Run makes either action name the
    /// other, while the pad stays clear.
    /// </summary>
    [Fact]
    public void ASharedControl_IsAConflictOfBothActions_OnThatDeviceOnly_UntilAReset()
    {
        var bindings = new ControlBindings();
        var changes = 0;
        // The running count shows which calls really change something: 1 after the first bind,
        // still 1 after its repeat, 2 after the reset, still 2 after a second reset, and 4 after
        // the two pad binds at the end.
        bindings.Changed += () => changes++;

        bindings.Bind(A(ControlBindings.Run), ControlDevice.Keyboard, ["Space"]);

        Assert.Equal([A(ControlBindings.Jump)], bindings.ConflictsOf(A(ControlBindings.Run), ControlDevice.Keyboard));
        Assert.Equal([A(ControlBindings.Run)], bindings.ConflictsOf(A(ControlBindings.Jump), ControlDevice.Keyboard));
        Assert.Empty(bindings.ConflictsOf(A(ControlBindings.Run), ControlDevice.Pad));
        Assert.False(bindings.IsDefault);
        Assert.Equal(1, changes);

        // Binding what is already bound is no change; binding the defaults is the same as a reset of that row.
        bindings.Bind(A(ControlBindings.Run), ControlDevice.Keyboard, ["Space"]);
        Assert.Equal(1, changes);
        bindings.ResetToDefaults();
        Assert.True(bindings.IsDefault);
        // Run has two default keys, and the reset brings back both, in this order.
        Assert.Equal(["Left Shift", "Right Shift"], bindings.Get(A(ControlBindings.Run), ControlDevice.Keyboard));
        Assert.Empty(bindings.ConflictsOf(A(ControlBindings.Jump), ControlDevice.Keyboard));
        Assert.Equal(2, changes);
        bindings.ResetToDefaults();
        Assert.Equal(2, changes);

        bindings.Bind(A(ControlBindings.Punch), ControlDevice.Pad, ["RB"]);
        // Binding the default pad control by hand counts as a change, since RB was bound just
        // before, yet the model is back at its defaults without a reset.
        bindings.Bind(A(ControlBindings.Punch), ControlDevice.Pad, A(ControlBindings.Punch).DefaultPad);
        Assert.True(bindings.IsDefault);
        Assert.Equal(4, changes);
    }

    /// <summary>
    /// Single letters are run together in the order forward, left, back, right. Once the names are
    /// longer than a letter, slashes keep them readable.
    /// </summary>
    [Theory]
    // forward, left, back, right, the moves' hint
    [InlineData("W", "A", "S", "D", "WASD")]
    [InlineData("Z", "Q", "S", "D", "ZQSD")]
    [InlineData("Up", "Left", "Down", "Right", "Up/Left/Down/Right")]
    public void MoveText_ReadsAsOneWord_WhileEveryMoveIsALetter(string forward, string left, string back, string right, string expected)
    {
        var bindings = new ControlBindings();
        bindings.Bind(A(ControlBindings.MoveForward), ControlDevice.Keyboard, [forward]);
        bindings.Bind(A(ControlBindings.MoveLeft), ControlDevice.Keyboard, [left]);
        bindings.Bind(A(ControlBindings.MoveBack), ControlDevice.Keyboard, [back]);
        bindings.Bind(A(ControlBindings.MoveRight), ControlDevice.Keyboard, [right]);

        Assert.Equal(expected, bindings.MoveText());
    }

    /// <summary>
    /// Left and right Shift collapse into one name, whereas two unrelated controls are joined with
    /// "or". With one key bound, the text and the badge agree.
    /// </summary>
    [Fact]
    public void KeyText_NamesEveryKey_AndReadsBothShiftsAsOne()
    {
        var bindings = new ControlBindings();
        Assert.Equal("Shift", bindings.KeyText(ControlBindings.Run));
        Assert.Equal("F or Mouse Middle", bindings.KeyText(ControlBindings.WebShot));
        bindings.Bind(A(ControlBindings.Run), ControlDevice.Keyboard, ["Left Ctrl"]);
        Assert.Equal("Left Ctrl", bindings.KeyText(ControlBindings.Run));
        Assert.Equal("Left Ctrl", bindings.KeyBadge(ControlBindings.Run));
        // An unknown id throws, so a mistyped action cannot turn into an empty hint.
        Assert.Throws<ArgumentException>(() => bindings.KeyText("fly"));
    }

    [Theory]
    // action, what its badge and hint say while a pad is played with the default bindings
    [InlineData(ControlBindings.Run, "LB")]
    [InlineData(ControlBindings.Jump, "A")]
    [InlineData(ControlBindings.Punch, "X")]
    [InlineData(ControlBindings.WebShot, "RB")]
    [InlineData(ControlBindings.PickUp, "Y")]
    [InlineData(ControlBindings.SkipLevel, "R3")]
    [InlineData(ControlBindings.FreeCursor, "View")]
    [InlineData(ControlBindings.SkillShop, "LT")]
    [InlineData(ControlBindings.SkinShop, "RT")]
    [InlineData(ControlBindings.Pause, "Start")]
    public void WhileAPadIsPlayed_HintsNameItsBoundButton(string action, string padName)
    {
        var bindings = new ControlBindings();
        // Read before the switch, so the last check can compare against it without listing the
        // keyboard names in the rows. It also relies on a new model starting with keyboard hints.
        var keyboardBadge = bindings.KeyBadge(action);

        bindings.ShowHintsFor(ControlDevice.Pad);
        Assert.Equal(padName, bindings.KeyBadge(action));
        Assert.Equal(padName, bindings.KeyText(action));

        bindings.ShowHintsFor(ControlDevice.Keyboard);
        Assert.Equal(keyboardBadge, bindings.KeyBadge(action));
    }

    /// <summary>
    /// The short name needs all four directions on one stick or pad, each matching its move. The
    /// fourth row mixes two devices' parts and the fifth swaps up and down on one stick, so both
    /// are spelled out in full.
    /// </summary>
    [Theory]
    // forward, left, back, right on the pad, the moves' hint
    [InlineData("Left Stick Up", "Left Stick Left", "Left Stick Down", "Left Stick Right", "Left Stick")]
    [InlineData("D-pad Up", "D-pad Left", "D-pad Down", "D-pad Right", "D-pad")]
    [InlineData("Right Stick Up", "Right Stick Left", "Right Stick Down", "Right Stick Right", "Right Stick")]
    [InlineData("Left Stick Up", "Left Stick Left", "Left Stick Down", "D-pad Right", "Left Stick Up/Left Stick Left/Left Stick Down/D-pad Right")]
    [InlineData("Left Stick Down", "Left Stick Left", "Left Stick Up", "Left Stick Right", "Left Stick Down/Left Stick Left/Left Stick Up/Left Stick Right")]
    public void PadMoveText_NamesTheStickWhileItsFourDirectionsMoveInTheirOwnWay(string forward, string left, string back, string right, string expected)
    {
        var bindings = new ControlBindings();
        bindings.Bind(A(ControlBindings.MoveForward), ControlDevice.Pad, [forward]);
        bindings.Bind(A(ControlBindings.MoveLeft), ControlDevice.Pad, [left]);
        bindings.Bind(A(ControlBindings.MoveBack), ControlDevice.Pad, [back]);
        bindings.Bind(A(ControlBindings.MoveRight), ControlDevice.Pad, [right]);
        bindings.ShowHintsFor(ControlDevice.Pad);

        Assert.Equal(expected, bindings.MoveText());
        // The look hint keeps its name in all rows, even where the moves are bound to the right
        // stick too.
        Assert.Equal("Right Stick", bindings.LookText());
    }

    /// <summary>
    /// Version and Changed follow the bindings, whereas HintVersion follows whatever alters the
    /// hint texts. Code that saves on Changed is therefore not triggered when the player merely
    /// picks up another device.
    /// </summary>
    [Fact]
    public void SwitchingTheHintDevice_RefreshesHints_ButIsNoBindingChangeToSave()
    {
        var bindings = new ControlBindings();
        var changes = 0;
        bindings.Changed += () => changes++;
        var version = bindings.Version;
        var hints = bindings.HintVersion;

        // The second call names the device already shown, so the hint version rises by one and not
        // by two.
        bindings.ShowHintsFor(ControlDevice.Pad);
        bindings.ShowHintsFor(ControlDevice.Pad);
        Assert.Equal(hints + 1, bindings.HintVersion);
        Assert.Equal(version, bindings.Version);
        Assert.Equal(0, changes);
        Assert.True(bindings.IsDefault);

        // A rebinding also refreshes the hints.
        bindings.Bind(A(ControlBindings.Jump), ControlDevice.Pad, ["B"]);
        // One step came from the device switch and one from this rebinding. The badge reads B
        // because the pad is still the device shown.
        Assert.Equal(hints + 2, bindings.HintVersion);
        Assert.Equal("B", bindings.KeyBadge(ControlBindings.Jump));
    }
}
