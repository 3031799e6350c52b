/*
 * Checks the size and identity of the X screens the window tests draw on. One test starts a second
 * VirtualScreen while DISPLAY is set, the other asks the shared screen for each listed size, and
 * both have Dimensions read the size the X server itself reports.
 */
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
        // DISPLAY belongs to the whole process, so the finally block puts the old value back for
        // whatever runs next.
        Environment.SetEnvironmentVariable("DISPLAY", screen.Display);
        try
        {
            using var own = new VirtualScreen();

            Assert.NotEqual(screen.Display, own.Display);
            Assert.Contains($"dimensions:    {VirtualScreen.Width}x{VirtualScreen.Height} pixels", Dimensions(own.Display), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [WindowTheory]
    [MemberData(nameof(VirtualScreen.Sizes), MemberType = typeof(VirtualScreen))]
    public void Sized_GivesAScreenOfThatSize_TheSameOneEachTime(int width, int height)
    {
        var sized = screen.Sized(width, height);

        Assert.Same(sized, screen.Sized(width, height));
        // Only 1280 x 720 gives back the shared screen itself; any other size must be a different
        // screen.
        Assert.Equal(width == VirtualScreen.Width && height == VirtualScreen.Height, sized == screen);
        Assert.Contains($"dimensions:    {width}x{height} pixels", Dimensions(sized.Display), StringComparison.Ordinal);
    }

    // xdpyinfo comes with x11-utils, which .ci/run installs next to Xvfb.
    private static string Dimensions(string display)
    {
        using var info = Process.Start(new ProcessStartInfo("xdpyinfo", ["-display", display]) { RedirectStandardOutput = true, UseShellExecute = false })!;
        // Read before waiting: a child blocked on a full output pipe would never exit.
        var text = info.StandardOutput.ReadToEnd();
        info.WaitForExit();
        return text;
    }
}
