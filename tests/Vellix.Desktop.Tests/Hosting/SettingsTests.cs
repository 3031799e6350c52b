/*
 * Checks how settings are loaded, repaired, saved and fitted to a monitor. Most tests write a file
 * into a temp folder, call Settings.Load, and compare the result with the expected JSON and the
 * log. Damage to one field costs that field only, while content that is no settings object gives
 * defaults for everything. Each test case gets its own instance, and with it a fresh folder and
 * log.
 */
using System.Diagnostics;
using Vellix.Desktop.Hosting;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Tests.Hosting;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    /// <summary>
    /// Inside this class the name File means this path, which is why the static file calls below
    /// are written out as System.IO.File.
    /// </summary>
    private string File => _folder.File("settings.json");

    /// <summary>
    /// xUnit calls this after each test case, so no settings file is left for the next one.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Load_WritesDefaults_WhenTheFileIsMissing()
    {
        var settings = Settings.Load(File, _log);

        Assert.True(settings.VSync);
        Assert.True(settings.SoundOn);
        Assert.Equal((1280, 720), (settings.WindowWidth, settings.WindowHeight));
        Assert.Null(settings.RenderScale);
        Assert.Single(_log.Lines);
        // The second load must find the file the first one wrote: it gives the same settings, and
        // the log stays at its single line.
        var reloaded = Settings.Load(File, _log);
        Assert.Equal(settings.ToJson(), reloaded.ToJson());
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void EveryField_SurvivesASaveAndALoad()
    {
        // A field is only really tested here when its value differs from the default, so a new
        // setting needs such a value in this list.
        var changed = new Settings
        {
            MasterVolume = 0.25f, MusicVolume = 0.5f, EffectsVolume = 0.75f, SoundOn = false,
            Fullscreen = true, WindowWidth = 1600, WindowHeight = 900, VSync = false, FrameRateCap = 144,
            Msaa = true, Quality = 0, RenderScale = 0.6f, FieldOfView = 85f, MouseSensitivity = 2.5f,
            InvertY = true, ShowFps = true, UiScale = 1.25f, CameraShake = false, FreeRoamTimeOfDay = Game.Content.City.TimeOfDay.Dusk,
        };
        Assert.True(changed.Save(File, _log));

        var loaded = Settings.Load(File, _log);

        Assert.Equal(changed.ToJson(), loaded.ToJson());
        // Guards the comparison above, which would also hold if ToJson left the changes out and
        // wrote defaults both times.
        Assert.NotEqual(new Settings().ToJson(), loaded.ToJson());
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The last two are valid JSON but not objects, so they are treated like text that cannot be
    /// parsed.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void Load_UsesDefaultsAndKeepsTheFile_WhenItIsNotASettingsObject(string content)
    {
        System.IO.File.WriteAllText(File, content);

        var settings = Settings.Load(File, _log);

        Assert.Equal(new Settings().ToJson(), settings.ToJson());
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("using defaults; it was left as it is", line.Text);
        Assert.Equal(content, System.IO.File.ReadAllText(File));

        // The first change the player makes must not cost them what they had typed.
        settings.InvertY = true;
        Assert.True(settings.Save(File, _log));
        // Load left the damaged file alone; it is the first Save that keeps the old content under
        // another name before the new settings take its place.
        Assert.Equal(content, System.IO.File.ReadAllText(_folder.File(Settings.DamagedFileName)));
        Assert.True(Settings.Load(File, _log).InvertY);
    }

    /// <summary>
    /// Many rows look at a good field beside the bad one: with masterVolume 7 and musicVolume 0.5,
    /// the first is clamped to 1 and the second stays 0.5. A name that differs only in case is
    /// read, but a misspelt one is merely suggested, so invertYY leaves invertY false. Of a field
    /// given twice, the last value counts.
    /// </summary>
    public static TheoryData<string, string, string, string> FieldCases => new()
    {
        // content, the field that must hold its value, that value as JSON, what the log must say
        { """{ "vSync": "1", "invertY": true }""", "invertY", "true", "dropped 'vSync', which wants true or false, not the text \"1\"" },
        { """{ "vSync": "1", "invertY": true }""", "vSync", "true", "keeps its default" },
        { """{ "vsync": false, "showFps": true }""", "vSync", "false", "read the field 'vsync' as 'vSync'" },
        { """{ "VSYNC": false }""", "vSync", "false", "read the field 'VSYNC' as 'vSync'" },
        { """{ "invertYY": true, "msaa": true }""", "invertY", "false", "ignored the unknown field 'invertYY' (did you mean 'invertY'?)" },
        { """{ "invertYY": true, "msaa": true }""", "msaa", "true", "invertYY" },
        { """{ "mouseSensitivty": 3 }""", "mouseSensitivity", "1", "(did you mean 'mouseSensitivity'?)" },
        { """{ "somethingNew": 1, "frameRateCap": 60 }""", "frameRateCap", "60", "ignored the unknown field 'somethingNew'." },
        { """{ "masterVolume": 7, "musicVolume": 0.5 }""", "masterVolume", "1", "masterVolume 7 -> 1" },
        { """{ "masterVolume": 7, "musicVolume": 0.5 }""", "musicVolume", "0.5", "clamped" },
        { """{ "windowWidth": 10 }""", "windowWidth", "320", "windowWidth 10 -> 320" },
        { """{ "windowWidth": 1.5, "windowHeight": 800 }""", "windowHeight", "800", "dropped 'windowWidth', which wants a whole number" },
        { """{ "fieldOfView": 130 }""", "fieldOfView", "100", "fieldOfView 130 -> 100" },
        { """{ "frameRateCap": -20 }""", "frameRateCap", "0", "frameRateCap -20 -> 0" },
        { """{ "renderScale": "half", "quality": 1 }""", "quality", "1", "dropped 'renderScale', which wants a number" },
        { """{ "renderScale": 0.2 }""", "renderScale", "0.5", "renderScale 0.2 -> 0.5" },
        { """{ "quality": [2] }""", "quality", "2", "wants a whole number, not a list" },
        { """{ "showFps": true, "showFps": false }""", "showFps", "false", "'showFps' is given twice" },
        { """{ "uiScale": 3 }""", "uiScale", "1.5", "uiScale 3 -> 1.5" },
        { """{ "uiScale": 0.1, "cameraShake": false }""", "cameraShake", "false", "uiScale 0.1 -> 0.75" },
        { """{ "freeRoamTimeOfDay": "noon", "showFps": true }""", "freeRoamTimeOfDay", "\"day\"", "dropped 'freeRoamTimeOfDay', which wants one of \"day\", \"dusk\", \"night\", not the text \"noon\"" },
        { """{ "freeRoamTimeOfDay": 2, "showFps": true }""", "freeRoamTimeOfDay", "\"day\"", "not the number 2" },
        { """{ "freeRoamTimeOfDay": "Night", "showFps": 3 }""", "freeRoamTimeOfDay", "\"night\"", "dropped 'showFps'" },
    };

    [Theory]
    [MemberData(nameof(FieldCases))]
    public void Load_KeepsEveryGoodField_AndNamesEachOneItIgnoresDropsOrClamps(string content, string field, string expected, string logged)
    {
        // The extra first line also makes each row check that a comment in the file is accepted.
        System.IO.File.WriteAllText(File, "// hand-edited\n" + content);

        var settings = Settings.Load(File, _log);

        // This relies on ToJson writing one space after the colon; a change of layout there would
        // fail the rows.
        Assert.Contains($"\"{field}\": {expected}", settings.ToJson());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(logged, StringComparison.Ordinal));
        // That message belongs to the fallback for a whole file, which one bad field must not set
        // off.
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("using defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_IsSilent_ForAGoodFileWithNullRenderScale()
    {
        // Null is a proper value for renderScale, so it passes without the warning that a text
        // such as "half" gets.
        System.IO.File.WriteAllText(File, """{ "renderScale": null, "soundOn": false }""");

        var settings = Settings.Load(File, _log);

        Assert.Null(settings.RenderScale);
        Assert.False(settings.SoundOn);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Load_NeitherWaitsNorWritesOver_AFifoOrAFolderInPlaceOfTheFile()
    {
        // The test needs the mkfifo program, so on Windows it ends here and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Opening a fifo for reading blocks until something writes to it, so a Load that simply
        // opened the path would hang here.
        var fifo = _folder.File("fifo.json");
        using (var mkfifo = Process.Start("mkfifo", fifo))
        {
            mkfifo.WaitForExit();
        }

        Directory.CreateDirectory(_folder.File("folder.json"));

        foreach (var path in new[] { fifo, _folder.File("folder.json") })
        {
            var settings = Settings.Load(path, _log);

            Assert.Equal(new Settings().ToJson(), settings.ToJson());
            Assert.Contains("was not read", _log.Lines[^1].Text);
            settings.InvertY = true;
            // Even after a change, Save must refuse a path that holds something other than a
            // regular file, and report that with false.
            Assert.False(settings.Save(path, _log));
        }

        // The positions follow the order of the loop: the fifo's load logs the first line and the
        // folder's the second, so the Save between them must log nothing.
        Assert.Contains("not a regular file", _log.Lines[0].Text);
        Assert.Contains("a folder", _log.Lines[1].Text);
        Assert.True(Directory.Exists(_folder.File("folder.json")));
        Assert.False(System.IO.File.Exists(_folder.File(Settings.DamagedFileName)));
    }

    [Fact]
    public void Load_RefusesAHugeFile_WithoutReadingItAll()
    {
        using (var stream = System.IO.File.Create(File))
        {
            // Setting the length gives the file its size without writing any content, and 100L
            // makes the product a long.
            stream.SetLength(Settings.MaxFileBytes * 100L);
        }

        var settings = Settings.Load(File, _log);

        Assert.Equal(new Settings().ToJson(), settings.ToJson());
        // The reason matters: a file of zero bytes would not parse either, so defaults alone would
        // not show that the size was what stopped it.
        Assert.Contains("larger than", Assert.Single(_log.Lines).Text);
    }

    /// <summary>
    /// Each side is limited by itself: 1600 x 700 on a 1280 x 720 monitor becomes 1280 x 700. A
    /// monitor of 0 x 0 changes nothing. The last row goes below 320, the least width a file may
    /// set, because the monitor's size comes first.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720, false)]
    [InlineData(3840, 2160, 1280, 720, 1280, 720, true)]
    [InlineData(1600, 700, 1280, 720, 1280, 700, true)]
    [InlineData(1280, 720, 0, 0, 1280, 720, false)]
    [InlineData(320, 240, 300, 200, 300, 200, true)]
    public void ClampWindowTo_KeepsTheWindowOnTheMonitor(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight, bool reported)
    {
        var settings = new Settings { WindowWidth = width, WindowHeight = height };

        var line = settings.ClampWindowTo(monitorWidth, monitorHeight);

        Assert.Equal((expectedWidth, expectedHeight), (settings.WindowWidth, settings.WindowHeight));
        // The returned line is null exactly when the size was left alone, so a caller can tell
        // whether there is something to report.
        Assert.Equal(reported, line is not null);
    }
}
