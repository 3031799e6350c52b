using Vellix.Engine.Core;

namespace Vellix.Engine.Tests;

/// <summary>The one rule every fixture uses for "advance N seconds".</summary>
public sealed class FrameStepsTests
{
    [Theory]
    [InlineData(0.3f, 1f / 60f, 18)]   // 18.000002 frames by float division: not a 19th
    [InlineData(1f, 1f / 50f, 50)]
    [InlineData(0.25f, 1f / 50f, 13)]  // at least the time asked for: 12.5 frames are 13
    [InlineData(0.001f, 1f / 60f, 1)]
    [InlineData(0f, 1f / 60f, 0)]
    [InlineData(-1f, 1f / 60f, 0)]
    public void FramesFor_IsTheFewestWholeFramesThatReachTheTime(float seconds, float frameTime, int frames) =>
        Assert.Equal(frames, FrameSteps.FramesFor(seconds, frameTime));

    [Fact]
    public void AdvanceUntil_ChecksBeforeEachFrame_AndGivesUpAfterTheLimit()
    {
        using var runtime = new Runtime();
        Assert.True(runtime.AdvanceUntil(() => true, 1f, 0.1f));
        Assert.Equal(0, runtime.Clock.FrameCount);

        Assert.True(runtime.AdvanceUntil(() => runtime.Clock.FrameCount == 3, 1f, 0.1f));
        Assert.Equal(3, runtime.Clock.FrameCount);

        Assert.False(runtime.AdvanceUntil(() => false, 0.5f, 0.1f));
        Assert.Equal(8, runtime.Clock.FrameCount);
    }
}
