using System.Globalization;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.UI;

namespace Vellix.Desktop.TestHost;

/// <summary>Logs what reaches the runtime from the window (key releases, button presses) and where the button is on screen.</summary>
public sealed class ProbeReport : Component
{
    /// <summary>Real seconds on screen before the button's place is reported.</summary>
    private const float SettleSeconds = 0.5f;

    private Vector2 _reportedScreen;
    private float _onScreen;
    private int _presses;

    public RectNode? Button;

    public Canvas? Canvas;

    public void OnButton() => Runtime.Log.Info($"Probe button pressed {++_presses}");

    protected override void OnUpdate()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (Runtime.Input.GetKeyUp(key))
            {
                Runtime.Log.Info($"{key} released");
            }
        }

        ReportButtonPlace();
    }

    /// <summary>
    /// Logs where the button is on screen (top-left pixels) whenever the screen size changes. The
    /// first frames are long (shaders, batches); a test that clicked as soon as it read the line
    /// could have press and release land inside one of them, where no frame sees the press.
    /// </summary>
    private void ReportButtonPlace()
    {
        _onScreen += Runtime.Clock.UnscaledDeltaTime;
        var screen = Runtime.Ui.ScreenSize;
        if (_onScreen < SettleSeconds || screen == _reportedScreen || Button is null || Canvas is null)
        {
            return;
        }

        _reportedScreen = screen;
        var scale = Canvas.ScaleFor(screen);
        var rect = Button.GetRect(Canvas.SizeFor(screen));
        var centre = rect.Center * scale;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Probe button centre: {centre.X:F0},{screen.Y - centre.Y:F0}"));
    }
}
