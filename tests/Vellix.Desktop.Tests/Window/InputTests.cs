using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>Real X input through the window into the runtime, read back through the log.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests(VirtualScreen screen)
{
    /// <summary>Other window sizes scale the canvas (by 1.25 and by 0.8 with bars of extra canvas), so the mouse must land in scaled pixels.</summary>
    [WindowTheory(needsInput: true)]
    [InlineData(1280, 720, "640,648")]
    [InlineData(1600, 900, "800,810")]
    [InlineData(1024, 768, "512,710")]
    public void ShowcaseButton_ChangesItsLabel_WhenClickedWithTheMouse(int width, int height, string centre)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("settings.json"), $$"""{ "windowWidth": {{width}}, "windowHeight": {{height}} }""");
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Showcase", "--windowed");
        host.WaitForLog("Showcase button centre: " + centre);
        var (x, y) = ShowcaseLog.ButtonCentre(host.ReadLog());
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.Click(x, y);

        host.WaitForLog("Showcase button: Stop patrol", TimeSpan.FromSeconds(10));
        xdo.Click(x, y);
        host.WaitForLog("Showcase button: Start patrol", TimeSpan.FromSeconds(10));
    }

    [WindowFact(needsInput: true)]
    public void ShowcaseButton_IgnoresAPress_ThatIsReleasedOffIt()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Showcase");
        host.WaitForLog("Showcase button centre: ");
        var (x, y) = ShowcaseLog.ButtonCentre(host.ReadLog());
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.Drag(x, y, x, y - 200);
        xdo.PressKey("Escape");

        // The Escape line proves the frames after the drag ran; the click must not be in them.
        host.WaitForLog("Escape released", TimeSpan.FromSeconds(10));
        Assert.DoesNotContain("Showcase button:", host.ReadLog());
    }

    [WindowFact(needsInput: true)]
    public void EscapeRelease_ReachesTheRuntime_AsAKeyUp()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Showcase");
        host.WaitForLog("Scene loaded: Showcase");
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.PressKey("Escape");

        host.WaitForLog("Escape released", TimeSpan.FromSeconds(10));
        Assert.False(host.ReadLog().Contains("Closing:", StringComparison.Ordinal), "Esc must reach the game, not close the window.");
    }

    [WindowFact(needsInput: true)]
    public void ArrowKeysAndEnter_MoveTheFocusToTheShowcaseButton_AndPressIt()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Showcase");
        host.WaitForLog("Scene loaded: Showcase");
        var xdo = new XdoTool(screen.Display, host.Id);

        // The first move focuses the topmost control (the speed slider), the next one the button below it.
        xdo.PressKey("Down");
        xdo.PressKey("Down");
        xdo.PressKey("Return");

        host.WaitForLog("Showcase button: Stop patrol", TimeSpan.FromSeconds(10));
        xdo.PressKey("Escape");
        host.WaitForLog("Escape released", TimeSpan.FromSeconds(10));
        Assert.DoesNotContain("Showcase button: Start patrol", host.ReadLog());
    }

    [WindowFact(needsInput: true)]
    public void F11AndAltEnter_SwitchFullScreenOnAndOff_AndTheUiFollowsTheNewSize()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Showcase", "--windowed");
        host.WaitForLog("Showcase button centre: 640,648");
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.PressKey("F11");

        // The virtual screen is 1920 x 1080: the bottom-centred button moves with the bigger canvas.
        host.WaitForLog("Showcase button centre: 960,972", TimeSpan.FromSeconds(10));
        Thread.Sleep(700);
        xdo.PressKey("alt+Return");
        host.WaitForLog("Full screen off.", TimeSpan.FromSeconds(10));
        Thread.Sleep(500);
        var log = host.ReadLog();
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("Showcase button centre: 640,648", StringComparison.Ordinal)));
        Assert.Single(log.Split('\n'), l => l.Contains("Full screen on.", StringComparison.Ordinal));
        Assert.Single(log.Split('\n'), l => l.Contains("Full screen off.", StringComparison.Ordinal));
    }

    [WindowFact(needsInput: true)]
    public void FocusLoss_ReachesTheScene_OncePerLoss()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Showcase");
        host.WaitForLog("Scene loaded: Showcase");
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.FocusAway();

        host.WaitForLog("Showcase: focus lost", TimeSpan.FromSeconds(10));
        Thread.Sleep(500);
        Assert.Single(host.ReadLog().Split('\n'), l => l.Contains("focus lost", StringComparison.Ordinal));
    }
}
