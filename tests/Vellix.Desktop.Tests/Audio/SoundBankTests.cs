/*
 * Pins how SoundBank.ToPcm16 scales float samples to 16 bits: 0.5 × 32767 = 16383.5 rounds to
 * 16384, and NaN becomes silence.
 */
using Vellix.Desktop.Audio;
using Vellix.Engine.Audio;

namespace Vellix.Desktop.Tests.Audio;

public sealed class SoundBankTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NaN, 0)]
    public void ToPcm16_ClipsAtFullScale_InsteadOfWrappingRound(float sample, short expected)
    {
        // The trailing 0 shows that clipping leaves the neighbouring sample alone.
        var clip = new AudioClip("test", [sample, 0f], 22050, 2);

        Assert.Equal([expected, (short)0], SoundBank.ToPcm16(clip));
    }
}
