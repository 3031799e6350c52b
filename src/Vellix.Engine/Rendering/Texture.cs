namespace Vellix.Engine.Rendering;

/// <summary>
/// A texture made of generated pixels, kept in memory. Row 0 is the bottom row (texture
/// coordinate v = 0), so pixel (x, y) sits at index y × <see cref="Width"/> + x.
/// </summary>
/// <remarks>
/// The host uploads a texture once and again whenever <see cref="Version"/> changes. Writes
/// through <see cref="SetPixel"/>, <see cref="Fill"/> and <see cref="SetPixels"/> bump it at once;
/// code that writes <see cref="Pixels"/> directly calls <see cref="Apply"/> when it is done.
/// </remarks>
public sealed class Texture
{
    /// <summary>The largest width or height accepted; a bigger request is a content mistake.</summary>
    public const int MaxSize = 8192;

    public Texture(int width, int height, string name = "")
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
        {
            throw new ArgumentOutOfRangeException(width < 1 || width > MaxSize ? nameof(width) : nameof(height),
                $"A texture is 1 to {MaxSize} pixels on each side; asked for {width} x {height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, bottom row first. Call <see cref="Apply"/> after writing them directly.</summary>
    public Color32[] Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Bumped on every change of the pixels; the host re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(Color color, int size = 4, string name = "")
    {
        var t = new Texture(size, size, name);
        t.Fill(color.ToColor32());
        return t;
    }

    public Color32 GetPixel(int x, int y) => Pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color)
    {
        Pixels[Index(x, y)] = color;
        Version++;
    }

    public void Fill(Color32 color)
    {
        Array.Fill(Pixels, color);
        Version++;
    }

    /// <summary>Replaces every pixel; <paramref name="pixels"/> must hold exactly <see cref="Width"/> × <see cref="Height"/> of them.</summary>
    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != Pixels.Length)
        {
            throw new ArgumentException($"Texture '{Name}' is {Width} x {Height} = {Pixels.Length} pixels; got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(Pixels);
        Version++;
    }

    /// <summary>Tells the host that <see cref="Pixels"/> changed.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width} x {Height}.");
        }

        return y * Width + x;
    }
}
