/*
 * Starts the real game process and checks how it ends: exit code 0 after a set number of frames or
 * a stop request, and 2 for an unknown scene. Messages are read from the log, or from standard
 * error when the scene name is refused.
 */
using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class LaunchTests(VirtualScreen screen)
{
    [WindowFact]
    public void Run_UsesDefaultsAndLogsOnce_WhenSettingsAreDamaged()
    {
        using var data = new TempFolder();
        // The JSON breaks off after the vSync key, so it cannot be parsed, even though
        // masterVolume before it is well formed.
        const string damaged = "{ \"masterVolume\": 0.5, \"vSync\": ";
        File.WriteAllText(data.File("settings.json"), damaged);
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Main", "--frames", "20");

        Assert.Equal(0, host.WaitForExit());
        var log = host.ReadLog();
        Assert.Single(log.Split('\n'), l => l.Contains("Settings:", StringComparison.Ordinal));
        Assert.Contains("settings.json could not be read", log);
        Assert.Contains("Closing: ran 20 frames.", log);
        // The damaged file must be left as it was, so the player can still repair it.
        Assert.Equal(damaged, File.ReadAllText(data.File("settings.json")));
    }

    [WindowFact]
    public void Run_ExitsWithTwo_WhenTheSceneIsUnknown()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "NoSuchScene", "--frames", "5");

        Assert.Equal(2, host.WaitForExit());
        Assert.Contains("There is no scene named 'NoSuchScene'", host.StandardError);
    }

    [WindowFact]
    public void Run_ClosesCleanly_WhenAskedToStop()
    {
        using var data = new TempFolder();
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Main");
        // No frame limit is given, so only the stop request ends this run; waiting for the scene
        // ensures that it arrives while the game is running.
        host.WaitForLog("Scene loaded: Main");

        host.Terminate();

        Assert.Equal(0, host.WaitForExit());
        Assert.Contains("Closing: asked to stop.", host.ReadLog());
    }
}
