/*
 * Runs two copies of the game under openbox on the virtual screen and moves the focus between
 * them. The first copy must pause when the second takes the focus, stay paused when the focus
 * returns, and resume only on Esc. Progress is followed through the first copy's log, so each step
 * waits for its line before the next input is sent.
 */
using System.Diagnostics;
using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>Focus moving between real windows under a real window manager.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusTests(VirtualScreen screen)
{
    [WindowFact(needsInput: true)]
    public void AnotherWindowTakingTheFocus_PausesPlay_WhichStaysPausedUntilThePlayerResumes()
    {
        var openbox = ToolPath.Find("openbox");
        // A missing openbox fails the test with an install hint instead of skipping it.
        Assert.True(openbox is not null, "openbox is not installed (Debian: apt-get install openbox); the focus test needs a real window manager.");
        using var manager = Process.Start(new ProcessStartInfo(openbox!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, Environment = { ["DISPLAY"] = screen.Display } })!;
        try
        {
            using var data = new TempFolder();
            // The second copy needs its own data folder, because a folder already in use makes a
            // new copy exit.
            using var other = new TempFolder();
            using var game = DesktopProcess.Start(screen.Display, data.Path, "--scene", "FreeRoam", "--windowed", "--mute");
            game.WaitForLog("Scene loaded: FreeRoam", TimeSpan.FromSeconds(30));
            var xdo = new XdoTool(screen.Display, game.Id);
            xdo.Activate();

            // Another program opens its window and the window manager gives it the focus.
            using var second = DesktopProcess.Start(screen.Display, other.Path, "--scene", "Main", "--windowed", "--mute");
            second.WaitForLog("Scene loaded: Main", TimeSpan.FromSeconds(30));
            new XdoTool(screen.Display, second.Id).Activate();
            game.WaitForLog("Paused: the window lost focus.", TimeSpan.FromSeconds(15));

            xdo.Activate();
            game.WaitForLog("Window focus back.", TimeSpan.FromSeconds(15));
            // This is checked after the focus line has appeared; any earlier it would pass without
            // proving anything.
            Assert.DoesNotContain("Play resumed", game.ReadLog());

            // Still paused: Esc now resumes, rather than pausing.
            xdo.PressKey("Escape", 300);
            game.WaitForLog("Play resumed after the focus loss.", TimeSpan.FromSeconds(15));
            var log = game.ReadLog();
            // One pause line in the whole log shows that Esc did not pause the game again.
            Assert.Single(log.Split('\n'), l => l.Contains("Paused: the window lost focus.", StringComparison.Ordinal));
            Assert.True(log.IndexOf("Window focus back.", StringComparison.Ordinal) < log.IndexOf("Play resumed", StringComparison.Ordinal));
        }
        finally
        {
            // Both games are declared inside the try block, so they are disposed before the window
            // manager is killed. Disposing a Process only releases its handle, so without Kill
            // openbox would keep running on the shared screen.
            if (!manager.HasExited)
            {
                manager.Kill();
                manager.WaitForExit(5000);
            }
        }
    }
}
