using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>Real X input through the window into the runtime, read back through the log.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests(VirtualScreen screen)
{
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
}
