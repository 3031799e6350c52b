using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>
/// The sound device as the host finds it. The host gets a home folder of its own whose ALSA
/// configuration decides what device there is (a null sink that accepts sound, or a card that is
/// not there), and no sound server to fall back on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AudioTests(VirtualScreen screen)
{
    private const string NullSink = "pcm.!default { type null }\nctl.!default { type hw card 0 }\n";
    private const string MissingCard = "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n";

    [WindowTheory(needsInput: true)]
    [InlineData(NullSink, false, "Audio: sound device ready")]
    [InlineData(MissingCard, false, "[Warning] Audio: no sound device could be opened; playing silently.")]
    [InlineData(NullSink, true, "Audio: muted from the command line; playing silently.")]
    public void MainMenu_PlaysItsMusicAndClickSound_WhateverTheDevice(string alsaConfig, bool mute, string expectedLine)
    {
        using var data = new TempFolder();
        var home = Directory.CreateDirectory(data.File("home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), alsaConfig);
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-such-socket"),
        };
        string[] args = mute ? ["--scene", "Main", "--mute"] : ["--scene", "Main"];
        using var host = DesktopProcess.Start(screen.Display, data.Path, environment, args);
        host.WaitForLog("Scene loaded: Main");

        // Play clicks over the looping menu music, and the level selection's music follows; then
        // the host is asked to stop, which stops every voice before the device closes.
        var xdo = new XdoTool(screen.Display, host.Id);
        xdo.PressUntilLogged(host, "Return", "Scene loaded: LevelSelection");
        host.Terminate();

        Assert.Equal(0, host.WaitForExit());
        var log = host.ReadLog();
        var audioLines = log.Split('\n').Where(l => l.Contains("Audio:", StringComparison.Ordinal) || l.Contains("raylib: AUDIO", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(audioLines);
        Assert.Contains(expectedLine, line);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("ALSA lib", host.StandardError);
    }
}
