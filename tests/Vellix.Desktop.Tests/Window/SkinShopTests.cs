using Vellix.Desktop.Tests.Harness;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The skin shop with real keys in the real window, against a real save file.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkinShopTests(VirtualScreen screen)
{
    [WindowFact(needsInput: true)]
    public void BoughtSkin_IsStillWorn_AfterTheGameIsClosedAndStartedAgain()
    {
        using var data = new TempFolder();
        using (var save = FileProgressStore.Open(data.Path, new Log()))
        {
            save.SetInt("Money", 1200);
        }

        using (var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "FreeRoam", "--windowed", "--mute"))
        {
            host.WaitForLog("VellixMan wears Suit Vellix");
            var xdo = new XdoTool(screen.Display, host.Id);

            // Held for several frames, so a slow frame on a busy machine cannot swallow a press.
            const int hold = 400;

            xdo.PressKey("b", hold);
            host.WaitForLog("Skin shop opened", TimeSpan.FromSeconds(10));
            xdo.PressKey("Right", hold);
            xdo.PressKey("Return", hold);
            host.WaitForLog("Unlock Skin", TimeSpan.FromSeconds(10));
            xdo.PressKey("Return", hold);
            xdo.PressKey("b", hold);
            host.WaitForLog("Skin shop closed", TimeSpan.FromSeconds(10));
            host.WaitForLog("VellixMan wears Suit Midnight", TimeSpan.FromSeconds(10));

            host.Terminate();
            Assert.Equal(0, host.WaitForExit());
        }

        var file = File.ReadAllText(Path.Combine(data.Path, FileProgressStore.FileName));
        Assert.Contains("Money=200\n", file);
        Assert.Contains("SkinVellixMan=1\n", file);
        Assert.Contains("UnlockSkinVellixMan1=1\n", file);

        // The second launch's log alone says what the hero wears when the game starts again.
        File.Delete(Path.Combine(data.Path, "log.txt"));
        using var again = DesktopProcess.Start(screen.Display, data.Path, "--scene", "FreeRoam", "--windowed", "--mute");
        again.WaitForLog("VellixMan wears");
        Assert.Contains("VellixMan wears Suit Midnight", again.ReadLog());
        Assert.DoesNotContain("wears Suit Vellix", again.ReadLog());
    }
}
