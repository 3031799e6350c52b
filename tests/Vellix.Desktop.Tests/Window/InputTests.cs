using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>Real X input through the window into the runtime, read back through the test host's probe scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests(VirtualScreen screen)
{
    /// <summary>Other window sizes scale the canvas (by 3/4 with extra canvas above, by 5/6 with extra canvas at the sides), so the mouse must land in scaled pixels.</summary>
    [WindowTheory(needsInput: true)]
    [InlineData(1280, 720, "640,648")]
    [InlineData(960, 600, "480,546")]
    [InlineData(1200, 600, "600,540")]
    public void Button_IsPressed_WhenClickedWithTheMouse(int width, int height, string centre)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("settings.json"), $$"""{ "windowWidth": {{width}}, "windowHeight": {{height}} }""");
        using var host = DesktopProcess.StartProbe(screen.Display, data.Path, "--windowed");
        host.WaitForLog("Probe button centre: " + centre);
        var (x, y) = ProbeLog.ButtonCentre(host.ReadLog());
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.Click(x, y);

        host.WaitForLog("Probe button pressed 1", TimeSpan.FromSeconds(10));
        xdo.Click(x, y);
        host.WaitForLog("Probe button pressed 2", TimeSpan.FromSeconds(10));
    }

    [WindowFact(needsInput: true)]
    public void Button_IsPressed_ByATap_WhosePressAndReleaseFallInOneFrame()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.StartProbe(screen.Display, data.Path, "--windowed");
        host.WaitForLog("Probe button centre: ");
        var (x, y) = ProbeLog.ButtonCentre(host.ReadLog());
        var xdo = new XdoTool(screen.Display, host.Id);

        for (var tap = 1; tap <= 3; tap++)
        {
            xdo.Tap(x, y);
            host.WaitForLog($"Probe button pressed {tap}", TimeSpan.FromSeconds(10));
        }

        // A tap of the right button is no click.
        xdo.Tap(x, y, "3");
        xdo.PressKey("Escape");
        host.WaitForLog("Escape released", TimeSpan.FromSeconds(10));
        Assert.DoesNotContain("Probe button pressed 4", host.ReadLog());
    }

    [WindowFact(needsInput: true)]
    public void Button_IgnoresAPress_ThatIsReleasedOffIt()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.StartProbe(screen.Display, data.Path);
        host.WaitForLog("Probe button centre: ");
        var (x, y) = ProbeLog.ButtonCentre(host.ReadLog());
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.Drag(x, y, x, y - 200);
        xdo.PressKey("Escape");

        // The Escape line proves the frames after the drag ran; the press must not be in them.
        host.WaitForLog("Escape released", TimeSpan.FromSeconds(10));
        Assert.DoesNotContain("Probe button pressed", host.ReadLog());
    }

    [WindowFact(needsInput: true)]
    public void EscapeRelease_ReachesTheRuntime_AsAKeyUp()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.StartProbe(screen.Display, data.Path);
        host.WaitForLog("Probe button centre: ");
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.PressKey("Escape");

        host.WaitForLog("Escape released", TimeSpan.FromSeconds(10));
        Assert.False(host.ReadLog().Contains("Closing:", StringComparison.Ordinal), "Esc must reach the game, not close the window.");
    }

    [WindowFact(needsInput: true)]
    public void ArrowKeysAndEnter_MoveTheFocusToTheButton_AndPressItOnce()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.StartProbe(screen.Display, data.Path);
        host.WaitForLog("Probe button centre: ");
        var xdo = new XdoTool(screen.Display, host.Id);

        // The first move focuses the topmost control (the slider), the next one the button below it.
        xdo.PressKey("Down");
        xdo.PressKey("Down");
        xdo.PressKey("Return");

        host.WaitForLog("Probe button pressed 1", TimeSpan.FromSeconds(10));
        xdo.PressKey("Escape");
        host.WaitForLog("Escape released", TimeSpan.FromSeconds(10));

        // Enter is also the button's key: the focused press must not be counted twice.
        Assert.DoesNotContain("Probe button pressed 2", host.ReadLog());
    }

    /// <summary>A window smaller than the screen goes full screen at the screen's size, and the UI follows both ways.</summary>
    [WindowFact(needsInput: true)]
    public void F11AndAltEnter_SwitchFullScreenOnAndOff_AndTheUiFollowsTheNewSize()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("settings.json"), """{ "windowWidth": 960, "windowHeight": 600 }""");
        using var host = DesktopProcess.StartProbe(screen.Display, data.Path, "--windowed");
        host.WaitForLog("Probe button centre: 480,546");
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.PressKey("F11");

        // The virtual screen is 1280 x 720: the bottom-centred button moves with the new canvas.
        host.WaitForLog("Probe button centre: 640,648", TimeSpan.FromSeconds(10));
        Thread.Sleep(700);
        xdo.PressKey("alt+Return");
        host.WaitForLog("Full screen off.", TimeSpan.FromSeconds(10));
        host.WaitForLog("Probe button centre: 480,546\n", TimeSpan.FromSeconds(10), occurrences: 2);
        var log = host.ReadLog();
        Assert.Single(log.Split('\n'), l => l.Contains("Full screen on.", StringComparison.Ordinal));
        Assert.Single(log.Split('\n'), l => l.Contains("Full screen off.", StringComparison.Ordinal));
    }

    /// <summary>A key held while another window takes the focus would never see its release; the host lets it go, once.</summary>
    [WindowFact(needsInput: true)]
    public void FocusLoss_ReleasesAHeldKey_Once()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.StartProbe(screen.Display, data.Path);
        host.WaitForLog("Probe button centre: ");
        var xdo = new XdoTool(screen.Display, host.Id);

        xdo.KeyDown("Right");
        xdo.FocusAway();

        host.WaitForLog("Right released", TimeSpan.FromSeconds(10));
        xdo.KeyUp("Right");
        xdo.PressKey("Escape");
        host.WaitForLog("Escape released", TimeSpan.FromSeconds(10));
        Assert.Single(host.ReadLog().Split('\n'), l => l.Contains("Right released", StringComparison.Ordinal));
    }
}
