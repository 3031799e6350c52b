using Raylib_cs;
using Vellix.Engine.Audio;

namespace Vellix.Desktop.Audio;

/// <summary>
/// A looping clip, streamed: each time the device has used up a chunk the next one is copied in,
/// wrapping round the clip's end, so the loop joins without the gap a restarted sound would leave.
/// </summary>
internal sealed class LoopVoice : AudioVoice
{
    /// <summary>Frames per streamed chunk; the host sets this as raylib's default stream buffer before any stream is made.</summary>
    public const int ChunkFrames = 4096;

    private readonly short[] _pcm;
    private readonly short[] _chunk;
    private readonly int _channels;
    private AudioStream _stream;
    private int _cursor;
    private bool _stopped;

    public LoopVoice(AudioClip clip, float volume, float pitch)
        : base(clip)
    {
        _pcm = SoundBank.ToPcm16(clip);
        _channels = clip.Channels;
        _chunk = new short[ChunkFrames * _channels];
        _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        if (!Raylib.IsAudioStreamValid(_stream) || _pcm.Length == 0)
        {
            _stopped = true;
            return;
        }

        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPitch(_stream, pitch);

        // Both halves of the stream's double buffer are filled before it starts.
        Feed();
        Raylib.PlayAudioStream(_stream);
    }

    public override bool Update()
    {
        if (_stopped)
        {
            return false;
        }

        Feed();
        return true;
    }

    public override void SetVolume(float volume)
    {
        if (!_stopped)
        {
            Raylib.SetAudioStreamVolume(_stream, volume);
        }
    }

    public override void Stop()
    {
        if (Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }

        _stream = default;
        _stopped = true;
    }

    private unsafe void Feed()
    {
        // Bounded: a stream has two chunks, so at most two are ever due at once.
        for (var guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            for (var i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = _pcm[_cursor];
                _cursor = (_cursor + 1) % _pcm.Length;
            }

            fixed (short* data = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
            }
        }
    }
}
