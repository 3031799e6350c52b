/*
 * Checks that FileAnalyticsService appends one JSON object per screen to a file in the given
 * folder. Each test works in its own temporary folder with a clock that moves only when the test
 * sets it, so whole lines can be compared exactly. Dispose hands the folder back after each test.
 */
using System.Text.Json;
using Vellix.Engine.Services;
using Vellix.Engine.Tests.Storage;

namespace Vellix.Engine.Tests.Services;

public sealed class FileAnalyticsServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The one-hour offset and the 250 ms are deliberate: 21:30:00.250 at +01:00 must be written as
    /// 20:30:00Z, in UTC and without the fraction.
    /// </summary>
    private readonly FixedTime _time = new(new DateTimeOffset(2026, 12, 22, 21, 30, 0, 250, TimeSpan.FromHours(1)));

    [Fact]
    public void EachScreen_IsOneJsonLine_WithTheNameAndUtcTime()
    {
        var analytics = new FileAnalyticsService(_folder.Path, _time);

        analytics.LogScreen("Level : 3");
        _time.Now = _time.Now.AddSeconds(61);
        analytics.LogScreen("MainMenu");

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(
            [
                """{"screen":"Level : 3","time":"2026-12-22T20:30:00Z"}""",
                """{"screen":"MainMenu","time":"2026-12-22T20:31:01Z"}""",
            ],
            lines);
    }

    /// <summary>
    /// Names with quotes, line feeds, NULs or JSON of their own must come back unchanged from the
    /// parser and must not add a line or a property.
    /// </summary>
    [Theory]
    [InlineData("Say \"hi\"")]
    [InlineData("two\nlines")]
    [InlineData("\r\n\t\0")]
    [InlineData(@"back\slash")]
    [InlineData("</script><b>")]
    [InlineData("ünïcödé 漢字 🕸")]
    [InlineData("")]
    [InlineData("{\"screen\":\"forged\"}")]
    public void ScreenNames_SurviveAsValidJson_OnOneLine(string name)
    {
        var analytics = new FileAnalyticsService(_folder.Path, _time);

        analytics.LogScreen(name);
        analytics.LogScreen("after");

        var lines = File.ReadAllText(analytics.FilePath).Split('\n');
        // Two entries that each end in a line feed split into three parts, the last one empty. An
        // unescaped line feed in the name would give more.
        Assert.Equal(3, lines.Length);
        Assert.Equal(string.Empty, lines[2]);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal(name, first.RootElement.GetProperty("screen").GetString());
        Assert.Equal(2, first.RootElement.EnumerateObject().Count());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("after", second.RootElement.GetProperty("screen").GetString());
    }

    [Fact]
    public void SwitchedOff_WritesNothing_AndSwitchedBackOnAppends()
    {
        var analytics = new FileAnalyticsService(_folder.Path, _time) { Enabled = false };

        analytics.LogScreen("MainMenu");
        // Neither the constructor nor a call while switched off may create the file.
        Assert.Empty(_folder.Entries());

        analytics.Enabled = true;
        analytics.LogScreen("LevelSelection");
        // A second instance on the same folder must append, so the count of two also proves that
        // it did not truncate the first entry.
        new FileAnalyticsService(_folder.Path, _time).LogScreen("FreeRoam");

        Assert.Equal(2, File.ReadAllLines(analytics.FilePath).Length);
    }

    [Fact]
    public void UnwritableFile_ThrowsIOException_ForTheGamesGuard()
    {
        // A folder in the file's place makes the write fail. UnauthorizedAccessException does not
        // derive from IOException, so it would not satisfy the check below.
        Directory.CreateDirectory(_folder.File(FileAnalyticsService.FileName));
        var analytics = new FileAnalyticsService(_folder.Path, _time);

        Assert.ThrowsAny<IOException>(() => analytics.LogScreen("MainMenu"));
        // The write would still fail here, so getting this exception shows that the argument is
        // checked before the file is touched.
        Assert.Throws<ArgumentNullException>(() => analytics.LogScreen(null!));
    }

    public void Dispose() => _folder.Dispose();
}
