using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests(VirtualScreen screen)
{
    /// <summary>With the driver's own render scale, and with the world drawn at half size: the shot is still the whole window.</summary>
    [WindowTheory]
    [InlineData(null)]
    [InlineData("0.5")]
    public void Sandbox_DrawsTheHeroOnTheSquareUnderTheSky_InAScreenshotTakenAfterGameTime(string? renderScale)
    {
        using var data = new TempFolder();
        if (renderScale is not null)
        {
            File.WriteAllText(data.File("settings.json"), $$"""{ "renderScale": {{renderScale}} }""");
        }

        var shot = data.File("shot.png");
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "Sandbox", "--mute", "--screenshot", shot, "--at", "1.5");

        Assert.Equal(0, host.WaitForExit());
        var image = PngImage.Load(shot);

        Assert.Equal((VirtualScreen.Width, VirtualScreen.Height), (image.Width, image.Height));
        if (renderScale is not null)
        {
            Assert.Contains($"Render scale {renderScale}: set in settings.json", host.ReadLog());
        }

        Assert.True(DistinctColours(image) > 500, "The frame is blank or nearly so.");
        Assert.Contains("Screenshot written after 1.5", host.ReadLog());

        // Across the plaza's square the city stands against the sky: sky over the roofs along the
        // top of the frame, the square's pale stone under the camera.
        var sky = 0;
        for (var y = 0; y < 60; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                sky += b > r + 40 && b > 170 ? 1 : 0;
            }
        }

        var ground = Average(image, 300, 500, 560, 640);
        Assert.True(sky > 300, $"Only {sky} pixels of sky above the city.");
        Assert.True(ground.B <= ground.R && (ground.R + ground.G + ground.B) / 3 > 110, $"Expected the square's pale stone at the bottom, got {ground}.");

        // The hero is drawn among the merged city and the thugs, standing on the square under the
        // camera: whatever suit he wears, he is not the stone around him.
        var around = Average(image, 420, 540, 380, 520);
        var hero = 0;
        for (var y = 380; y < 520; y++)
        {
            for (var x = 590; x < 690; x++)
            {
                var (r, g, b, _) = image[x, y];
                var off = Math.Max(Math.Abs(r - around.R), Math.Max(Math.Abs(g - around.G), Math.Abs(b - around.B)));
                hero += off > 40 ? 1 : 0;
            }
        }

        Assert.True(hero > 2000, $"Only {hero} pixels of the hero where he stands: he is missing.");
    }

    [WindowFact]
    public void CityPreview_ShowsAnAvenueBetweenBuildingsUnderTheSky()
    {
        using var data = new TempFolder();
        var shot = data.File("city.png");
        using var host = DesktopProcess.Start(screen.Display, data.Path, "--scene", "CityPreview", "--mute", "--screenshot", shot, "--at", "1");

        Assert.Equal(0, host.WaitForExit());
        var image = PngImage.Load(shot);
        Assert.True(DistinctColours(image) > 2000, "The city is drawn flat: its textures are missing.");

        // Looking up the avenue: sky over its far end, asphalt under the camera, facades either side.
        var sky = Average(image, 600, 680, 0, 40);
        var road = Average(image, 600, 680, 680, 720);
        var left = Average(image, 0, 200, 300, 500);
        var right = Average(image, 1080, 1280, 300, 500);
        Assert.True(sky.B > sky.R + 40 && sky.B > 170, $"Expected sky blue at the top, got {sky}.");
        Assert.True(Math.Abs(road.R - road.B) < 25 && road.B < sky.B - 60, $"Expected grey asphalt at the bottom, got {road}.");
        foreach (var side in new[] { left, right })
        {
            Assert.False(side.B > side.R + 40 && side.B > 170, $"Expected buildings at the sides, got sky {side}.");
        }
    }

    /// <summary>Stars by night: points of light all over the sky, none over the wall in front of half of it, none when the sky has no stars.</summary>
    [WindowFact]
    public void ANightSky_ShowsStars_OnlyWhereNothingStandsInFront()
    {
        (int Left, int Right) Count(string scene)
        {
            using var data = new TempFolder();
            var shot = data.File("sky.png");
            using var host = DesktopProcess.StartReporting(screen.Display, data.Path, [], "--scene", scene, "--mute", "--screenshot", shot, "--at", "0.5");
            Assert.Equal(0, host.WaitForExit());
            var image = PngImage.Load(shot);
            var (left, right) = (0, 0);
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var (r, g, b, _) = image[x, y];
                    if (r + g + b > 240)
                    {
                        left += x < (image.Width / 2) - 20 ? 1 : 0;
                        right += x > (image.Width / 2) + 20 ? 1 : 0;
                    }
                }
            }

            return (left, right);
        }

        var starry = Count("NightSky");
        Assert.True(starry.Right > 30, $"only {starry.Right} bright pixels in the open half of the night sky");
        Assert.True(starry.Left == 0, $"{starry.Left} stars shine through the wall");
        Assert.Equal((0, 0), Count("StarlessSky"));
    }

    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b, _) = image[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    private static (int R, int G, int B) Average(PngImage image, int x0, int x1, int y0, int y1)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }

        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
