using Vellix.Game.Controls;

namespace Vellix.Game.Tests.Controls;

/// <summary>The binding model: defaults that never clash, conflicts both ways, reset, and the key names hints use.</summary>
public sealed class ControlBindingsTests
{
    private static ControlAction A(string id) => ControlBindings.Action(id);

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

    [Fact]
    public void ASharedControl_IsAConflictOfBothActions_OnThatDeviceOnly_UntilAReset()
    {
        var bindings = new ControlBindings();
        var changes = 0;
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
        Assert.Equal(["Left Shift", "Right Shift"], bindings.Get(A(ControlBindings.Run), ControlDevice.Keyboard));
        Assert.Empty(bindings.ConflictsOf(A(ControlBindings.Jump), ControlDevice.Keyboard));
        Assert.Equal(2, changes);
        bindings.ResetToDefaults();
        Assert.Equal(2, changes);

        bindings.Bind(A(ControlBindings.Punch), ControlDevice.Pad, ["RB"]);
        bindings.Bind(A(ControlBindings.Punch), ControlDevice.Pad, A(ControlBindings.Punch).DefaultPad);
        Assert.True(bindings.IsDefault);
        Assert.Equal(4, changes);
    }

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

    [Fact]
    public void KeyText_NamesEveryKey_AndReadsBothShiftsAsOne()
    {
        var bindings = new ControlBindings();
        Assert.Equal("Shift", bindings.KeyText(ControlBindings.Run));
        Assert.Equal("F or Mouse Middle", bindings.KeyText(ControlBindings.WebShot));
        bindings.Bind(A(ControlBindings.Run), ControlDevice.Keyboard, ["Left Ctrl"]);
        Assert.Equal("Left Ctrl", bindings.KeyText(ControlBindings.Run));
        Assert.Equal("Left Ctrl", bindings.KeyBadge(ControlBindings.Run));
        Assert.Throws<ArgumentException>(() => bindings.KeyText("fly"));
    }
}
