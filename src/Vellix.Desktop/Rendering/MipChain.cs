using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// A texture's mipmaps made on the CPU, to be uploaded with it in one call: each level half the
/// size of the one before (never under one texel), each texel the average of the two by two it
/// covers. A software GL driver makes mipmaps through its own drawing code instead, which costs
/// tens of milliseconds the first time a texture of a new size needs them and milliseconds on
/// every upload after, the minimap's each time it changes.
/// </summary>
public static class MipChain
{
    /// <summary>Levels down to one texel: 1 for 1 × 1, 9 for 256 × 64.</summary>
    public static int Levels(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(1, Math.Max(width, height)));

    /// <summary>Texels of all the levels together.</summary>
    public static int Length(int width, int height)
    {
        var total = 0;
        for (int l = 0, levels = Levels(width, height), w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
        }

        return total;
    }

    /// <summary>Level 0 (<paramref name="pixels"/>, row by row) followed by every smaller level, in one new array.</summary>
    public static Color32[] Build(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var chain = new Color32[Length(Math.Max(1, width), Math.Max(1, height))];
        Build(pixels, width, height, chain);
        return chain;
    }

    /// <summary>
    /// Writes level 0 and every smaller level into the start of <paramref name="chain"/>, which
    /// must hold <see cref="Length"/> texels: a buffer kept for every upload leaves no garbage.
    /// </summary>
    public static void Build(ReadOnlySpan<Color32> pixels, int width, int height, Span<Color32> chain)
    {
        if (width < 1 || height < 1 || pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width} × {height} texture.", nameof(pixels));
        }

        if (chain.Length < Length(width, height))
        {
            throw new ArgumentException($"{chain.Length} texels cannot hold the {Length(width, height)} of a {width} × {height} texture's levels.", nameof(chain));
        }

        var levels = Levels(width, height);
        pixels.CopyTo(chain);
        var from = 0;
        var to = width * height;
        var (sw, sh) = (width, height);
        for (var l = 1; l < levels; l++)
        {
            var (dw, dh) = (Math.Max(1, sw / 2), Math.Max(1, sh / 2));
            Halve(chain.Slice(from, sw * sh), sw, sh, chain.Slice(to, dw * dh), dw, dh);
            (from, to) = (to, to + (dw * dh));
            (sw, sh) = (dw, dh);
        }
    }

    private static void Halve(ReadOnlySpan<Color32> src, int sw, int sh, Span<Color32> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            // A side of one texel is not halved: its texels are averaged along the other side only.
            var y0 = Math.Min(2 * y, sh - 1);
            var y1 = Math.Min((2 * y) + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min((2 * x) + 1, sw - 1);
                var a = src[(y0 * sw) + x0];
                var b = src[(y0 * sw) + x1];
                var c = src[(y1 * sw) + x0];
                var d = src[(y1 * sw) + x1];
                dst[(y * dw) + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) / 4),
                    (byte)((a.G + b.G + c.G + d.G + 2) / 4),
                    (byte)((a.B + b.B + c.B + d.B + 2) / 4),
                    (byte)((a.A + b.A + c.A + d.A + 2) / 4));
            }
        }
    }
}
