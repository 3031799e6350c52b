using Vellix.Desktop.Tests.Harness;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Desktop.Tests.Window;

/// <summary>The skin shop with real keys in the real window, against a real save file.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkinShopTests(VirtualScreen screen)
{
    [WindowTheory(needsInput: true)]
    [MemberData(nameof(VirtualScreen.Sizes), MemberType = typeof(VirtualScreen))]
    public void BoughtSkin_IsStillWorn_AfterTheGameIsClosedAndStartedAgain(int width, int height)
    {
        var display = screen.Sized(width, height).Display;
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, "settings.json"), $$"""{ "windowWidth": {{width}}, "windowHeight": {{height}} }""");
        using (var save = FileProgressStore.Open(data.Path, new Log()))
        {
            save.SetInt("Money", 1200);
        }

        using (var host = DesktopProcess.Start(display, data.Path, "--scene", "FreeRoam", "--windowed", "--mute"))
        {
            host.WaitForLog("VellixMan wears Suit Vellix");
            var xdo = new XdoTool(display, host.Id);

            // Each step waits for its effect, so no press can fall inside a slow frame unseen.
            xdo.PressUntilLogged(host, "b", "Skin shop opened");
            xdo.PressUntilLogged(host, "Right", "Skin shop shows skin 1");
            xdo.PressUntilLogged(host, "Return", "Unlock Skin");
            xdo.PressUntilLogged(host, "Return", "Skin 1 worn");
            xdo.PressUntilLogged(host, "b", "Skin shop closed");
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
        using var again = DesktopProcess.Start(display, data.Path, "--scene", "FreeRoam", "--windowed", "--mute");
        again.WaitForLog("VellixMan wears");
        Assert.Contains("VellixMan wears Suit Midnight", again.ReadLog());
        Assert.DoesNotContain("wears Suit Vellix", again.ReadLog());
    }
}
