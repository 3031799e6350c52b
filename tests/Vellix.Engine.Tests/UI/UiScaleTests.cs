using System.Numerics;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.UI;

/// <summary>The player's UI scale: how far it grows or shrinks a canvas, and when a change takes hold.</summary>
public sealed class UiScaleTests
{
    public static TheoryData<float, float, float, float?, float?, float> ScaleCases => new()
    {
        // screen width, height, UI scale, fit width, fit height (null: no fit given), screen pixels per canvas pixel
        { 1280f, 720f, 0.75f, null, null, 0.75f },          // smaller always fits
        { 1280f, 720f, 1.5f, null, null, 1f },              // a layout that needs the whole reference cannot grow
        { 1280f, 720f, 1.5f, 640f, 360f, 1.5f },            // room enough: the whole scale
        { 1280f, 720f, 1.5f, 1000f, 600f, 1.2f },           // grows only as far as the fit still fits (720 / 600)
        { 1920f, 1080f, 1.5f, 1000f, 600f, 1.8f },          // the same on a larger screen, from its larger base
        { 1920f, 1080f, 1.25f, 640f, 360f, 1.875f },
        { 1280f, 720f, 1.5f, 1400f, 800f, 1f },             // a fit larger than the screen never shrinks below the layout as drawn
        { 2560f, 1440f, 0.75f, 640f, 360f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void Canvas_GrowsWithTheUiScale_OnlyAsFarAsItsFitSizeStillFitsTheScreen(float w, float h, float uiScale, float? fitW, float? fitH, float expected)
    {
        var canvas = new Canvas { FitSize = fitW is null ? null : new Vector2(fitW.Value, fitH!.Value) };

        var scale = canvas.ScaleFor(new Vector2(w, h), uiScale);

        Assert.Equal(expected, scale, 4);
        if (canvas.FitSize is { } fit)
        {
            Assert.True(w / scale >= MathF.Min(fit.X, 1280f) - 0.01f && h / scale >= MathF.Min(fit.Y, 720f) - 0.01f, "the fit must stay on screen");
        }
    }

    [Fact]
    public void Fit_KeepsTheLargestSizeAskedFor_AndNeverMoreThanTheReference()
    {
        var canvas = new Canvas { FitSize = Vector2.Zero };
        canvas.Fit(new Vector2(600f, 400f));
        canvas.Fit(new Vector2(900f, 300f));
        Assert.Equal(new Vector2(900f, 400f), canvas.FitSize);

        canvas.Fit(new Vector2(2000f, 100f));
        Assert.Equal(new Vector2(1280f, 400f), canvas.FitSize);
    }

    [Fact]
    public void ScaleChange_ReachesTheLayoutAndTheTextSize_AtTheNextFrame()
    {
        RectNode panel = null!;
        var f = new UiFixture((_, ui, canvas) =>
        {
            canvas.FitSize = new Vector2(400f, 200f);
            panel = ui.Group(canvas.SceneObject, "Panel", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -20f), new Vector2(200f, 50f)) with { Pivot = UiAnchor.TopLeft });
            ui.Label(panel.SceneObject, "Text", UiPlace.Fill(), "Hello", 20);
        });

        f.Runtime.Ui.Scale = 1.5f;
        var items = f.Runtime.Ui.GetDrawList(f.Scene);
        var text = items.Single(i => i.Kind == UiDrawKind.Text);

        // Still anchored at the top-left corner, half as large again.
        Assert.Equal(new Rect(30f, 720f - 30f - 75f, 300f, 75f), text.ScreenRect);
        Assert.Equal(1.5f, text.Scale, 4);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(9f, UiSystem.MaxScale)]
    [InlineData(0.1f, UiSystem.MinScale)]
    public void Scale_KeepsToItsRange(float asked, float kept)
    {
        var f = new UiFixture((_, _, _) => { });
        f.Runtime.Ui.Scale = asked;
        Assert.Equal(kept, f.Runtime.Ui.Scale);
    }

    [Fact]
    public void ScaleChangedDuringASliderDrag_WaitsForTheRelease_SoTheSliderDoesNotMoveUnderThePointer()
    {
        Slider slider = null!;
        Canvas canvas = null!;
        var f = new UiFixture((_, ui, c) =>
        {
            canvas = c;
            c.FitSize = new Vector2(600f, 300f);
            slider = ui.Slider(c.SceneObject, "Slider", UiPlace.Centered(new Vector2(400f, 30f)), 0f, 1f, 0.5f);
            slider.OnValueChanged.AddListener(v => slider.Runtime.Ui.Scale = 1f + v);
        });

        // Dragging to the slider's right end asks for scale 2, but the drag keeps the old layout.
        f.Press(new Vector2(640f, 360f));
        f.MoveTo(new Vector2(840f, 360f));
        f.MoveTo(new Vector2(839f, 360f));
        Assert.Equal(1f, canvas.UiScale);
        Assert.True(slider.Value > 0.99f);

        var dragged = slider.Value;
        f.Release(new Vector2(839f, 360f));
        f.Frame();
        Assert.Equal(1f + dragged, canvas.UiScale, 4);
        Assert.Equal(dragged, slider.Value);
    }
}
