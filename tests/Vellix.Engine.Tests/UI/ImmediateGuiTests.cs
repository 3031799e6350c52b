/*
 * Checks the immediate-mode GUI, where a component issues its controls in OnGui and a button
 * reports its click as a return value. AdPanel draws a box, a button and a label, and counts the
 * passes in which the button returned true. Panel puts it in a UiFixture scene, and the tests move
 * the pointer and read that count or the recorded commands. Rectangles are measured down from the
 * top, while pointer positions are measured up from the bottom.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.UI;

/// <summary>The immediate-mode panel: rectangles from the top-left of a 1280 × 720 screen.</summary>
public class ImmediateGuiTests
{
    private static readonly Rect ButtonRect = new(20f, 20f, 200f, 40f);

    // 20..220 across, 20..60 down from the top: 660..700 up from the bottom.
    private static readonly Vector2 InsideButton = new(100f, 680f);
    /// <summary>
    /// 120 pixels down from the top, below the button's lower edge at 60, with the same x as the
    /// inside point.
    /// </summary>
    private static readonly Vector2 OutsideButton = new(100f, 600f);

    [Fact]
    public void Button_IsTrueOnce_InThePassOfTheReleaseInsideIt()
    {
        var f = Panel(out var panel);

        f.Press(InsideButton);
        Assert.Equal(0, panel.Clicks);
        f.Release(InsideButton);
        Assert.Equal(1, panel.Clicks);
        // Further frames with the pointer resting on the button must not report the click again.
        f.Frame(3);
        Assert.Equal(1, panel.Clicks);
    }

    [Theory]
    [InlineData(false, true)]  // pressed outside, released inside
    [InlineData(true, false)]  // pressed inside, dragged off
    public void Button_IsFalse_UnlessPressAndReleaseAreBothInside(bool pressInside, bool releaseInside)
    {
        var f = Panel(out var panel);

        f.Press(pressInside ? InsideButton : OutsideButton);
        f.Release(releaseInside ? InsideButton : OutsideButton);

        Assert.Equal(0, panel.Clicks);
    }

    [Fact]
    public void Pass_RecordsItsCommandsInCallOrder_WithHoverState()
    {
        var f = Panel(out _);
        f.MoveTo(InsideButton);

        var commands = f.Runtime.Gui.Commands;

        // The order must match the calls in AdPanel.OnGui; index 1 below relies on it.
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Button, GuiCommandKind.Label], commands.Select(c => c.Kind));
        Assert.Equal("Ads", commands[1].Text);
        Assert.True(commands[1].IsHovered);
        Assert.Equal(ButtonRect, commands[1].Rect);
    }

    [Fact]
    public void ImmediateButton_KeepsTheClickFromTheCanvasButtonBelowIt()
    {
        var canvasClicks = 0;
        var f = Panel(out var panel, (ui, canvas) =>
            ui.Button(canvas.SceneObject, "Under", UiPlace.At(UiAnchor.TopLeft, Vector2.Zero, new(400f, 200f)), "", () => canvasClicks++));
        f.Frame();

        f.ClickAt(InsideButton);

        // The canvas button spans 400 × 200 from the top-left corner, so the click is inside both
        // and only the immediate one may take it.
        Assert.Equal((1, 0), (panel.Clicks, canvasClicks));
    }

    private static UiFixture Panel(out AdPanel panel, Action<UiBuilder, Canvas>? more = null)
    {
        // A lambda cannot capture an out parameter, so the panel goes through a local that is
        // copied once the fixture has built the scene.
        AdPanel p = null!;
        var f = new UiFixture((s, ui, canvas) =>
        {
            p = s.CreateObject("Panel").AddComponent<AdPanel>();
            more?.Invoke(ui, canvas);
        });
        panel = p;
        return f;
    }

    private sealed class AdPanel : Component
    {
        public int Clicks;

        protected internal override void OnGui(ImmediateGui gui)
        {
            gui.Box(new Rect(10f, 10f, 300f, 200f), "Test ads");
            if (gui.Button(ButtonRect, "Ads"))
            {
                // Runs in the same pass as the release, so the label drawn next already shows the
                // new count.
                Clicks++;
            }

            gui.Label(new Rect(20f, 80f, 200f, 20f), $"clicks {Clicks}");
        }
    }
}
