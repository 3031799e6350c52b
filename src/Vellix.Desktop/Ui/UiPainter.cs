using System.Numerics;
using Raylib_cs;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.UI;
using EngineImage = Vellix.Engine.UI.Image;
using EngineRect = Vellix.Engine.UI.Rect;

namespace Vellix.Desktop.Ui;

/// <summary>
/// Paints the UI system's draw list (canvases, already laid out and hit-tested by the runtime)
/// and then the immediate-mode GUI commands on top. The runtime works in pixels from the
/// bottom-left; raylib draws from the top-left, so every rectangle is flipped here, once.
/// </summary>
public sealed partial class UiPainter : IDisposable
{
    private static readonly Color FocusRing = new(255, 214, 64, 235);

    /// <summary>The smallest text, in pixels, that a UI scale below 100 % may shrink a label to.</summary>
    private const float MinReadableText = 12f;
    private readonly TextureCache _textures;
    private readonly TextPainter _text;
    private int _shapes;

    public UiPainter(Log log, TextureCache textures)
    {
        _textures = textures;
        _text = new TextPainter(log);
    }

    /// <summary>Draw calls of the last <see cref="Paint"/>: shapes plus text lines.</summary>
    public int DrawCalls => _shapes + _text.DrawCalls;

    public void Paint(Scene scene, UiSystem ui, ImmediateGui gui)
    {
        _shapes = 0;
        _text.DrawCalls = 0;
        var screenHeight = Raylib.GetScreenHeight();
        var items = ui.GetDrawList(scene);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var rect = ToTopLeft(item.ScreenRect, screenHeight);
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    PaintImage((EngineImage)item.Element, rect, item.Color, item.Scale);
                    break;
                case UiDrawKind.Text:
                    var label = (TextLabel)item.Element;
                    _text.Draw(label.Text, rect, Readable(label.FontSize * item.Scale, ui.AppliedScale), label.Alignment, RaylibColor.From(item.Color), label.Bold, label.Shadow);
                    break;
                case UiDrawKind.Slider:
                    PaintSlider((Slider)item.Element, rect, item.Color, item.Scale);
                    break;
                case UiDrawKind.KeyHint:
                    PaintKeyHint(((Button)item.Element).KeyHint!, rect, item.Scale, ui.AppliedScale);
                    break;
            }
        }

        PaintGui(gui);
    }

    /// <summary>
    /// The texture cache came from outside and is left to its owner; only the text painter, made
    /// here, is released.
    /// </summary>
    public void Dispose() => _text.Dispose();

    /// <summary>
    /// The text size to draw: a UI scale below 1 shrinks text no further than
    /// <see cref="MinReadableText"/>, though a small window may still draw it smaller.
    /// </summary>
    public static float Readable(float size, float uiScale) =>
        uiScale < 1f ? MathF.Max(size, MathF.Min(size / uiScale, MinReadableText)) : size;

    /// <summary>
    /// The engine's Y is the lower edge, so the height is subtracted too: on a 720 px screen, Y 100
    /// with height 50 becomes 570.
    /// </summary>
    public static Rectangle ToTopLeft(EngineRect r, int screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    private void PaintImage(EngineImage image, Rectangle rect, Vellix.Engine.Rendering.Color color, float scale)
    {
        // A partial fill keeps the left part: at 0.25 a 200 px image is drawn 50 px wide, and a
        // sprite's source is cut by the same factor below, which crops the picture instead of
        // squashing it. Values of 1 and above leave the width alone.
        if (image.FillAmount < 1f)
        {
            rect.Width *= image.FillAmount;
        }

        // Leaves before the focus ring too, so an image filled to 0 shows none.
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Invisible or off-screen images cost the rasteriser nothing when they are not sent at all;
        // a focused button still shows its ring.
        var tint = RaylibColor.From(color);
        if (tint.A > 0 && OnScreen(rect))
        {
            if (image.Sprite is { } sprite)
            {
                var texture = _textures.Get(sprite);

                // Engine textures keep row 0 at the bottom; a negative source height turns them upright.
                var source = new Rectangle(0f, 0f, texture.Width * (image.FillAmount < 1f ? image.FillAmount : 1f), -texture.Height);
                Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, tint);
            }
            else
            {
                FillRounded(rect, image.CornerRadius * scale, tint);
            }

            _shapes++;
        }

        // The ring follows the filled part, as the rectangle was already narrowed. Growing the
        // radius by the same 3 units as the rectangle keeps the ring's corners parallel to the
        // image's.
        if (image.GetComponent<Button>() is { IsFocused: true, Interactable: true })
        {
            OutlineRounded(Inflate(rect, 3f * scale), (image.CornerRadius + 3f) * scale, MathF.Max(2f, 3f * scale), FocusRing);
        }
    }

    private void PaintSlider(Slider slider, Rectangle rect, Vellix.Engine.Rendering.Color tint, float scale)
    {
        // 40% of the height, at least 6 px but never taller than the slider: height 30 gives 12,
        // 10 gives 6, and 4 gives 4.
        var trackHeight = MathF.Min(rect.Height, MathF.Max(6f, rect.Height * 0.4f));
        var track = new Rectangle(rect.X, rect.Y + ((rect.Height - trackHeight) * 0.5f), rect.Width, trackHeight);
        var radius = trackHeight * 0.5f;
        FillRounded(track, radius, RaylibColor.From(slider.BackgroundColor * tint));
        var filled = track with { Width = track.Width * slider.NormalizedValue };
        if (filled.Width > 0.5f)
        {
            FillRounded(filled, radius, RaylibColor.From(slider.FillColor * tint));
        }

        _shapes += 2;
        if (slider.ShowHandle)
        {
            var centre = new Vector2(track.X + filled.Width, track.Y + (trackHeight * 0.5f));
            // Used as a radius: a slider 30 px high has a 12 px track and a handle radius of 15,
            // so a circle as tall as the slider.
            var handle = MathF.Max(trackHeight, rect.Height * 0.5f);
            Raylib.DrawCircleV(centre + new Vector2(0f, scale), handle + 1f, new Color(0, 0, 0, 70));
            Raylib.DrawCircleV(centre, handle, RaylibColor.From(slider.HandleColor * tint));
            _shapes += 2;
        }

        if (slider.IsFocused)
        {
            OutlineRounded(Inflate(rect, 4f * scale), rect.Height * 0.5f, MathF.Max(2f, 2f * scale), FocusRing);
        }
    }

    private void PaintKeyHint(string hint, Rectangle button, float scale, float uiScale)
    {
        var size = Readable(15f * scale, uiScale);
        var textSize = _text.Measure(hint, size, bold: true);
        var badge = new Rectangle(0f, 0f, textSize.X + (12f * scale), size + (8f * scale));
        badge.X = button.X + button.Width - (badge.Width * 0.75f);
        badge.Y = button.Y - (badge.Height * 0.35f);
        FillRounded(badge, badge.Height * 0.3f, new Color(24, 28, 38, 235));
        OutlineRounded(badge, badge.Height * 0.3f, MathF.Max(1f, scale), new Color(255, 255, 255, 160));
        _text.Draw(hint, badge, size, TextAlign.MiddleCenter, Color.RayWhite, bold: true);
        _shapes += 2;
    }

    /// <summary>
    /// The comparisons are strict, so a rectangle that only touches a screen edge counts as off
    /// screen.
    /// </summary>
    private static bool OnScreen(Rectangle r) =>
        r.X < Raylib.GetScreenWidth() && r.Y < Raylib.GetScreenHeight() && r.X + r.Width > 0f && r.Y + r.Height > 0f;

    private static void FillRounded(Rectangle rect, float radius, Color color)
    {
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        // A radius of 8 on a 100 by 40 rectangle gives 8 / 20 = 0.4; a radius beyond half the
        // shorter side is clamped to 1, which rounds the short ends fully.
        Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 8, color);
    }

    private void OutlineRounded(Rectangle rect, float radius, float thickness, Color color)
    {
        // raylib draws an outline of a pixel or less as GL lines, which cost a draw of their own
        // and another to get back to the shapes and text round them; a hair more goes as quads.
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 8, MathF.Max(thickness, 1.01f), color);
        _shapes++;
    }

    /// <summary>raylib's roundness is the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(Rectangle rect, float radius) =>
        Math.Clamp(radius / (MathF.Min(rect.Width, rect.Height) * 0.5f), 0f, 1f);

    private static Rectangle Inflate(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));
}
