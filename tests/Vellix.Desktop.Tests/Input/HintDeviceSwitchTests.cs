/*
 * Drives a fresh HintDeviceSwitch through made-up input frames and checks which device it names.
 * Each Observe call stands for one frame: key or mouse pressed, pad connected, pad button pressed,
 * then four stick axes. The answer depends on earlier frames too, so the order of calls within a
 * test matters.
 */
using Vellix.Desktop.Input;
using Vellix.Game.Controls;

namespace Vellix.Desktop.Tests.Input;

/// <summary>The hints follow the device last touched, and nothing that is not a touch moves them.</summary>
public sealed class HintDeviceSwitchTests
{
    private const ControlDevice Keys = ControlDevice.Keyboard;
    private const ControlDevice Pad = ControlDevice.Pad;

    private static readonly float[] Resting = [0f, 0f, 0f, 0f];

    [Fact]
    public void PadPress_NamesThePad_AndAKeyOrMousePress_TheKeyboardAgain()
    {
        var hints = new HintDeviceSwitch();
        Assert.Equal(Keys, hints.Device);

        Assert.Equal(Pad, hints.Observe(keyOrMousePressed: false, padConnected: true, padButtonPressed: true, Resting));
        // Holding nothing afterwards keeps the pad's names.
        Assert.Equal(Pad, hints.Observe(false, true, false, Resting));
        Assert.Equal(Keys, hints.Observe(true, true, false, Resting));
        Assert.Equal(Keys, hints.Observe(false, true, false, Resting));
    }

    /// <summary>
    /// The limit is 0.15 and is itself enough to switch: -0.149 stays with the keyboard, 0.15 goes
    /// to the pad. Axes count singly by size, since (0.14, -0.14) has a length near 0.2 and still
    /// does not switch.
    /// </summary>
    [Theory]
    // left x, left y, right x, right y; the device named after one frame of it, starting from the keyboard
    [InlineData(0.14f, -0.14f, 0.1f, 0.05f, Keys)]
    [InlineData(0f, 0f, -0.149f, 0f, Keys)]
    [InlineData(0.15f, 0f, 0f, 0f, Pad)]
    [InlineData(0f, -0.6f, 0f, 0f, Pad)]
    [InlineData(0f, 0f, 0f, 1f, Pad)]
    public void AStick_SwitchesToThePad_OnlyPastTheDeadZone(float leftX, float leftY, float rightX, float rightY, ControlDevice expected)
    {
        var hints = new HintDeviceSwitch();
        Assert.Equal(expected, hints.Observe(false, true, false, [leftX, leftY, rightX, rightY]));
    }

    [Fact]
    public void StickDrift_DoesNotTakeTheHintsBackFromTheKeyboard_NorDoesAConnectedPad()
    {
        var hints = new HintDeviceSwitch();
        hints.Observe(false, true, true, Resting);
        hints.Observe(true, true, false, Resting);
        for (var frame = 0; frame < 100; frame++)
        {
            // Swings between 0.12 and -0.12, inside the 0.15 limit on every axis.
            var drift = (frame % 2 == 0 ? 1f : -1f) * 0.12f;
            Assert.Equal(Keys, hints.Observe(false, true, false, [drift, -drift, drift, drift]));
        }
    }

    [Fact]
    public void KeyAndPadInOneFrame_NameTheKeyboard_AndAPadThatGoesAway_HandsTheHintsBack()
    {
        var hints = new HintDeviceSwitch();
        Assert.Equal(Keys, hints.Observe(true, true, true, [0f, 1f, 0f, 0f]));

        // Gives the hints to the pad first, so the next frame shows that disconnecting alone
        // returns them, with no key pressed.
        hints.Observe(false, true, true, Resting);
        Assert.Equal(Keys, hints.Observe(false, false, false, Resting));
    }
}
