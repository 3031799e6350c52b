using System.Diagnostics;
using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The window tests' screen is their own, whatever display the person running them has.</summary>
[Collection(WindowCollection.Name)]
public sealed class VirtualScreenTests(VirtualScreen screen)
{
    [WindowFact]
    public void Screen_IsAnXvfbOfItsOwn_At1280By720_EvenWhenDisplayIsSet()
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", screen.Display);
        try
        {
            using var own = new VirtualScreen();

            Assert.NotEqual(screen.Display, own.Display);
            // xdpyinfo comes with x11-utils, which .ci/run installs next to Xvfb.
            using var info = Process.Start(new ProcessStartInfo("xdpyinfo", ["-display", own.Display]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            var text = info.StandardOutput.ReadToEnd();
            info.WaitForExit();
            Assert.Contains($"dimensions:    {VirtualScreen.Width}x{VirtualScreen.Height} pixels", text, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
