using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Showcase;

/// <summary>Generated textures for the showcase street: a facade tile of windows and a paving tile.</summary>
public static class ShowcaseTextures
{
    /// <summary>
    /// A 64×64 tile of 2×2 windows on a white wall (tinted by the material), one material repeat per
    /// 8 m of facade. A few windows are lit, picked by <paramref name="seed"/>.
    /// </summary>
    public static Texture Facade(int seed)
    {
        var texture = new Texture(64, 64, $"Facade{seed}");
        var random = new Random(seed);
        var wall = new Color32(236, 236, 236);
        texture.Fill(wall);
        for (var wy = 0; wy < 2; wy++)
        {
            for (var wx = 0; wx < 2; wx++)
            {
                var lit = random.NextDouble() < 0.22;
                var glass = lit ? new Color32(255, 226, 150) : new Color32((byte)(48 + random.Next(20)), (byte)(62 + random.Next(20)), (byte)(86 + random.Next(25)));
                var x0 = (wx * 32) + 7;
                var y0 = (wy * 32) + 6;
                for (var y = y0; y < y0 + 20; y++)
                {
                    for (var x = x0; x < x0 + 18; x++)
                    {
                        // A lighter band at the top of each pane reads as a reflection of the sky.
                        var shine = !lit && y > y0 + 14 ? 26 : 0;
                        texture.SetPixel(x, y, new Color32((byte)Math.Min(255, glass.R + shine), (byte)Math.Min(255, glass.G + shine), (byte)Math.Min(255, glass.B + shine)));
                    }
                }

                // The sill under each window.
                for (var x = x0 - 2; x < x0 + 20; x++)
                {
                    texture.SetPixel(x, y0 - 2, new Color32(200, 200, 204));
                    texture.SetPixel(x, y0 - 1, new Color32(200, 200, 204));
                }
            }
        }

        return texture;
    }

    /// <summary>Square paving slabs with darker joints.</summary>
    public static Texture Paving()
    {
        var texture = new Texture(32, 32, "Paving");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var joint = x % 16 == 0 || y % 16 == 0;
                var v = (byte)(joint ? 150 : 205 + ((x * 7 + y * 13) % 9));
                texture.SetPixel(x, y, new Color32(v, v, (byte)(v - 4)));
            }
        }

        return texture;
    }
}
