using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>Real X input through the window into the runtime, read back through the log.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests(VirtualScreen screen)
{
    [WindowFact(needsInput: true)]
    public void ShowcaseButton_ChangesItsLabel_WhenClickedWithTheMouse()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Showcase");
        host.WaitForLog("Showcase button centre: ");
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
