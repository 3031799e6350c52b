using Raylib_cs;
using Vellix.Engine.Audio;

namespace Vellix.Desktop.Audio;

/// <summary>
/// The sounds uploaded to the audio device, one per clip, made on first play. Clips are made by
/// code and a new scene often makes fresh copies, so sounds that have not played for a while are
/// unloaded once the bank holds more than <see cref="Capacity"/> of them.
/// </summary>
public sealed class SoundBank : IDisposable
{
    /// <summary>Sounds kept loaded before the least recently played idle ones are let go.</summary>
    public const int Capacity = 48;

    private readonly Dictionary<AudioClip, Entry> _sounds = new(ReferenceEqualityComparer.Instance);
    private long _plays;

    /// <summary>Clips whose sound is loaded now.</summary>
    public int Count => _sounds.Count;

    /// <summary>
    /// The sound for <paramref name="clip"/>, loaded on first use; false when the device refused
    /// it. The caller counts itself as a user until it calls <see cref="Release"/>.
    /// </summary>
    public bool TryAcquire(AudioClip clip, out Sound sound)
    {
        if (!_sounds.TryGetValue(clip, out var entry))
        {
            Trim();
            entry = new Entry(Load(clip));
            _sounds[clip] = entry;
        }

        entry.LastPlay = ++_plays;
        sound = entry.Sound;
        if (!Raylib.IsSoundValid(sound))
        {
            return false;
        }

        entry.Users++;
        return true;
    }

    public void Release(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var entry) && entry.Users > 0)
        {
            entry.Users--;
        }
    }

    public void Dispose()
    {
        foreach (var entry in _sounds.Values)
        {
            Unload(entry.Sound);
        }

        _sounds.Clear();
    }

    /// <summary>16-bit PCM of <paramref name="clip"/>, clipped to full scale.</summary>
    public static short[] ToPcm16(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        var pcm = ToPcm16(clip);
        fixed (short* data = pcm)
        {
            // SampleCount is frames per channel here, whatever its name says.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };

            // The device copies (and converts) the samples, so the array may go after this.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void Unload(Sound sound)
    {
        if (Raylib.IsSoundValid(sound))
        {
            Raylib.UnloadSound(sound);
        }
    }

    private void Trim()
    {
        while (_sounds.Count >= Capacity)
        {
            AudioClip? oldest = null;
            Entry? oldestEntry = null;
            foreach (var (clip, entry) in _sounds)
            {
                if (entry.Users == 0 && (oldestEntry is null || entry.LastPlay < oldestEntry.LastPlay))
                {
                    oldest = clip;
                    oldestEntry = entry;
                }
            }

            if (oldest is null)
            {
                // Everything is playing; go over the mark rather than cut a sound off.
                return;
            }

            Unload(oldestEntry!.Sound);
            _sounds.Remove(oldest);
        }
    }

    private sealed class Entry(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public int Users { get; set; }

        public long LastPlay { get; set; }
    }
}
