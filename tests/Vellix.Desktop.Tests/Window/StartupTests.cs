/*
 * Launches the real executable in a fresh temporary folder under conditions it must refuse, then
 * checks exit code 2 and the text on standard error. One theory gives it no usable display, the
 * other a bad command line.
 */
using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The executable's answers before any window opens; these need no screen.</summary>
public sealed class StartupTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":31999")]
    public void Start_ExitsWithTwoAndOneLine_WhenThereIsNoDisplay(string? display)
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(display, data.Path, "--frames", "1");

        Assert.Equal(2, host.WaitForExit());
        Assert.Equal("no display: set DISPLAY or run under a virtual screen such as Xvfb\n", host.StandardError.ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--scene")]
    public void Start_ExitsWithTwoAndUsage_WhenAnOptionIsBad(params string[] args)
    {
        using var data = new TempFolder();
        // The display is null here as well and both refusals exit with 2, so the usage text is
        // what proves the option was reported first.
        using var host = DesktopProcess.Start(null, data.Path, args);

        Assert.Equal(2, host.WaitForExit());
        Assert.Contains("Usage: Vellix.Desktop [options]", host.StandardError);
        Assert.Contains(args[0], host.StandardError.Split('\n')[0]);
    }
}
