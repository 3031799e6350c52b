using Vellix.Desktop.Hosting;
using Vellix.Desktop.Tests.Harness;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Tests.Hosting;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    private string File => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Load_WritesDefaults_WhenTheFileIsMissing()
    {
        var settings = Settings.Load(File, _log);

        Assert.True(settings.VSync);
        Assert.False(settings.Msaa);
        Assert.Equal((1280, 720), (settings.WindowWidth, settings.WindowHeight));
        Assert.Null(settings.RenderScale);
        Assert.Single(_log.Lines);
        var reloaded = Settings.Load(File, _log);
        Assert.Equal(settings.ToJson(), reloaded.ToJson());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "masterVolume": "loud" }""")]
    [InlineData("""{ "windowWidth": 1.5 }""")]
    [InlineData("""{ "renderScale": "half" }""")]
    public void Load_UsesDefaultsAndKeepsTheFile_WhenItIsDamaged(string content)
    {
        System.IO.File.WriteAllText(File, content);

        var settings = Settings.Load(File, _log);

        Assert.Equal(new Settings().ToJson(), settings.ToJson());
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("settings.json could not be read", line.Text);
        Assert.Equal(content, System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void Load_KeepsGoodValues_AndClampsOutOfRangeOnes_WithOneLine()
    {
        System.IO.File.WriteAllText(File, """
            {
              // hand-edited
              "masterVolume": 7,
              "windowWidth": 10,
              "windowHeight": 900,
              "msaa": true,
              "mouseSensitivity": -2,
              "invertY": true,
              "somethingNew": 1,
            }
            """);

        var settings = Settings.Load(File, _log);

        Assert.Equal(1f, settings.MasterVolume);
        Assert.Equal(320, settings.WindowWidth);
        Assert.Equal(900, settings.WindowHeight);
        Assert.True(settings.Msaa);
        Assert.True(settings.InvertY);
        Assert.Equal(0.05f, settings.MouseSensitivity);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("masterVolume 7 -> 1", line.Text);
        Assert.Contains("windowWidth 10 -> 320", line.Text);
    }

    [Theory]
    [InlineData("0.2", 0.5f, "renderScale 0.2 -> 0.5")]
    [InlineData("3", 1f, "renderScale 3 -> 1")]
    [InlineData("0.8", 0.8f, null)]
    [InlineData("null", null, null)]
    public void Load_KeepsRenderScaleWithinHalfToFull_OrLeavesItToTheHost(string value, float? expected, string? fix)
    {
        System.IO.File.WriteAllText(File, $$"""{ "renderScale": {{value}} }""");

        var settings = Settings.Load(File, _log);

        Assert.Equal(expected, settings.RenderScale);
        if (fix is null)
        {
            Assert.Empty(_log.Lines);
        }
        else
        {
            Assert.Contains(fix, Assert.Single(_log.Lines).Text);
        }
    }
}
