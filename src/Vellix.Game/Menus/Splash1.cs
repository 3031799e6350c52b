using Vellix.Engine.Core;
using Vellix.Engine.Services;

namespace Vellix.Game.Menus;

/// <summary>
/// Asks for the game's screen, quality and sleep settings as the splash opens. These are requests:
/// the device service leaves a window the player chose, on the command line or in the settings, as it is.
/// </summary>
public sealed class Splash1 : Component
{
    protected override void OnCreate()
    {
        var device = Runtime.Services.Device;
        device.RequestResolution(1280, 720, fullScreen: true);
        device.QualityLevel = 0;
        device.SleepTimeout = IDeviceService.NeverSleep;
    }
}
