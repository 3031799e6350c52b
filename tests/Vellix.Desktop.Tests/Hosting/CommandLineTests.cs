/*
 * Checks how CommandLine.TryParse turns an argument array into an options object or an error text.
 * One test sets many options at once, one pins the order rule for the two window switches, and one
 * feeds bad input and compares the start of the message. The parser is called directly, so no
 * window or process is started.
 */
using Vellix.Desktop.Hosting;

namespace Vellix.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void Parse_ReadsEveryOption_WhenAllAreGiven()
    {
        var ok = CommandLine.TryParse(
            ["--data-dir", "d", "--fullscreen", "--mute", "--scene", "3", "--screenshot", "s.png", "--at", "2.5", "--frames", "40", "--fps-log", "f.txt", "--demo-ads", "--ad-test-panel"],
            out var o,
            out var error);

        // The parser's error doubles as the assertion message, so a refusal shows its reason in
        // the test output.
        Assert.True(ok, error);
        Assert.Equal("d", o.DataDir);
        Assert.True(o.Fullscreen);
        Assert.True(o.Mute);
        Assert.Equal("3", o.Scene);
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.Equal(2.5f, o.ScreenshotAtSeconds);
        Assert.Equal(40, o.Frames);
        Assert.Equal("f.txt", o.FpsLogFile);
        Assert.True(o.DemoAds);
        Assert.True(o.AdTestPanel);
    }

    /// <summary>
    /// Fullscreen has three states: null means neither switch was given, so the saved setting can
    /// decide.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--windowed" }, false)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, false)]
    [InlineData(new[] { "--windowed", "--fullscreen" }, true)]
    public void Parse_LastWindowModeWins_AndNoneFollowsTheSettings(string[] args, bool? fullscreen)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out _));
        Assert.Equal(fullscreen, o.Fullscreen);
    }

    /// <summary>
    /// The first value is the start of the expected message and the rest become the arguments. An
    /// empty value counts as missing. The bad --at values come with --screenshot because --at alone
    /// is refused with a different message.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unknown option 'showcase'", "showcase")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--frames needs a whole number above zero, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above zero, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number above zero, not '1e3'", "--frames", "1e3")]
    [InlineData("--at needs a number of seconds of zero or more, not 'NaN'", "--screenshot", "s.png", "--at", "NaN")]
    [InlineData("--at needs a number of seconds of zero or more, not '-1'", "--screenshot", "s.png", "--at", "-1")]
    [InlineData("--at only makes sense with --screenshot FILE", "--at", "1")]
    public void Parse_RejectsBadInput_WithAMessageNamingTheArgument(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.StartsWith(message, error);
    }
}
