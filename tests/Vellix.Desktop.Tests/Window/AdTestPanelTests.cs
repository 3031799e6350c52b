using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The developer's ad test panel, laid over the game by its switch.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdTestPanelTests(VirtualScreen screen)
{
    [WindowFact(needsInput: true)]
    public void Switch_LaysThePanelOverTheMenu_AndItsLastButtonOpensTheNativeAdScene()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Main", "--windowed", "--mute", "--ad-test-panel");
        host.WaitForLog("Scene loaded: Main");
        var xdo = new XdoTool(screen.Display, host.Id);

        // The panel's buttons sit at x 700 to 1200 and, from y 675, 70 high, shrunk to fit 720 pixels.
        const float scale = 720f / 760f;
        var x = (int)(950f * scale);
        var y = (int)((675f + 35f) * scale);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!host.ReadLog().Contains("Scene loaded: NativeAdScene", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            // The first click may only give the window the focus.
            xdo.Click(x, y);
            Thread.Sleep(500);
        }

        host.WaitForLog("Ad test: native ad scene");
        host.WaitForLog("Scene loaded: NativeAdScene");
    }
}
