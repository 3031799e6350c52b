using System.Diagnostics;
using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The settings screen in the real window: reached from the menu and from pause, changed by keys, kept across a restart.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(VirtualScreen screen)
{
    // Held for several frames, so a slow frame on a busy machine cannot swallow a press.
    private const int Hold = 300;

    [WindowTheory(needsInput: true)]
    [MemberData(nameof(VirtualScreen.Sizes), MemberType = typeof(VirtualScreen))]
    public void Settings_ChangedFromTheMenu_AreSavedAtOnce_AndKeptAndAppliedAfterQuittingAndStartingAgain(int width, int height)
    {
        var display = screen.Sized(width, height).Display;
        using var data = new TempFolder();
        var file = data.File("settings.json");
        WindowFilling(file, width, height);
        using (var game = DesktopProcess.Start(display, data.Path, "--scene", "Main", "--windowed", "--mute"))
        {
            game.WaitForLog("Scene loaded: Main", TimeSpan.FromSeconds(30));
            var xdo = new XdoTool(display, game.Id);

            // The menu's Settings button, at 505, 540 on the 1280 x 720 layout.
            ClickUntil(game, xdo, At(505, width), At(540, width), "Settings opened.");

            // Down from the Sound tab reaches the master volume; two steps left take it to 80 %.
            xdo.PressKey("Down", Hold);
            xdo.PressKey("Left", Hold);
            xdo.PressKey("Left", Hold);
            WaitForFile(file, "\"masterVolume\": 0.8");

            // Opened again, the settings show the page they were closed on, its tab focused. Three
            // tabs right of Sound is Camera: Enter shows its page, Down its field of view, three
            // steps right take that from 60 to 72.
            Reopen(game, xdo, width, 2);
            PressTimes(xdo, "Right", 3);
            xdo.PressKey("Return", Hold);
            xdo.PressKey("Down", Hold);
            PressTimes(xdo, "Right", 3);
            WaitForFile(file, "\"fieldOfView\": 72");

            // Two tabs right of Camera is Interface: two steps right take the UI scale to 120 %.
            Reopen(game, xdo, width, 3);
            PressTimes(xdo, "Right", 2);
            xdo.PressKey("Return", Hold);
            xdo.PressKey("Down", Hold);
            PressTimes(xdo, "Right", 2);
            WaitForFile(file, "\"uiScale\": 1.2");

            // Esc closes the settings, Esc again asks to quit, Enter quits.
            xdo.PressKey("Escape", Hold);
            game.WaitForLog("Settings closed.", TimeSpan.FromSeconds(10), occurrences: 3);
            xdo.PressKey("Escape", Hold);
            game.WaitForLog("Asked whether to quit.", TimeSpan.FromSeconds(10));
            xdo.PressKey("Return", Hold);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
            Assert.Contains("Quit from the main menu.", game.ReadLog());
        }

        using (var again = DesktopProcess.Start(display, data.Path, "--scene", "Main", "--windowed", "--mute", "--frames", "30"))
        {
            Assert.Equal(0, again.WaitForExit(TimeSpan.FromSeconds(60)));
            var log = again.ReadLog();
            var started = log[log.LastIndexOf("session start", StringComparison.Ordinal)..];
            Assert.Contains("Settings applied: master volume 0.8, music 0.8, effects 1, field of view 72,", started);
            Assert.Contains("UI scale 120 %.", started);
            Assert.Contains($"Window open: {width}x{height},", started);
            Assert.DoesNotContain("[Warning] Settings", started);
        }
    }

    [WindowTheory(needsInput: true)]
    [MemberData(nameof(VirtualScreen.Sizes), MemberType = typeof(VirtualScreen))]
    public void Settings_FromThePauseDialog_OpenOverIt_AndEscGoesBackToPlay(int width, int height)
    {
        var display = screen.Sized(width, height).Display;
        using var data = new TempFolder();
        WindowFilling(data.File("settings.json"), width, height);
        using var game = DesktopProcess.Start(display, data.Path, "--scene", "FreeRoam", "--windowed", "--mute");
        game.WaitForLog("Scene loaded: FreeRoam", TimeSpan.FromSeconds(30));

        // Play starts once the walkable grid is baked.
        game.WaitForLog("Navigation grid:", TimeSpan.FromSeconds(30));
        var xdo = new XdoTool(display, game.Id);
        var freed = game.ReadLog().Split("Cursor freed.").Length - 1;
        xdo.PressKey("Escape", Hold);
        game.WaitForLog("Paused.", TimeSpan.FromSeconds(10));

        // The pause dialog's Settings button (640, 430 on the 1280 x 720 layout), once the cursor is free of mouse look.
        game.WaitForLog("Cursor freed.", TimeSpan.FromSeconds(10), freed + 1);
        ClickUntil(game, xdo, At(640, width), At(430, width), "Settings opened.");
        xdo.PressKey("Escape", Hold);
        game.WaitForLog("Settings closed.", TimeSpan.FromSeconds(10));
        xdo.PressKey("Escape", Hold);
        game.WaitForLog("Paused.", TimeSpan.FromSeconds(1));
        Assert.DoesNotContain("Scene loaded: Main", game.ReadLog());
        game.Terminate();
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>Closes the settings with Esc and opens them again from the menu's Settings button (505, 540 on the 1280 x 720 layout).</summary>
    private static void Reopen(DesktopProcess game, XdoTool xdo, int width, int opening)
    {
        xdo.PressKey("Escape", Hold);
        game.WaitForLog("Settings closed.", TimeSpan.FromSeconds(10), opening - 1);
        ClickUntil(game, xdo, At(505, width), At(540, width), "Settings opened.", opening);
    }

    private static void PressTimes(XdoTool xdo, string key, int times)
    {
        for (var i = 0; i < times; i++)
        {
            xdo.PressKey(key, Hold);
        }
    }

    /// <summary>A window as large as the screen, so the layout is drawn at the screen's scale.</summary>
    private static void WindowFilling(string settingsFile, int width, int height) =>
        File.WriteAllText(settingsFile, $$"""{ "windowWidth": {{width}}, "windowHeight": {{height}} }""");

    /// <summary>A point of the 1280 x 720 layout on a 16:9 window <paramref name="width"/> pixels wide.</summary>
    private static int At(int layoutPixels, int width) => (int)MathF.Round(layoutPixels * width / (float)VirtualScreen.Width);

    /// <summary>
    /// Clicks until the log shows the click's effect. A press and release that both fall in one
    /// slow frame (the first frames of a scene, a loaded machine) never reach the game: raylib
    /// reports the button's state once a frame and keeps no queue of mouse presses.
    /// </summary>
    private static void ClickUntil(DesktopProcess game, XdoTool xdo, int x, int y, string effect, int occurrences = 1)
    {
        for (var attempt = 0; attempt < 4; attempt++)
        {
            xdo.Click(x, y, Hold);
            try
            {
                game.WaitForLog(effect, TimeSpan.FromSeconds(3), occurrences);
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
