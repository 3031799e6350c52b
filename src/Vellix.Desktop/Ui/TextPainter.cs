using System.Numerics;
using Raylib_cs;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.UI;

namespace Vellix.Desktop.Ui;

/// <summary>Text in a rectangle (top-left pixels): aligned, wrapped at word breaks when too wide, with an optional drop shadow.</summary>
public sealed class TextPainter : IDisposable
{
    private readonly Font _regular;
    private readonly Font _bold;
    private readonly bool _ownsFonts;
    private readonly List<string> _lines = [];

    public TextPainter(Log log)
    {
        (_regular, _bold, _ownsFonts) = FontLoader.Load(log);
    }

    /// <summary>Text draws since the last reset (each line is one).</summary>
    public int DrawCalls { get; set; }

    public Vector2 Measure(string text, float size, bool bold = false) =>
        Raylib.MeasureTextEx(bold ? _bold : _regular, text, size, Spacing(size));

    /// <summary>Draws <paramref name="text"/> inside <paramref name="rect"/> (x, y from the top-left).</summary>
    public void Draw(string text, Rectangle rect, float size, TextAlign align, Color color, bool bold = false, bool shadow = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0)
        {
            return;
        }

        var font = bold ? _bold : _regular;
        var spacing = Spacing(size);
        Wrap(font, text, size, spacing, rect.Width);
        var lineHeight = size * 1.15f;
        var blockHeight = (_lines.Count * lineHeight) - (lineHeight - size);
        var top = Vertical(align) switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.Y + rect.Height - blockHeight,
        };
        var shadowColor = new Color(0, 0, 0, (int)(color.A * 0.55f));
        var shadowOffset = MathF.Max(1f, size * 0.06f);
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var width = Raylib.MeasureTextEx(font, line, size, spacing).X;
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

    public void Dispose()
    {
        if (_ownsFonts)
        {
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
}
