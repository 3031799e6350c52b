using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.UI;

namespace Vellix.Desktop.Ui;

/// <summary>
/// Text in a rectangle (top-left pixels): aligned, wrapped at word breaks when too wide, with an
/// optional drop shadow. The wrapping and measuring of a text is kept until its text, size or
/// width changes: most labels read the same frame after frame, and measuring goes through the
/// native font for every word.
/// </summary>
public sealed class TextPainter : IDisposable
{
    /// <summary>Layouts kept before all are dropped; a counter that changes every frame must not grow the cache forever.</summary>
    private const int MaxLayouts = 512;

    private readonly Font _regular;
    private readonly Font _bold;
    private readonly bool _ownsFonts;
    private readonly List<string> _lines = [];
    private readonly Dictionary<LayoutKey, Layout> _layouts = new(MaxLayouts);

    public TextPainter(Log log)
    {
        (_regular, _bold, _ownsFonts) = FontLoader.Load(log);
        if (_ownsFonts)
        {
            // Shapes drawn from the font's own texture go into the same batch as the text round them.
            Raylib.SetShapesTexture(_regular.Texture, FontLoader.WhiteCorner(_regular.Texture));
        }
    }

    /// <summary>Text draws since the last reset (each line is one).</summary>
    public int DrawCalls { get; set; }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        var layout = LayoutOf(text, size, bold, maxWidth: 0f);
        return new Vector2(layout.Widest, (layout.Count * size * 1.15f) - (size * 0.15f));
    }

    /// <summary>Draws <paramref name="text"/> inside <paramref name="rect"/> (x, y from the top-left).</summary>
    public void Draw(string text, Rectangle rect, float size, TextAlign align, Color color, bool bold = false, bool shadow = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0)
        {
            return;
        }

        var font = bold ? _bold : _regular;
        var spacing = Spacing(size);
        var layout = LayoutOf(text, size, bold, rect.Width);
        var lineHeight = size * 1.15f;
        var blockHeight = (layout.Count * lineHeight) - (lineHeight - size);
        var top = Vertical(align) switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.Y + rect.Height - blockHeight,
        };
        var shadowColor = new Color(0, 0, 0, (int)(color.A * 0.55f));
        var shadowOffset = MathF.Max(1f, size * 0.06f);
        for (var i = 0; i < layout.Count; i++)
        {
            var line = layout.Line(i);
            var width = layout.Width(i);
            var left = Horizontal(align) switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) * 0.5f),
                _ => rect.X + rect.Width - width,
            };

            // Whole pixels keep small text sharp.
            var at = new Vector2(MathF.Round(left), MathF.Round(top + (i * lineHeight)));
            if (shadow)
            {
                Raylib.DrawTextEx(font, line, at + new Vector2(shadowOffset), size, spacing, shadowColor);
                DrawCalls++;
            }

            Raylib.DrawTextEx(font, line, at, size, spacing, color);
            DrawCalls++;
        }
    }

    public unsafe void Dispose()
    {
        if (_ownsFonts)
        {
            // Back to raylib's own choice: a white texel inside the built-in font's last glyph.
            var builtIn = Raylib.GetFontDefault();
            var white = builtIn.Recs[95];
            Raylib.SetShapesTexture(builtIn.Texture, new Rectangle(white.X + 2f, white.Y + 2f, 1f, 1f));
            if (_bold.Texture.Id != _regular.Texture.Id)
            {
                Raylib.UnloadFont(_bold);
            }

            Raylib.UnloadFont(_regular);
        }
    }

    private static float Spacing(float size) => size / 40f;

    private static int Horizontal(TextAlign a) => (int)a % 3;

    private static int Vertical(TextAlign a) => (int)a / 3;

    private Layout LayoutOf(string text, float size, bool bold, float maxWidth)
    {
        var key = new LayoutKey(text, size, bold, maxWidth);
        if (_layouts.TryGetValue(key, out var layout))
        {
            return layout;
        }

        if (_layouts.Count >= MaxLayouts)
        {
            _layouts.Clear();
        }

        var font = bold ? _bold : _regular;
        var spacing = Spacing(size);

        // A line that fits, the most common text by far, is kept without an array of its own, so
        // a counter's new value costs no garbage.
        if (!text.Contains('\n'))
        {
            var whole = Raylib.MeasureTextEx(font, text, size, spacing).X;
            if (maxWidth <= 0f || whole <= maxWidth)
            {
                layout = new Layout(null, null, text, whole);
                _layouts[key] = layout;
                return layout;
            }
        }

        Wrap(font, text, size, spacing, maxWidth);
        var lines = _lines.ToArray();
        var widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = Raylib.MeasureTextEx(font, lines[i], size, spacing).X;
        }

        layout = new Layout(lines, widths, null, 0f);
        _layouts[key] = layout;
        return layout;
    }

    private void Wrap(Font font, string text, float size, float spacing, float maxWidth)
    {
        _lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (maxWidth <= 0f || Raylib.MeasureTextEx(font, paragraph, size, spacing).X <= maxWidth)
            {
                _lines.Add(paragraph);
                continue;
            }

            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > maxWidth)
                {
                    _lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            _lines.Add(current);
        }
    }

    private readonly record struct LayoutKey(string Text, float Size, bool Bold, float MaxWidth);

    /// <summary>A text's lines and their widths: one line held as it is, or several in arrays.</summary>
    private readonly record struct Layout(string[]? Lines, float[]? Widths, string? Single, float SingleWidth)
    {
        public int Count => Lines?.Length ?? 1;

        public float Widest
        {
            get
            {
                if (Widths is null)
                {
                    return SingleWidth;
                }

                var widest = 0f;
                foreach (var w in Widths)
                {
                    widest = MathF.Max(widest, w);
                }

                return widest;
            }
        }

        public string Line(int i) => Lines is null ? Single! : Lines[i];

        public float Width(int i) => Widths is null ? SingleWidth : Widths[i];
    }
}
