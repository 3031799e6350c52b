using Vellix.Engine.Audio;

namespace Vellix.Engine.Tests.Audio;

public class ClipTests
{
    [Theory]
    [InlineData(44100, 1, 44100, 1f)]
    [InlineData(22050, 2, 22050, 0.5f)]
    [InlineData(48000, 1, 12000, 0.25f)]
    public void Length_IsFramesOverSampleRate(int rate, int channels, int samples, float seconds)
    {
        var clip = new AudioClip("c", new float[samples], rate, channels);

        Assert.Equal(samples / channels, clip.Frames);
        Assert.Equal(seconds, clip.Length, 5);
    }

    [Theory]
    [InlineData(22050, 3, 6)]    // no surround
    [InlineData(22050, 2, 5)]    // half a frame
    [InlineData(0, 1, 4)]
    public void Constructor_RefusesMalformedClips_NamingTheClip(int rate, int channels, int samples)
    {
        var ex = Assert.ThrowsAny<ArgumentException>(() => new AudioClip("thwip", new float[samples], rate, channels));
        Assert.Contains("thwip", ex.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> Recipes => new() { "Click", "Chime", "Punch", "Whoosh", "Thwip", "Coin", "WinJingle", "LoseJingle", "CalmLoop" };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipe_IsAudible_StaysInRange_AndIsTheSameEveryTime(string recipe)
    {
        var make = typeof(ClipSynth).GetMethod(recipe)!;
        var a = (AudioClip)make.Invoke(null, null)!;
        var b = (AudioClip)make.Invoke(null, null)!;

        Assert.InRange(a.Length, 0.02f, 10f);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Samples.Max(MathF.Abs) > 0.05f, $"{recipe} is silent");
        Assert.Equal(a.Samples, b.Samples);
    }

    [Fact]
    public void CalmLoop_JoinsItsEndToItsStart_WithoutAJump()
    {
        var loop = ClipSynth.CalmLoop();
        var s = loop.Samples;

        // The step across the seam is no bigger than an ordinary step inside the clip.
        var seam = MathF.Abs(s[0] - s[^1]);
        var typical = Enumerable.Range(1, 1000).Max(i => MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical * 1.5f, $"seam step {seam}, typical {typical}");
    }

    [Fact]
    public void Synth_RefusesDurationsOutsideItsRange()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("t", 440f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Noise("n", ClipSynth.MaxSeconds + 1f));
    }
}
