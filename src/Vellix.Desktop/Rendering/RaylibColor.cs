/*
 * Converts through the engine's own Color32, so both overloads share its rounding.
 */
using Vellix.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Vellix.Desktop.Rendering;

/// <summary>Engine colours to raylib's byte colours.</summary>
public static class RaylibColor
{
    public static RlColor From(Color c)
    {
        var c32 = c.ToColor32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
    }

    /// <summary>
    /// Scales alpha before the byte conversion: 0.8 at scale 0.5 converts as 0.4.
    /// </summary>
    public static RlColor From(Color c, float alphaScale)
    {
        var c32 = (c with { A = c.A * alphaScale }).ToColor32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
    }
}
