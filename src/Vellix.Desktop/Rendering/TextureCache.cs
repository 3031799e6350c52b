using Raylib_cs;
using Texture = Vellix.Engine.Rendering.Texture;
using TextureFilterMode = Vellix.Engine.Rendering.TextureFilter;
using TextureWrapMode = Vellix.Engine.Rendering.TextureWrap;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// The uploaded copy of each engine texture, made on first use. When its
/// <see cref="Texture.Version"/> changes the new pixels are written into that copy, mipmaps
/// remade, rather than a new one made: a texture painted again and again (the minimap) then
/// costs a copy of its pixels, not a new GL texture each time. Bilinear textures get mipmaps so
/// that window grids on far buildings do not shimmer.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public TextureCache()
    {
        var white = stackalloc uint[1] { 0xFFFFFFFF };
        White = Upload(white, 1, 1, TextureFilterMode.Point, TextureWrapMode.Repeat);

        // A software GL driver prepares its mipmap making on the first texture that needs it, for
        // some 40 ms: paid here, as the window opens, rather than in a scene's first frame.
        var grey = stackalloc uint[4] { 0xFF808080, 0xFF808080, 0xFF808080, 0xFF808080 };
        Raylib.UnloadTexture(Upload(grey, 2, 2, TextureFilterMode.Bilinear, TextureWrapMode.Repeat));
    }

    /// <summary>A 1×1 white texture for materials without one.</summary>
    public Texture2D White { get; }

    /// <summary>Textures uploaded so far (the white one not): a count that moves during play is a first use paid in a frame.</summary>
    public long Uploads { get; private set; }

    public Texture2D Get(Texture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (_entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Texture;
        }

        if (entry.Texture.Id != 0)
        {
            Refresh(entry.Texture, texture);
            _entries[texture] = entry with { Version = texture.Version };
            return entry.Texture;
        }

        Texture2D uploaded;
        fixed (void* pixels = texture.Pixels)
        {
            uploaded = Upload(pixels, texture.Width, texture.Height, texture.Filter, texture.Wrap);
        }

        _entries[texture] = new Entry(uploaded, texture.Version);
        Uploads++;
        return uploaded;
    }

    /// <summary>Drops every texture but the white one and those in <paramref name="kept"/> (on a scene switch, the ones the new scene still draws with).</summary>
    public void Retain(IReadOnlySet<Texture> kept)
    {
        foreach (var (texture, entry) in _entries.ToList())
        {
            if (!kept.Contains(texture))
            {
                Raylib.UnloadTexture(entry.Texture);
                _entries.Remove(texture);
            }
        }
    }

    /// <summary>Drops every texture but the white one.</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    public void Dispose()
    {
        Clear();
        Raylib.UnloadTexture(White);
    }

    /// <summary>Writes a new version's pixels into its uploaded copy (a texture's size never changes) and remakes the mipmaps.</summary>
    private static void Refresh(Texture2D uploaded, Texture texture)
    {
        fixed (void* pixels = texture.Pixels)
        {
            Rlgl.UpdateTexture(uploaded.Id, 0, 0, uploaded.Width, uploaded.Height, uploaded.Format, pixels);
        }

        if (uploaded.Mipmaps > 1)
        {
            Raylib.GenTextureMipmaps(ref uploaded);
        }
    }

    private static Texture2D Upload(void* rgba, int width, int height, TextureFilterMode filter, TextureWrapMode wrap)
    {
        var id = Rlgl.LoadTexture(rgba, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (filter == TextureFilterMode.Bilinear && width > 1 && height > 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, filter == TextureFilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(texture, wrap == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return texture;
    }

    private readonly record struct Entry(Texture2D Texture, int Version);
}
