using Raylib_cs;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Ui;

/// <summary>
/// Finds a TrueType font on the system and loads it big, with mipmaps, so text stays smooth
/// from small labels to titles. Without one the built-in font is used, with one log line.
/// </summary>
public static class FontLoader
{
    /// <summary>Glyph size of the atlas; text is drawn scaled down from it.</summary>
    public const int AtlasSize = 64;

    /// <summary>Room round each glyph in the atlas, so mipmaps do not bleed one into the next.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Side of the white square in the atlas's corner; shapes sample its middle.</summary>
    private const int WhiteSize = 4;

    private static readonly string[] LinuxRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
    ];

    private static readonly string[] LinuxBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
    ];

    /// <summary>
    /// Loads the regular and bold faces into one atlas, so text of both is drawn from one texture
    /// and shapes (painted from the atlas's white corner, <see cref="WhiteCorner"/>) join the same
    /// batch; either falls back to the built-in font when missing.
    /// </summary>
    public static (Font Regular, Font Bold, bool IsTrueType) Load(Log log)
    {
        var regular = FirstFile(Candidates(bold: false));
        if (regular is null || LoadPair(regular, FirstFile(Candidates(bold: true))) is not { } fonts)
        {
            log.Warning("UI: no TrueType font found (looked for DejaVu Sans, Liberation Sans, Segoe UI, Arial, Helvetica); using the built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return (builtIn, builtIn, false);
        }

        return (fonts.Regular, fonts.Bold, true);
    }

    /// <summary>The white square at the bottom-right of an atlas made here, in texels, for drawing shapes with it.</summary>
    public static Rectangle WhiteCorner(Texture2D atlas) => new(atlas.Width - WhiteSize + 1, atlas.Height - WhiteSize + 1, WhiteSize - 2, WhiteSize - 2);

    private static IEnumerable<string> Candidates(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return bold
                ? [Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "arialbd.ttf")]
                : [Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf")];
        }

        if (OperatingSystem.IsMacOS())
        {
            return bold
                ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"]
                : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Helvetica.ttf"];
        }

        return bold ? LinuxBold : LinuxRegular;
    }

    private static string? FirstFile(IEnumerable<string> files) => files.FirstOrDefault(File.Exists);

    /// <summary>
    /// Both faces' glyphs packed into one atlas: the bold font's glyphs and rectangles follow the
    /// regular one's in the same blocks, so unloading the regular font frees both. Without a bold
    /// file, or with one that does not load, bold is the regular face. Null when the regular file
    /// does not load.
    /// </summary>
    private static unsafe (Font Regular, Font Bold)? LoadPair(string regularFile, string? boldFile)
    {
        // Latin-1 covers the game's texts; the few symbols after it are for prices, ticks and arrows.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x20AC, 0x2713, 0x2022, 0x2026, 0x2190, 0x2192];
        var regular = LoadGlyphs(regularFile, codepoints);
        if (regular == null)
        {
            return null;
        }

        var bold = boldFile is null ? null : LoadGlyphs(boldFile, codepoints);
        var count = codepoints.Length;
        var total = bold == null ? count : count * 2;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(regular, glyphs, count * sizeof(GlyphInfo), count * sizeof(GlyphInfo));
        Raylib.MemFree(regular);
        if (bold != null)
        {
            Buffer.MemoryCopy(bold, glyphs + count, count * sizeof(GlyphInfo), count * sizeof(GlyphInfo));
            Raylib.MemFree(bold);
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, total, AtlasSize, GlyphPadding, 0);
        Raylib.ImageDrawRectangle(&atlas, atlas.Width - WhiteSize, atlas.Height - WhiteSize, WhiteSize, WhiteSize, Color.White);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);

        // Drawing reads only the atlas and the glyph metrics; the glyphs' own pictures can go.
        for (var i = 0; i < total; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var regularFont = new Font { BaseSize = AtlasSize, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        var boldFont = bold == null ? regularFont : regularFont with { Recs = recs + count, Glyphs = glyphs + count };
        return (regularFont, boldFont);
    }

    private static unsafe GlyphInfo* LoadGlyphs(string file, int[] codepoints)
    {
        var size = 0;
        var data = Raylib.LoadFileData(file, ref size);
        if (data == null)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, size, AtlasSize, points, codepoints.Length, FontType.Default);
        }

        Raylib.UnloadFileData(data);
        return glyphs;
    }
}
