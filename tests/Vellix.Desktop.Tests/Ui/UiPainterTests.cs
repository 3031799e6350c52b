using Vellix.Desktop.Ui;

namespace Vellix.Desktop.Tests.Ui;

public sealed class UiPainterTests
{
    [Theory]
    // drawn size, UI scale, size painted
    [InlineData(11.25f, 0.75f, 12f)] // a 15 px key hint at 75 %: held at the readable floor
    [InlineData(13.5f, 0.75f, 13.5f)] // 18 px text at 75 % is still large enough
    [InlineData(6f, 0.75f, 8f)]      // a small window's 8 px text is not made smaller by the scale, nor larger than it was
    [InlineData(10f, 1f, 10f)]       // at 100 % and above the painter draws what the layout says
    [InlineData(30f, 1.5f, 30f)]
    public void Readable_KeepsTheUiScaleFromShrinkingTextBelowTwelvePixels(float size, float uiScale, float painted)
    {
        Assert.Equal(painted, UiPainter.Readable(size, uiScale), 3);
    }
}
