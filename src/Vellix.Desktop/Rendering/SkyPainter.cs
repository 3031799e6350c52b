using Raylib_cs;
using EngineRect = Vellix.Engine.UI.Rect;

namespace Vellix.Desktop.Rendering;

/// <summary>The sky behind a view: the top colour fading to the horizon colour at the horizon line, horizon colour below it.</summary>
public static class SkyPainter
{
    /// <summary>
    /// Paints <paramref name="viewport"/> (pixels from the bottom-left) and clears its depth, so a
    /// second camera starts on a clean slate. <paramref name="horizonFromTop"/> is in pixels from the viewport's top.
    /// </summary>
    public static void Paint(EngineRect viewport, float horizonFromTop, in FrameLighting light, int screenHeight)
    {
        var x = (int)viewport.X;
        var top = screenHeight - (int)(viewport.Y + viewport.Height);
        var width = (int)viewport.Width;
        var height = (int)viewport.Height;
        var horizon = RaylibColor.From(light.SkyHorizon with { A = 1f });
        var zenith = RaylibColor.From(light.SkyTop with { A = 1f });

        Raylib.BeginScissorMode(x, top, width, height);
        Raylib.ClearBackground(horizon);
        var gradientHeight = (int)Math.Clamp(horizonFromTop, 0f, height);
        if (gradientHeight > 0)
        {
            // Shift the top colour with the view's pitch: looking down shows less of the deep sky.
            var t = horizonFromTop >= height ? 1f : gradientHeight / (float)height;
            var upper = Lerp(horizon, zenith, Math.Clamp(0.35f + (0.65f * t), 0f, 1f));
            Raylib.DrawRectangleGradientV(x, top, width, gradientHeight, upper, horizon);
        }

        Raylib.EndScissorMode();
    }

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)255);
}
