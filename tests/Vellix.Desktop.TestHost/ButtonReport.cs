using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Desktop.TestHost;

/// <summary>
/// Logs where the buttons named in VELLIX_REPORT_BUTTONS (comma separated) are on screen, in
/// top-left pixels, and which key their badge names, whenever either changes while they are
/// shown: a window test clicks them where they really are and reads the hint the player sees.
/// </summary>
internal sealed class ButtonReport(IReadOnlyCollection<string> names)
{
    private readonly Dictionary<string, string> _reported = [];

    public static ButtonReport? FromEnvironment()
    {
        var names = Environment.GetEnvironmentVariable("VELLIX_REPORT_BUTTONS");
        return string.IsNullOrWhiteSpace(names) ? null : new ButtonReport(names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
    }

    public void AfterFrame(Runtime runtime)
    {
        if (runtime.ActiveScene is not { } scene)
        {
            return;
        }

        var screen = runtime.Ui.ScreenSize;
        foreach (var button in scene.FindComponents<Button>())
        {
            if (!names.Contains(button.Name) || button.SceneObject.GetComponentInParent<Canvas>() is not { } canvas || button.GetComponent<RectNode>() is not { } node)
            {
                continue;
            }

            var centre = node.GetRect(canvas.SizeFor(screen)).Center * canvas.ScaleFor(screen);
            var line = string.Create(CultureInfo.InvariantCulture, $"Button {button.Name}: centre {centre.X:F0},{screen.Y - centre.Y:F0} key {button.KeyHint ?? "-"}");
            if (_reported.GetValueOrDefault(button.Name) != line)
            {
                _reported[button.Name] = line;
                runtime.Log.Info(line);
            }
        }
    }
}
