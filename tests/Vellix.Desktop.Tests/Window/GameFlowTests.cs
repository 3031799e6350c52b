using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The game as a player launches it: the splash, then the main menu with its title.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameFlowTests(VirtualScreen screen)
{
    [WindowFact]
    public void Launch_ShowsTheSplash_ThenTheMainMenuSixSecondsLater()
    {
        using var data = new TempFolder();
        var shot = data.File("menu.png");
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--screenshot", shot, "--at", "6.5");

        Assert.Equal(0, host.WaitForExit());
        var log = host.ReadLog();
        var splash = log.IndexOf("Scene loaded: Splash", StringComparison.Ordinal);
        var menu = log.IndexOf("Scene loaded: Main", StringComparison.Ordinal);
        Assert.True(splash >= 0 && menu > splash, "Expected the splash, then the main menu.");
        Assert.Contains("left to the player's display setting", log);

        // The title is the game's red across the top middle of the menu.
        var image = PngImage.Load(shot);
        var reds = 0;
        for (var x = 330; x < 950; x += 4)
        {
            for (var y = 80; y < 150; y += 4)
            {
                var (r, g, b, _) = image[x, y];
                reds += r > 150 && g < 80 && b < 90 ? 1 : 0;
            }
        }

        Assert.True(reds > 200, $"Only {reds} red samples where the title should be.");
    }
}
