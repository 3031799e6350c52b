using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vellix.Desktop.Hosting;
using Vellix.Desktop.Tests.Harness;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Controls;

namespace Vellix.Desktop.Tests.Window;

/// <summary>A key rebound on the settings screen's Controls page through real input: saved, kept across a restart, and doing its job there.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class ControlsWindowTests(VirtualScreen screen)
{
    // Held for several frames, so a slow frame on a busy machine cannot swallow a press.
    private const int Hold = 300;

    [WindowFact(needsInput: true)]
    public void APauseKey_ChosenOnTheControlsPage_IsKeptAfterARestart_WhereItPauses_AndTheHudNamesIt()
    {
        using var data = new TempFolder();
        var file = data.File("settings.json");
        using (var game = DesktopProcess.StartReporting(screen.Display, data.Path, ["SettingsButton", "Tab Controls", "Keys pause"], "--scene", "Main", "--windowed", "--mute"))
        {
            game.WaitForLog("Scene loaded: Main", TimeSpan.FromSeconds(30));
            var xdo = new XdoTool(screen.Display, game.Id);
            ClickUntil(game, xdo, "SettingsButton", "Settings opened.");
            ClickUntil(game, xdo, "Tab Controls", "Button Keys pause: centre");
            ClickUntil(game, xdo, "Keys pause", "Controls: waiting for a key for Pause.");
            xdo.PressKey("p", Hold);
            game.WaitForLog("Controls: Pause is now P on the keyboard.", TimeSpan.FromSeconds(10));
            WaitForPauseKeys(file, "P");

            // Letting go of the key just chosen for pause must not go back out of the settings.
            Thread.Sleep(600);
            Assert.DoesNotContain("Settings closed.", game.ReadLog());

            // Esc still goes back: out of the settings, then the question to quit, which Enter answers.
            xdo.PressKey("Escape", Hold);
            game.WaitForLog("Settings closed.", TimeSpan.FromSeconds(10));
            xdo.PressKey("Escape", Hold);
            game.WaitForLog("Asked whether to quit.", TimeSpan.FromSeconds(10));
            xdo.PressKey("Return", Hold);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        }

        using var again = DesktopProcess.StartReporting(screen.Display, data.Path, ["PauseButton"], "--scene", "FreeRoam", "--windowed", "--mute");
        again.WaitForLog("Navigation grid:", TimeSpan.FromSeconds(60));
        again.WaitForLog("Button PauseButton: centre", TimeSpan.FromSeconds(10));
        Assert.EndsWith(" key P", ReportLine(again, "PauseButton"));
        Assert.DoesNotContain("[Warning] Settings", again.ReadLog());
        var keys = new XdoTool(screen.Display, again.Id);
        keys.PressUntilLogged(again, "p", "Paused.");
        again.Terminate();
        Assert.Equal(0, again.WaitForExit());
    }

    /// <summary>The last report line of <paramref name="button"/>: "Button NAME: centre X,Y key K".</summary>
    private static string ReportLine(DesktopProcess game, string button) =>
        game.ReadLog().Split('\n').Last(l => l.Contains($"Button {button}: centre", StringComparison.Ordinal)).TrimEnd('\r');

    /// <summary>Clicks the button where the host reports it until the log shows the click's effect; one tap can fall inside a slow frame.</summary>
    private static void ClickUntil(DesktopProcess game, XdoTool xdo, string button, string effect)
    {
        game.WaitForLog($"Button {button}: centre", TimeSpan.FromSeconds(20));
        for (var attempt = 0; ; attempt++)
        {
            var place = CentrePattern().Match(ReportLine(game, button));
            xdo.Click(int.Parse(place.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(place.Groups[2].Value, CultureInfo.InvariantCulture), Hold);
            try
            {
                game.WaitForLog(effect, TimeSpan.FromSeconds(3));
                return;
            }
            catch (TimeoutException) when (attempt < 3)
            {
            }
        }
    }

    private static void WaitForPauseKeys(string file, string expected)
    {
        var clock = Stopwatch.StartNew();
        var pause = ControlBindings.Action(ControlBindings.Pause);
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (File.Exists(file) && Settings.Parse(File.ReadAllText(file), "settings.json", new Log()).Controls.Get(pause, ControlDevice.Keyboard) is [var key] && key == expected)
            {
                return;
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"settings.json never bound pause to {expected}:\n{(File.Exists(file) ? File.ReadAllText(file) : "(missing)")}");
    }

    [GeneratedRegex(@"centre (\d+),(\d+)")]
    private static partial Regex CentrePattern();
}
