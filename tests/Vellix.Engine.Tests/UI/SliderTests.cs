/*
 * Checks a slider's value rules, its change events and its pointer and arrow input. The first
 * tests drive a bare Slider with no scene; the drag test needs a UiFixture to lay it out and
 * deliver input.
 */
using System.Numerics;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// Infinity is refused like NaN rather than clamped: the result is the old 0, not the maximum
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 5f, 5f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]          // keeps the old value
    [InlineData(0f, 10f, false, float.PositiveInfinity, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(2f, 2f, false, 7f, 2f)]                  // an empty range pins the value
    public void Value_IsClampedToTheRange(float min, float max, bool whole, float set, float expected)
    {
        var slider = new Slider { MaxValue = max, MinValue = min, WholeNumbers = whole };

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void ShrinkingTheRange_ReclampsTheValue_AndTellsTheListeners()
    {
        var seen = new List<float>();
        var slider = new Slider { MaxValue = 100f };
        slider.Value = 80f;
        slider.OnValueChanged.AddListener(seen.Add);

        // The listener joined after 80 was set, so its first call is 50, from the clamp. The
        // silent 10 goes unreported, then the minimum of 60 lifts both the maximum and the value,
        // giving the second call.
        slider.MaxValue = 50f;
        slider.Value = 50f;       // unchanged: no call
        slider.SetValueWithoutNotify(10f);
        slider.MinValue = 60f;    // raises the maximum too

        Assert.Equal([50f, 60f], seen);
        Assert.Equal((60f, 60f), (slider.MinValue, slider.MaxValue));
    }

    [Fact]
    public void ValueChanges_ReachEveryListener_WithoutGarbage()
    {
        // A health bar in a fight moves with every blow.
        var slider = new Slider { MaxValue = 100f };
        var bound = 0f;
        var added = 0f;
        slider.OnValueChanged.AddPersistentListener(v => bound = v);
        slider.OnValueChanged.AddListener(v => added = v);
        void Blows()
        {
            for (var i = 0; i < 20; i++)
            {
                // Alternating 30 and 70 makes each assignment a real change, since an equal value
                // would skip the listeners. The last index, 19, is odd, so both end on 70.
                slider.Value = i % 2 == 0 ? 30f : 70f;
            }
        }

        // A first unmeasured run keeps one-time costs out of the count.
        Blows();
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(Blows));
        Assert.Equal((70f, 70f), (bound, added));
    }

    [Fact]
    public void DraggingThePointer_SetsTheValueFromItsPosition_AndFocusedArrowsStepIt()
    {
        Slider slider = null!;
        var seen = new List<float>();
        // 400 canvas pixels wide, centred: x from 440 to 840.
        var f = new UiFixture((_, ui, canvas) =>
        {
            slider = ui.Slider(canvas.SceneObject, "Volume", UiPlace.Centered(new(400f, 30f)), 0f, 10f, 0f);
            slider.OnValueChanged.AddListener(seen.Add);
        });

        // 540 is 100 pixels into the 400 pixel track, a quarter of the range 0 to 10, hence 2.5.
        f.Press(new Vector2(540f, 360f));
        Assert.True(slider.IsDragging);
        Assert.Equal(2.5f, slider.Value, 3);
        f.MoveTo(new Vector2(2000f, 360f)); // dragged past the end
        Assert.Equal(10f, slider.Value);
        f.Release(new Vector2(2000f, 360f));
        Assert.False(slider.IsDragging);

        f.Runtime.Ui.Focus(slider);
        f.Tap(UiSystem.LeftButton);
        Assert.Equal(9f, slider.Value, 3);
        // Arrow steps notify listeners just as dragging does.
        Assert.Equal(9f, seen[^1], 3);
    }
}
