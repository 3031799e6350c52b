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

    /// <summary>Loads the regular and bold faces; either falls back to the built-in font when missing.</summary>
    public static (Font Regular, Font Bold, bool IsTrueType) Load(Log log)
    {
        var regular = TryLoad(Candidates(bold: false));
        if (regular is null)
        {
            log.Warning("UI: no TrueType font found (looked for DejaVu Sans, Liberation Sans, Segoe UI, Arial, Helvetica); using the built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return (builtIn, builtIn, false);
        }

        var bold = TryLoad(Candidates(bold: true)) ?? regular.Value;
        return (regular.Value, bold, true);
    }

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

    private static Font? TryLoad(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            if (!File.Exists(file))
            {
                continue;
            }

            // Latin-1 covers the game's texts; the few symbols after it are for prices, ticks and arrows.
            int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x20AC, 0x2713, 0x2022, 0x2026, 0x2190, 0x2192];
            var font = Raylib.LoadFontEx(file, AtlasSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                continue;
            }

            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }

        return null;
    }
}
