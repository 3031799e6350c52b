/*
 * Checks the arithmetic and validation of AudioClip, then the clips that ClipSynth generates, by
 * reading their samples and lengths directly. No runtime or backend is involved, so each test
 * stands alone.
 */
using Vellix.Engine.Audio;

namespace Vellix.Engine.Tests.Audio;

public class ClipTests
{
    /// <summary>
    /// Samples are interleaved across channels: 22050 of them in stereo are 11025 frames, which at
    /// 22050 Hz last 0.5 s.
    /// </summary>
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

    /// <summary>
    /// Six samples divide evenly by three channels, so the first row can fail only on its channel
    /// count. ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(22050, 3, 6)]    // no surround
    [InlineData(22050, 2, 5)]    // half a frame
    [InlineData(0, 1, 4)]
    public void Constructor_RefusesMalformedClips_NamingTheClip(int rate, int channels, int samples)
    {
        var ex = Assert.ThrowsAny<ArgumentException>(() => new AudioClip("thwip", new float[samples], rate, channels));
        Assert.Contains("thwip", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoopingChord_JoinsItsEndToItsStart_WithoutAJump()
    {
        var loop = ClipSynth.LoopingChord("pad", 8f, [130.81f, 196f, 261.63f, 329.63f]);
        var s = loop.Samples;

        // The step across the seam is no bigger than an ordinary step inside the clip.
        var seam = MathF.Abs(s[0] - s[^1]);
        // The largest of the first 1000 steps is the yardstick; a seam above 1.5 times that would
        // be heard as a click on each repeat.
        var typical = Enumerable.Range(1, 1000).Max(i => MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical * 1.5f, $"seam step {seam}, typical {typical}");
        Assert.All(s, v => Assert.InRange(v, -0.3f, 0.3f));
    }

    [Fact]
    public void NotesAndDelay_PlaceEachPartWhereItBelongs()
    {
        var notes = ClipSynth.Notes("n", [440f, 880f], [0.1f, 0.2f]);
        var delayed = ClipSynth.Delay(ClipSynth.Tone("t", 440f, 0.1f), 0.05f);

        Assert.Equal(0.3f, notes.Length, 3);
        Assert.Equal(0.15f, delayed.Length, 3);
        Assert.All(delayed.Samples.Take((int)(0.05f * ClipSynth.SampleRate)), v => Assert.Equal(0f, v));
        // Building the same notes twice must give equal samples, so synthesis has to be
        // repeatable.
        Assert.Equal(ClipSynth.Notes("n", [440f, 880f], [0.1f, 0.2f]).Samples, notes.Samples);
    }

    [Fact]
    public void Synth_RefusesDurationsOutsideItsRange()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("t", 440f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Noise("n", ClipSynth.MaxSeconds + 1f));
        // Two pitches with one duration do not pair up, and a chord needs at least one note.
        Assert.Throws<ArgumentException>(() => ClipSynth.Notes("n", [440f, 880f], [0.1f]));
        Assert.Throws<ArgumentException>(() => ClipSynth.LoopingChord("c", 1f, []));
    }
}
