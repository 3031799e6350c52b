using System.Globalization;
using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.UI;
using Vellix.Game.Audio;

namespace Vellix.Desktop.Showcase;

/// <summary>
/// Runs the showcase's little bit of logic and reports what reaches the runtime from the window
/// (key releases, button clicks, focus loss) in the log, where tests of the real window read it.
/// </summary>
public sealed class ShowcaseDirector : Component, IFocusLossHandler
{
    public const string FirstLabel = "Start patrol";
    public const string SecondLabel = "Stop patrol";

    /// <summary>Real seconds on screen before the button's place is reported.</summary>
    private const float SettleSeconds = 0.5f;

    private Vector2 _reportedScreen;
    private float _onScreen;
    private AudioClip? _click;

    public TextLabel? Caption;

    public RectNode? PatrolButton;

    public Canvas? Canvas;

    /// <summary>Plays the ambience; button clicks go over it as one-shots.</summary>
    public AudioSource? Sounds;

    public void OnPatrolClicked()
    {
        if (Caption is null)
        {
            return;
        }

        Caption.Text = Caption.Text == FirstLabel ? SecondLabel : FirstLabel;
        Sounds?.PlayOneShot(_click ??= SoundRecipes.Chime(), 0.8f);
        Runtime.Log.Info($"Showcase button: {Caption.Text}");
    }

    public void OnFocusLost() => Runtime.Log.Info("Showcase: focus lost");

    protected override void OnUpdate()
    {
        if (Runtime.Input.GetKeyUp(Key.Escape))
        {
            Runtime.Log.Info("Escape released");
        }

        ReportButtonPlace();
    }

    /// <summary>
    /// Logs where the patrol button is on screen (top-left pixels) whenever the screen size changes.
    /// The first frames are long (shaders, batches); a test that clicked as soon as it read the line
    /// could have press and release land inside one of them, where no frame sees the press.
    /// </summary>
    private void ReportButtonPlace()
    {
        _onScreen += Runtime.Clock.UnscaledDeltaTime;
        var screen = Runtime.Ui.ScreenSize;
        if (_onScreen < SettleSeconds || screen == _reportedScreen || PatrolButton is null || Canvas is null)
        {
            return;
        }

        _reportedScreen = screen;
        var scale = Canvas.ScaleFor(screen);
        var rect = PatrolButton.GetRect(Canvas.SizeFor(screen));
        var centre = rect.Center * scale;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Showcase button centre: {centre.X:F0},{screen.Y - centre.Y:F0}"));
    }
}
