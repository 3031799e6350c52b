using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// The city's generated textures. Every facade style is one band of a single atlas, so all the
/// walls of the city share one material and batch into a few draws.
/// </summary>
/// <remarks>
/// A band is <see cref="Columns"/> window columns of <see cref="ColumnWidth"/> metres across and
/// <see cref="Floors"/> floors of <see cref="FloorHeight"/> metres up; its bottom floor is the
/// street floor (lobby or shopfront). Band <see cref="SignBand"/> holds the hospital's red cross.
/// </remarks>
public static class CityTextures
{
    public const int Columns = 8;
    public const int Floors = 8;
    public const float ColumnWidth = 3f;
    public const float FloorHeight = 3.5f;
    public const int SignBand = 7;
    public const int BandCount = 8;
    private const int Cell = 32;
    private const int Band = Cell * Floors;

    public static Texture FacadeAtlas()
    {
        var t = new Texture(Cell * Columns, Band * BandCount, "CityFacades");
        var random = new Random(4242);
        Office(t, Band * (int)FacadeStyle.Office, random);
        Residential(t, Band * (int)FacadeStyle.Residential, random);
        Modern(t, Band * (int)FacadeStyle.Modern, random, wall: new Color32(218, 222, 228), glassLow: new Color32(62, 92, 124), glassHigh: new Color32(150, 178, 206));
        Shopfront(t, Band * (int)FacadeStyle.Shopfront, random);
        Glass(t, Band * (int)FacadeStyle.Glass, random);
        Stone(t, Band * (int)FacadeStyle.Stone, random);
        Modern(t, Band * (int)FacadeStyle.Hospital, random, wall: new Color32(244, 246, 246), glassLow: new Color32(64, 112, 130), glassHigh: new Color32(140, 190, 204), sill: 15, head: 26);
        RedCross(t, Band * SignBand);
        LightWindows(t, new Random(2718));
        t.Apply();
        return t;
    }

    /// <summary>
    /// White, with every texel marked to shine after dark (alpha 0): lamp glass. By day it shows
    /// its vertex colour; at night the scene's glow lights it whole.
    /// </summary>
    public static Texture Glow()
    {
        var t = new Texture(4, 4, "CityGlow");
        t.Fill(new Color32(255, 255, 255, 0));
        return t;
    }

    /// <summary>Asphalt with a fine grain; one repeat per 8 m.</summary>
    public static Texture Asphalt() => Noise("CityAsphalt", 128, new Color32(86, 88, 92), 7, 11);

    /// <summary>Grass; one repeat per 6 m.</summary>
    public static Texture Grass() => Noise("CityGrass", 128, new Color32(92, 142, 72), 14, 23);

    /// <summary>River water: long, soft ripples across a deep blue-green; one repeat per 16 m.</summary>
    public static Texture Water()
    {
        const int size = 128;
        var t = new Texture(size, size, "CityWater");
        var random = new Random(31);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Two slanted swells, whole waves per repeat so the tiles meet, and a fine chop.
                var swell = MathF.Sin(MathF.Tau * ((x * 3f) + (y * 1f)) / size) + (0.6f * MathF.Sin(MathF.Tau * ((x * -2f) + (y * 5f)) / size));
                var n = (int)(swell * 7f) + random.Next(-4, 5);
                Put(t, x, y, Add(new Color32(46, 88, 104), n, n + (n / 2), n + (n / 2)));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Cast concrete in panels 4 m wide and 2 m high with dark joints; one repeat per 4 m.</summary>
    public static Texture Concrete()
    {
        var t = new Texture(64, 64, "CityConcrete");
        var random = new Random(17);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var joint = x == 0 || y % 32 == 0;
                var stain = (y % 32) < 3 ? -10 : 0;
                var v = joint ? 128 : 192 + stain + random.Next(-6, 7);
                Put(t, x, y, new Color32((byte)v, (byte)(v - 2), (byte)(v - 6)));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Square paving slabs, two by two per repeat of 2 m.</summary>
    public static Texture Paving()
    {
        var t = new Texture(64, 64, "CityPaving");
        var random = new Random(5);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var joint = x % 32 == 0 || y % 32 == 0;
                var v = joint ? 150 : 206 + random.Next(-5, 6);
                Put(t, x, y, new Color32((byte)v, (byte)v, (byte)(v - 5)));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Two-tone stone squares for the plaza and the forecourts; one repeat per 4 m.</summary>
    public static Texture PlazaTiles()
    {
        var t = new Texture(64, 64, "CityPlazaTiles");
        var random = new Random(9);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var joint = x % 32 == 0 || y % 32 == 0;
                var dark = ((x / 32) + (y / 32)) % 2 == 1;
                var n = random.Next(-4, 5);
                var c = joint ? new Color32(160, 152, 140) : dark ? new Color32((byte)(196 + n), (byte)(184 + n), (byte)(168 + n)) : new Color32((byte)(222 + n), (byte)(214 + n), (byte)(198 + n));
                Put(t, x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    private static Texture Noise(string name, int size, Color32 basis, int spread, int seed)
    {
        var t = new Texture(size, size, name);
        var random = new Random(seed);
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            var n = random.Next(-spread, spread + 1);
            t.Pixels[i] = Add(basis, n, n, n / 2);
        }

        t.Apply();
        return t;
    }

    /// <summary>Concrete frame, big windows with blinds or lights here and there, a glazed lobby.</summary>
    private static void Office(Texture t, int band, Random random)
    {
        Fill(t, 0, band, Cell * Columns, Band, new Color32(206, 206, 200));
        for (var f = 0; f < Floors; f++)
        {
            var y0 = band + (f * Cell);
            Fill(t, 0, y0 + 5, Cell * Columns, 2, new Color32(184, 184, 178));
            for (var c = 0; c < Columns; c++)
            {
                var x0 = c * Cell;
                if (f == 0)
                {
                    Pane(t, x0 + 2, y0 + 2, 28, 26, random, new Color32(58, 74, 90), new Color32(120, 140, 158));
                    Fill(t, x0 + 16, y0 + 2, 1, 26, new Color32(70, 74, 80));
                    continue;
                }

                Window(t, x0 + 3, y0 + 8, 26, 21, random, new Color32(150, 150, 150));
                Fill(t, x0 + 16, y0 + 8, 1, 21, new Color32(96, 100, 106));
            }
        }
    }

    /// <summary>Brick with white-framed sash windows and sills.</summary>
    private static void Residential(Texture t, int band, Random random)
    {
        for (var y = 0; y < Band; y++)
        {
            for (var x = 0; x < Cell * Columns; x++)
            {
                var course = y / 4;
                var mortar = y % 4 == 0 || (x + (course % 2 * 4)) % 8 == 0;
                var n = random.Next(-9, 10);
                Put(t, x, band + y, mortar ? new Color32(196, 176, 160) : new Color32((byte)(176 + n), (byte)(98 + n), (byte)(76 + (n / 2))));
            }
        }

        for (var f = 0; f < Floors; f++)
        {
            var y0 = band + (f * Cell);
            for (var c = 0; c < Columns; c++)
            {
                var x0 = c * Cell;
                if (f == 0 && c % 4 == 1)
                {
                    // A front door every four columns.
                    Fill(t, x0 + 10, y0 + 1, 12, 24, new Color32(232, 230, 224));
                    Fill(t, x0 + 11, y0 + 1, 10, 22, new Color32(84, 52, 40));
                    continue;
                }

                Fill(t, x0 + 8, y0 + 7, 17, 2, new Color32(214, 208, 198));
                Fill(t, x0 + 9, y0 + 9, 15, 19, new Color32(234, 232, 226));
                Window(t, x0 + 10, y0 + 10, 13, 17, random, new Color32(234, 232, 226));
                Fill(t, x0 + 10, y0 + 18, 13, 1, new Color32(234, 232, 226));
            }
        }
    }

    /// <summary>Ribbon windows between light spandrel bands (offices; the hospital in white and teal).</summary>
    private static void Modern(Texture t, int band, Random random, Color32 wall, Color32 glassLow, Color32 glassHigh, int sill = 11, int head = 30)
    {
        Fill(t, 0, band, Cell * Columns, Band, wall);
        for (var f = 0; f < Floors; f++)
        {
            var y0 = band + (f * Cell);
            var bottom = f == 0 ? 2 : sill;
            for (var x = 0; x < Cell * Columns; x += 16)
            {
                Pane(t, x, y0 + bottom, 16, head - bottom, random, glassLow, glassHigh);
                Fill(t, x, y0 + bottom, 1, head - bottom, new Color32(70, 80, 92));
            }

            Fill(t, 0, y0 + bottom - 1, Cell * Columns, 1, Add(wall, -40, -40, -40));
        }
    }

    /// <summary>Shop windows under striped awnings at street level, small windows on plaster above.</summary>
    private static void Shopfront(Texture t, int band, Random random)
    {
        Fill(t, 0, band, Cell * Columns, Band, new Color32(232, 224, 208));
        Color32[] awnings = [new(190, 52, 46), new(48, 128, 84), new(52, 84, 164), new(222, 176, 48)];
        for (var c = 0; c < Columns; c++)
        {
            var x0 = c * Cell;
            var awning = awnings[(c / 2) % awnings.Length];
            Pane(t, x0 + 2, band + 2, 28, 19, random, new Color32(70, 92, 104), new Color32(150, 172, 180));
            for (var x = x0; x < x0 + Cell; x++)
            {
                var stripe = (x / 4) % 2 == 0 ? awning : new Color32(240, 238, 230);
                Fill(t, x, band + 23, 1, 7, stripe);
            }

            Fill(t, x0, band + 22, Cell, 1, Add(awning, -60, -60, -60));
            for (var f = 1; f < Floors; f++)
            {
                var y0 = band + (f * Cell);
                Fill(t, x0 + 8, y0 + 7, 17, 2, new Color32(206, 198, 186));
                Window(t, x0 + 9, y0 + 9, 15, 18, random, new Color32(246, 244, 238));
            }
        }
    }

    /// <summary>A curtain wall: glass panels with thin mullions, lighter toward the top of each floor.</summary>
    private static void Glass(Texture t, int band, Random random)
    {
        for (var f = 0; f < Floors; f++)
        {
            var y0 = band + (f * Cell);
            for (var x = 0; x < Cell * Columns; x += 16)
            {
                var n = random.Next(-10, 11);
                Pane(t, x, y0, 16, Cell, random, Add(new Color32(52, 96, 132), n, n, n), Add(new Color32(150, 196, 226), n, n, n));
                Fill(t, x, y0, 1, Cell, new Color32(160, 178, 192));
            }

            Fill(t, 0, y0, Cell * Columns, 2, new Color32(118, 136, 152));
        }
    }

    /// <summary>Dressed stone with pilasters and deep-set windows.</summary>
    private static void Stone(Texture t, int band, Random random)
    {
        for (var y = 0; y < Band; y++)
        {
            for (var x = 0; x < Cell * Columns; x++)
            {
                var n = random.Next(-6, 7);
                var pilaster = x % Cell < 4 || x % Cell > 28;
                var b = pilaster ? 190 : 170;
                Put(t, x, band + y, new Color32((byte)(b + n), (byte)(b - 5 + n), (byte)(b - 14 + n)));
            }
        }

        for (var f = 0; f < Floors; f++)
        {
            var y0 = band + (f * Cell);
            Fill(t, 0, y0 + 29, Cell * Columns, 2, new Color32(150, 145, 138));
            for (var c = 0; c < Columns; c++)
            {
                var x0 = c * Cell;
                Fill(t, x0 + 7, y0 + 5, 18, 23, new Color32(112, 106, 100));
                Window(t, x0 + 9, y0 + 6, 14, 21, random, new Color32(112, 106, 100));
            }
        }
    }

    /// <summary>
    /// Marks the glass of the windows that are lit after dark, each with its own brightness, in
    /// the alpha channel (see <see cref="Vellix.Engine.Rendering.SceneEnvironment.GlowColor"/>): most
    /// shops and lobbies, a third or so of the floors above. The rectangles are the glass each
    /// style paints; the day colours stay as they are.
    /// </summary>
    private static void LightWindows(Texture t, Random lights)
    {
        for (var f = 0; f < Floors; f++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var x0 = c * Cell;
                int Y(FacadeStyle style) => (Band * (int)style) + (f * Cell);

                Shine(t, f == 0 ? (x0 + 2, Y(FacadeStyle.Office) + 2, 28, 26) : (x0 + 3, Y(FacadeStyle.Office) + 8, 26, 21), lights, f == 0 ? 0.85 : 0.38);
                if (!(f == 0 && c % 4 == 1))
                {
                    Shine(t, (x0 + 10, Y(FacadeStyle.Residential) + 10, 13, 17), lights, 0.42);
                }

                Shine(t, f == 0 ? (x0 + 2, Y(FacadeStyle.Shopfront) + 2, 28, 19) : (x0 + 9, Y(FacadeStyle.Shopfront) + 9, 15, 18), lights, f == 0 ? 0.9 : 0.4);
                Shine(t, (x0 + 9, Y(FacadeStyle.Stone) + 6, 14, 21), lights, 0.4);

                // Ribbon windows and curtain walls: panes 16 texels wide, two per column.
                for (var half = 0; half < 2; half++)
                {
                    var x = x0 + (half * 16);
                    Shine(t, (x + 1, Y(FacadeStyle.Modern) + (f == 0 ? 2 : 11), 15, f == 0 ? 28 : 19), lights, f == 0 ? 0.8 : 0.34);
                    Shine(t, (x + 1, Y(FacadeStyle.Hospital) + (f == 0 ? 2 : 15), 15, f == 0 ? 24 : 11), lights, 0.6);
                    Shine(t, (x + 1, Y(FacadeStyle.Glass) + 2, 15, 30), lights, f == 0 ? 0.8 : 0.3);
                }
            }
        }
    }

    /// <summary>With chance <paramref name="chance"/>, marks a window's glass to shine after dark, at 55 % to 100 %.</summary>
    private static void Shine(Texture t, (int X, int Y, int W, int H) glass, Random lights, double chance)
    {
        if (lights.NextDouble() >= chance)
        {
            return;
        }

        var alpha = (byte)(255 - (int)(255 * (0.55 + (0.45 * lights.NextDouble()))));
        for (var y = glass.Y; y < glass.Y + glass.H; y++)
        {
            for (var x = glass.X; x < glass.X + glass.W; x++)
            {
                var i = (y * t.Width) + x;
                t.Pixels[i] = t.Pixels[i] with { A = alpha };
            }
        }
    }

    private static void RedCross(Texture t, int band)
    {
        Fill(t, 0, band, Cell * Columns, Band, new Color32(250, 250, 250));
        var red = new Color32(214, 30, 36);
        Fill(t, 88, band + 28, 80, 200, red);
        Fill(t, 28, band + 88, 200, 80, red);
    }

    /// <summary>One window: glass of a random look (dark, sky, blinds, lit) with a one-pixel frame.</summary>
    private static void Window(Texture t, int x, int y, int w, int h, Random random, Color32 frame)
    {
        Fill(t, x - 1, y - 1, w + 2, h + 2, frame);
        var roll = random.NextDouble();
        if (roll < 0.06)
        {
            // A room with the lights on: faint by day, but it breaks the grid.
            Fill(t, x, y, w, h, new Color32(238, 214, 156));
        }
        else if (roll < 0.26)
        {
            Pane(t, x, y, w, h, random, new Color32(58, 72, 92), new Color32(126, 146, 170));
            Fill(t, x, y + (h / 2), w, h - (h / 2), new Color32(214, 204, 180));
        }
        else
        {
            Pane(t, x, y, w, h, random, new Color32(48, 62, 82), new Color32(124, 148, 176));
        }
    }

    /// <summary>Glass shading from <paramref name="low"/> at the bottom to <paramref name="high"/> at the top, like the sky in it.</summary>
    private static void Pane(Texture t, int x, int y, int w, int h, Random random, Color32 low, Color32 high)
    {
        var n = random.Next(-8, 9);
        for (var j = 0; j < h; j++)
        {
            var k = (float)j / Math.Max(1, h - 1);
            var c = new Color32(
                (byte)Math.Clamp(low.R + ((high.R - low.R) * k) + n, 0, 255),
                (byte)Math.Clamp(low.G + ((high.G - low.G) * k) + n, 0, 255),
                (byte)Math.Clamp(low.B + ((high.B - low.B) * k) + n, 0, 255));
            Fill(t, x, y + j, w, 1, c);
        }
    }

    private static void Fill(Texture t, int x, int y, int w, int h, Color32 c)
    {
        for (var j = Math.Max(0, y); j < Math.Min(t.Height, y + h); j++)
        {
            for (var i = Math.Max(0, x); i < Math.Min(t.Width, x + w); i++)
            {
                t.Pixels[(j * t.Width) + i] = c;
            }
        }
    }

    private static void Put(Texture t, int x, int y, Color32 c) => t.Pixels[(y * t.Width) + x] = c;

    private static Color32 Add(Color32 c, int r, int g, int b) =>
        new((byte)Math.Clamp(c.R + r, 0, 255), (byte)Math.Clamp(c.G + g, 0, 255), (byte)Math.Clamp(c.B + b, 0, 255), c.A);
}
