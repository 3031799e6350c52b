using Raylib_cs;
using Vellix.Engine.Rendering;
using Texture = Vellix.Engine.Rendering.Texture;
using TextureFilterMode = Vellix.Engine.Rendering.TextureFilter;
using TextureWrapMode = Vellix.Engine.Rendering.TextureWrap;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// The uploaded copy of each engine texture, made on first use. When its
/// <see cref="Texture.Version"/> changes the new pixels go into that copy (<see cref="Refresh"/>),
/// which is not counted as an upload. Bilinear textures get mipmaps, made on the CPU
/// (<see cref="MipChain"/>), so that window grids on far buildings do not shimmer.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Room for the levels of the largest texture so far, reused by every upload (the minimap's come often).</summary>
    private Color32[] _levels = [];

    public TextureCache()
    {
        White = Upload([Color32.White], 1, 1, TextureFilterMode.Point, TextureWrapMode.Repeat);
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
            var refreshed = Refresh(entry.Texture, texture);
            _entries[texture] = new Entry(refreshed, texture.Version);
            return refreshed;
        }

        var uploaded = Upload(texture.Pixels, texture.Width, texture.Height, texture.Filter, texture.Wrap);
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
        // Clear leaves White alone, so it is released separately.
        Clear();
        Raylib.UnloadTexture(White);
    }

    /// <summary>
    /// Puts a new version's pixels (a texture's size never changes) into its uploaded copy:
    /// written in place when it has no mipmaps. A mipmapped one is made again with its levels
    /// from <see cref="MipChain"/>: for a software GL driver that is a copy of the pixels, while
    /// remaking the mipmaps itself costs milliseconds each time (the minimap changes often).
    /// </summary>
    private Texture2D Refresh(Texture2D uploaded, Texture texture)
    {
        if (uploaded.Mipmaps <= 1)
        {
            fixed (void* pixels = texture.Pixels)
            {
                Rlgl.UpdateTexture(uploaded.Id, 0, 0, uploaded.Width, uploaded.Height, uploaded.Format, pixels);
            }

            return uploaded;
        }

        Raylib.UnloadTexture(uploaded);
        return Upload(texture.Pixels, texture.Width, texture.Height, texture.Filter, texture.Wrap);
    }

    private Texture2D Upload(ReadOnlySpan<Color32> pixels, int width, int height, TextureFilterMode filter, TextureWrapMode wrap)
    {
        var mipmapped = filter == TextureFilterMode.Bilinear && width > 1 && height > 1;
        var levels = mipmapped ? MipChain.Levels(width, height) : 1;
        var data = pixels;
        if (mipmapped)
        {
            var length = MipChain.Length(width, height);
            if (_levels.Length < length)
            {
                _levels = new Color32[length];
            }

            MipChain.Build(pixels, width, height, _levels);
            data = _levels.AsSpan(0, length);
        }

        uint id;
        fixed (Color32* rgba = data)
        {
            id = Rlgl.LoadTexture(rgba, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        }

        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, mipmapped ? Raylib_cs.TextureFilter.Trilinear : filter == TextureFilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);

        Raylib.SetTextureWrap(texture, wrap == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return texture;
    }

    private readonly record struct Entry(Texture2D Texture, int Version);
}
