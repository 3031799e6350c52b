using System.Text.RegularExpressions;
using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

/// <summary>What a scene draws only after it opens is uploaded with its first frame, and is drawn when it shows.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class FirstUseTests(VirtualScreen screen)
{
    [WindowFact]
    public void ASwitchedOnObject_ATemplateCopy_AndARepaintedTexture_CostNoFrameAfterTheFirstAnUpload()
    {
        using var data = new TempFolder();
        var shot = data.File("first-use.png");
        using var host = DesktopProcess.StartReporting(screen.Display, data.Path, [], "--scene", "FirstUse", "--mute", "--screenshot", shot, "--at", "1.2");

        Assert.Equal(0, host.WaitForExit());
        var log = host.ReadLog();
        Assert.Contains("First use: switched on, copied in, repainted.", log);
        var uploading = UploadingFrame().Matches(log).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal([1], uploading);

        // All three are drawn as they are now: the cube in the middle, the copy beside it, the corner green.
        var image = PngImage.Load(shot);
        var (r, g, b, _) = image[image.Width / 2, image.Height / 2];
        Assert.True(r > 180 && g < 90 && b > 150, $"Expected the switched-on cube's magenta in the middle, got {(r, g, b)}.");
        var copy = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var p = image[x, y];
                copy += p.R > 180 && p.G > 170 && p.B < 80 ? 1 : 0;
            }
        }

        Assert.True(copy > 500, $"Only {copy} pixels of the template's yellow copy.");
        var corner = image[80, 80];
        Assert.True(corner.G > 180 && corner.R < 80, $"Expected the repainted corner green, got {corner}.");
    }

    [GeneratedRegex(@"Frame (\d+) uploaded \d+ meshes and textures\.")]
    private static partial Regex UploadingFrame();
}
