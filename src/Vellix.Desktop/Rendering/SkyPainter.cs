using System.Numerics;
using Raylib_cs;
using EngineRect = Vellix.Engine.UI.Rect;

namespace Vellix.Desktop.Rendering;

/// <summary>The sky behind a view: the top colour fading to the horizon colour at the horizon line, horizon colour below it, and stars after dark.</summary>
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

    /// <summary>
    /// Paints the sky of a perspective <paramref name="view"/> behind what is already drawn in it:
    /// a screen-sized wall just inside the far plane, so the depth test leaves it only where
    /// nothing stands. Software GL then shades the sky's pixels once instead of under every building.
    /// Call inside the view, after the opaque draws and before anything see-through.
    /// </summary>
    public static void PaintBehind(in CameraView view, in FrameLighting light)
    {
        var height = view.Viewport.Height;
        var horizonFromTop = view.HorizonFromTop();
        var horizon = RaylibColor.From(light.SkyHorizon with { A = 1f });
        var zenith = RaylibColor.From(light.SkyTop with { A = 1f });
        var gradient = Math.Clamp(horizonFromTop, 0f, height);
        var t = horizonFromTop >= height ? 1f : gradient / height;
        var upper = gradient > 0f ? Lerp(horizon, zenith, Math.Clamp(0.35f + (0.65f * t), 0f, 1f)) : horizon;
        var horizonNdc = 1f - (2f * gradient / height);
        var depth = view.Far * 0.98f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Band(view, 1f, upper, horizonNdc, horizon, depth);
        Band(view, horizonNdc, horizon, -1f, horizon, depth);
        if (light.Stars > 0f)
        {
            PaintStars(view, light, zenith);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Clears the viewport (colour and depth) to the horizon colour, for a sky painted behind afterwards.</summary>
    public static void Clear(EngineRect viewport, in FrameLighting light, int screenHeight)
    {
        Raylib.BeginScissorMode((int)viewport.X, screenHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        Raylib.ClearBackground(RaylibColor.From(light.SkyHorizon with { A = 1f }));
        Raylib.EndScissorMode();
    }

    // Points of light fixed in the sky's directions, none low in the haze: drawn inside the sky
    // wall and depth-tested against the world, so a building hides the stars behind it.
    private static void PaintStars(in CameraView view, in FrameLighting light, Color sky)
    {
        var distance = view.Far * 0.9f;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, view.Forward));
        if (!float.IsFinite(right.X))
        {
            right = Vector3.UnitX;
        }

        var up = Vector3.Cross(view.Forward, right);
        var pixel = view.MetresPerPixelAt(distance);
        foreach (var (direction, brightness, size) in Stars)
        {
            if (Vector3.Dot(direction, view.Forward) < 0.2f)
            {
                continue;
            }

            var k = brightness * light.Stars;
            var c = new Color(
                (byte)(sky.R + ((255 - sky.R) * k)),
                (byte)(sky.G + ((250 - sky.G) * k)),
                (byte)(sky.B + ((235 - sky.B) * k)),
                (byte)255);
            var centre = view.Position + (direction * distance);
            var h = pixel * size * 0.5f;
            Corner(centre - (right * h) + (up * h), c);
            Corner(centre - (right * h) - (up * h), c);
            Corner(centre + (right * h) - (up * h), c);
            Corner(centre + (right * h) + (up * h), c);
        }
    }

    // A fixed field of stars: the same sky every night, thinning and dimming towards the horizon.
    private static readonly (Vector3 Direction, float Brightness, float Size)[] Stars = MakeStars(700, 17);

    private static (Vector3, float, float)[] MakeStars(int count, int seed)
    {
        var random = new Random(seed);
        var stars = new (Vector3, float, float)[count];
        for (var i = 0; i < count; i++)
        {
            // Evenly over the dome from 8 degrees up: the height's sine is uniform on a sphere.
            var y = MathF.Sin(8f * MathF.PI / 180f) + (random.NextSingle() * (1f - MathF.Sin(8f * MathF.PI / 180f)));
            var around = random.NextSingle() * MathF.Tau;
            var flat = MathF.Sqrt(1f - (y * y));
            var haze = Math.Clamp((y - 0.14f) / 0.3f, 0f, 1f);
            var brightness = (0.35f + (0.65f * random.NextSingle() * random.NextSingle())) * (0.3f + (0.7f * haze));
            stars[i] = (new Vector3(MathF.Cos(around) * flat, y, MathF.Sin(around) * flat), brightness, random.NextSingle() < 0.12f ? 2.2f : 1.4f);
        }

        return stars;
    }

    private static void Band(in CameraView view, float topNdc, Color top, float bottomNdc, Color bottom, float depth)
    {
        if (topNdc - bottomNdc < 1e-4f)
        {
            return;
        }

        Corner(view.PointAt(-1f, topNdc, depth), top);
        Corner(view.PointAt(-1f, bottomNdc, depth), bottom);
        Corner(view.PointAt(1f, bottomNdc, depth), bottom);
        Corner(view.PointAt(1f, topNdc, depth), top);
    }

    private static void Corner(System.Numerics.Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)255);
}
