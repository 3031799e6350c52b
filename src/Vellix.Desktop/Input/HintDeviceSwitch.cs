using Vellix.Game.Controls;

namespace Vellix.Desktop.Input;

/// <summary>
/// Decides which device the hints name, from what the player touched this frame: a pad button
/// pressed or a stick pushed past the dead zone means the pad, a key or mouse button pressed
/// means the keyboard. A pad that is merely connected, or a stick resting a little off centre,
/// changes nothing; a pad that goes away hands the hints back to the keyboard.
/// </summary>
public sealed class HintDeviceSwitch
{
    /// <summary>The device the hints name now.</summary>
    public ControlDevice Device { get; private set; }

    /// <summary>
    /// Takes in one frame. <paramref name="sticks"/> are the sticks' raw axes, -1 to 1; triggers
    /// are read as buttons, since some pads rest their trigger axes at an end.
    /// </summary>
    public ControlDevice Observe(bool keyOrMousePressed, bool padConnected, bool padButtonPressed, ReadOnlySpan<float> sticks)
    {
        if (keyOrMousePressed || !padConnected)
        {
            Device = ControlDevice.Keyboard;
        }
        else if (padButtonPressed || Pushed(sticks))
        {
            Device = ControlDevice.Pad;
        }

        return Device;
    }

    private static bool Pushed(ReadOnlySpan<float> sticks)
    {
        foreach (var value in sticks)
        {
            if (Math.Abs(value) >= InputMapper.StickDeadZone)
            {
                return true;
            }
        }

        return false;
    }
}
