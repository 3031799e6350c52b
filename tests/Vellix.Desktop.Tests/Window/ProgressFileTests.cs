using Vellix.Desktop.Tests.Harness;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The host keeps the player's progress in the data folder, and one copy of the game at a time uses it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressFileTests(VirtualScreen screen)
{
    [WindowFact]
    public void Progress_IsOnDiskAfterTheGameCloses_AndReadBackOnTheNextLaunch()
    {
        using var data = new TempFolder();
        using (var first = DesktopProcess.Start(screen.Display, data.Path, "--scene", "LevelSelection", "--frames", "20"))
        {
            Assert.Equal(0, first.WaitForExit());
        }

        // The level selection opens level 1 on a first launch and stores it.
        var file = Path.Combine(data.Path, FileProgressStore.FileName);
        Assert.Contains("UnlockLevels=1", File.ReadAllText(file));

        // Changed between two launches through the store, so the file keeps a checksum that matches.
        using (var between = FileProgressStore.Open(data.Path, new Log()))
        {
            between.SetInt("UnlockLevels", 3);
        }

        using var second = DesktopProcess.Start(screen.Display, data.Path, "--scene", "LevelSelection", "--frames", "20");
        Assert.Equal(0, second.WaitForExit());
        Assert.Contains("UnlockLevels=3", File.ReadAllText(file));
    }

    [WindowFact]
    public void SecondCopyOnTheSameFolder_StopsWithAMessage_AndLeavesTheSaveAlone()
    {
        using var data = new TempFolder();
        using var holder = FileProgressStore.Open(data.Path, new Log());
        holder.SetInt("Money", 300);
        holder.Flush();

        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Main", "--frames", "20");
        Assert.Equal(2, host.WaitForExit());
        Assert.Contains("Another copy of the game", host.StandardError);
        Assert.Equal(300, holder.GetInt("Money"));
        Assert.Contains("Money=300", File.ReadAllText(Path.Combine(data.Path, FileProgressStore.FileName)));
    }
}
