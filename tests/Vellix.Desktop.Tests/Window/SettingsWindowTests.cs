using System.Diagnostics;
using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The settings screen in the real window: reached from the menu and from pause, changed by keys, kept across a restart.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(VirtualScreen screen)
{
    // Held for several frames, so a slow frame on a busy machine cannot swallow a press.
    private const int Hold = 300;

    [WindowFact(needsInput: true)]
    public void Settings_ChangedFromTheMenu_AreSavedAtOnce_AndKeptAndAppliedAfterQuittingAndStartingAgain()
    {
        using var data = new TempFolder();
        var file = data.File("settings.json");
        using (var game = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Main", "--windowed", "--mute"))
        {
            game.WaitForLog("Scene loaded: Main", TimeSpan.FromSeconds(30));
            var xdo = new XdoTool(screen.Display, game.Id);

            // The menu's Settings button, on the 1280 x 720 layout.
            ClickUntil(game, xdo, 505, 540, "Settings opened.");

            // Down from the Sound tab reaches the master volume; two steps left take it to 80 %.
            xdo.PressKey("Down", Hold);
            xdo.PressKey("Left", Hold);
            xdo.PressKey("Left", Hold);
            WaitForFile(file, "\"masterVolume\": 0.8");

            // Up from the slider reaches the tab straight above it, Camera; Enter shows its page, Down
            // its field of view, three steps right take that from 60 to 72.
            xdo.PressKey("Up", Hold);
            xdo.PressKey("Return", Hold);
            xdo.PressKey("Down", Hold);
            for (var i = 0; i < 3; i++)
            {
                xdo.PressKey("Right", Hold);
            }

            WaitForFile(file, "\"fieldOfView\": 72");

            // Esc closes the settings, Esc again asks to quit, Enter quits.
            xdo.PressKey("Escape", Hold);
            game.WaitForLog("Settings closed.", TimeSpan.FromSeconds(10));
            xdo.PressKey("Escape", Hold);
            game.WaitForLog("Asked whether to quit.", TimeSpan.FromSeconds(10));
            xdo.PressKey("Return", Hold);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
            Assert.Contains("Quit from the main menu.", game.ReadLog());
        }

        using (var again = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Main", "--windowed", "--mute", "--frames", "30"))
        {
            Assert.Equal(0, again.WaitForExit(TimeSpan.FromSeconds(60)));
            var log = again.ReadLog();
            var started = log[log.LastIndexOf("session start", StringComparison.Ordinal)..];
            Assert.Contains("Settings applied: master volume 0.8, music 0.8, effects 1, field of view 72,", started);
            Assert.DoesNotContain("[Warning] Settings", started);
        }
    }

    [WindowFact(needsInput: true)]
    public void Settings_FromThePauseDialog_OpenOverIt_AndEscGoesBackToPlay()
    {
        using var data = new TempFolder();
        using var game = DesktopProcess.Start(screen.Display, data.Path, "--scene", "FreeRoam", "--windowed", "--mute");
        game.WaitForLog("Scene loaded: FreeRoam", TimeSpan.FromSeconds(30));

        // Play starts once the walkable grid is baked.
        game.WaitForLog("Navigation grid:", TimeSpan.FromSeconds(30));
        var xdo = new XdoTool(screen.Display, game.Id);
        var freed = game.ReadLog().Split("Cursor freed.").Length - 1;
        xdo.PressKey("Escape", Hold);
        game.WaitForLog("Paused.", TimeSpan.FromSeconds(10));

        // The pause dialog's Settings button, once the cursor is free of mouse look.
        game.WaitForLog("Cursor freed.", TimeSpan.FromSeconds(10), freed + 1);
        ClickUntil(game, xdo, 640, 430, "Settings opened.");
        xdo.PressKey("Escape", Hold);
        game.WaitForLog("Settings closed.", TimeSpan.FromSeconds(10));
        xdo.PressKey("Escape", Hold);
        game.WaitForLog("Paused.", TimeSpan.FromSeconds(1));
        Assert.DoesNotContain("Scene loaded: Main", game.ReadLog());
        game.Terminate();
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>
    /// Clicks until the log shows the click's effect. A press and release that both fall in one
    /// slow frame (the first frames of a scene, a loaded machine) never reach the game: raylib
    /// reports the button's state once a frame and keeps no queue of mouse presses.
    /// </summary>
    private static void ClickUntil(DesktopProcess game, XdoTool xdo, int x, int y, string effect)
    {
        for (var attempt = 0; attempt < 4; attempt++)
        {
            xdo.Click(x, y, Hold);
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

    private static void WaitForFile(string file, string fragment)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (File.Exists(file) && File.ReadAllText(file).Contains(fragment, StringComparison.Ordinal))
            {
                return;
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"settings.json never held {fragment}:\n{(File.Exists(file) ? File.ReadAllText(file) : "(missing)")}");
    }
}
