/*
 * Turns each recorded GUI command into rounded shapes and text according to its kind. It shares
 * the shape helpers, the text painter and the shape counter with the canvas painting, which calls
 * in here last. Rectangles arrive measured from the top-left and go to raylib unflipped.
 */
using Raylib_cs;
using Vellix.Desktop.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Desktop.Ui;

/// <summary>The immediate-mode GUI commands: boxes, buttons and labels in top-left pixels, drawn in the order they were recorded.</summary>
public sealed partial class UiPainter
{
    private static readonly Color BoxFill = new(18, 22, 32, 200);
    private static readonly Color BoxEdge = new(255, 255, 255, 60);

    private void PaintGui(ImmediateGui gui)
    {
        var commands = gui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            var color = RaylibColor.From(c.Color);
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    FillRounded(rect, 8f, BoxFill);
                    OutlineRounded(rect, 8f, 1.5f, BoxEdge);
                    // The title is centred in a strip along the top edge, not in the whole box: a
                    // 16 px font gives a strip 28 px high.
                    _text.Draw(c.Text, rect with { Height = c.FontSize + 12f }, c.FontSize, TextAlign.MiddleCenter, color, bold: true);
                    // Counts the fill alone, as OutlineRounded counts the edge itself.
                    _shapes++;
                    break;
                case GuiCommandKind.Button:
                    // The order of the tests matters: disabled beats pressed, and pressed beats
                    // hovered.
                    var fill = !c.Enabled ? new Color(70, 74, 84, 160)
                        : c.IsPressed ? new Color(40, 110, 200, 255)
                        : c.IsHovered ? new Color(70, 150, 240, 255)
                        : new Color(52, 128, 220, 240);
                    FillRounded(rect, 8f, fill);
                    _text.Draw(c.Text, rect, c.FontSize, TextAlign.MiddleCenter, c.Enabled ? color : new Color(190, 190, 190, 200), bold: true);
                    _shapes++;
                    break;
                case GuiCommandKind.Label:
                    _text.Draw(c.Text, rect, c.FontSize, TextAlign.TopLeft, color, shadow: true);
                    break;
            }
        }
    }
}
