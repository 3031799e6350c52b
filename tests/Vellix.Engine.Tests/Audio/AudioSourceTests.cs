/*
 * Plays sounds through one AudioSource and checks what reaches a recording backend. xUnit builds
 * the class anew for each test, so the constructor gives each one its own runtime and a "Level"
 * scene holding a source with the short clip. Tests then act on the source, step time with
 * AdvanceSeconds or single frames, and compare the backend's call lines, its playing voices and
 * the runtime's voice count. Voices are numbered from 1 in the order they start, and those numbers
 * appear in the call lines and as the keys of Playing.
 */
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Tests.Audio;

/// <summary>Sources on one object, a 0.5 s clip, and the calls the backend sees, frame by frame at 60 fps.</summary>
public class AudioSourceTests
{
    private readonly Runtime _runtime = new(new RuntimeOptions { RethrowComponentErrors = true });
    private readonly RecordingAudioBackend _backend = new();
    /// <summary>
    /// 11025 samples at 22050 a second on one channel make 0.5 s.
    /// </summary>
    private readonly AudioClip _half = new("half", new float[11025], 22050, 1);
    /// <summary>
    /// Four seconds, long enough to outlast the short waits in these tests.
    /// </summary>
    private readonly AudioClip _music = new("music", new float[22050 * 4], 22050, 1);
    private AudioSource _source = null!;

    public AudioSourceTests()
    {
        _runtime.Audio.Backend = _backend;
        Load("Level", s =>
        {
            _source = s.CreateObject("Manager").AddComponent<AudioSource>();
            _source.Clip = _half;
        });
    }

    [Fact]
    public void Play_LastsTheClipsLength_InRealTime_EvenWhileTheGameIsPaused()
    {
        // With game time stopped, only real time can bring the clip to its end.
        _runtime.Clock.TimeScale = 0f;
        _source.Play();
        Assert.Equal(["play 1 half 1"], _backend.Calls);

        // 27 frames reach 0.45 s, just short of the clip's 0.5 s; the 6 frames of the next step
        // bring it to 0.55 s, past the end.
        AdvanceSeconds(0.45f);
        Assert.True(_source.IsPlaying);
        AdvanceSeconds(0.1f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Play_Again_RestartsTheMainClip_ButOneShotsGoOn()
    {
        _source.Play();
        _source.PlayOneShot(_music, 0.5f);
        _source.Play();

        // The second Play ends voice 1 and starts voice 3, while one-shot 2 is left alone, so two
        // voices remain.
        Assert.Equal(["play 1 half 1", "play 2 music 0.5", "stop 1", "play 3 half 1"], _backend.Calls);
        Assert.Equal(2, _runtime.Audio.VoiceCount);

        AdvanceSeconds(1f);
        // After 1 s the 0.5 s main clip is over, so IsPlaying is true only because of the 4 s
        // one-shot: it covers both kinds of sound.
        Assert.True(_source.IsPlaying, "the one-shot still plays");
    }

    [Fact]
    public void OneShots_TakeUpTheVoicesThatEnded_AndMakeNoGarbage()
    {
        // The recording backend keeps a line per call; the voices themselves are what is measured.
        _runtime.Audio.Backend = null;
        void Fight()
        {
            // A 0.5 s shot every 0.1 s makes about five overlap, so the later shots of the eight
            // start after earlier ones have ended.
            for (var i = 0; i < 8; i++)
            {
                _source.PlayOneShot(_half);
                AdvanceSeconds(0.1f);
            }

            // Longer than the clip, so the last shot ends too and each run starts with no voice
            // playing.
            AdvanceSeconds(0.6f);
        }

        // A first run outside the measurement, so what is allocated only on first use is not
        // counted.
        Fight();
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(Fight));
        Assert.Equal(0, _runtime.Audio.VoiceCount);

        // A voice taken up again is a sound of its own: stopping the source ends it like any other.
        _source.PlayOneShot(_half);
        _source.PlayOneShot(_half);
        Assert.Equal(2, _runtime.Audio.VoiceCount);
        _source.Stop();
        Assert.Equal(0, _runtime.Audio.VoiceCount);
    }

    public enum Silencer
    {
        DisableSource,
        DeactivateObject,
        DestroyObject,
        SwitchScene,
    }

    [Theory]
    [InlineData(Silencer.DisableSource)]
    [InlineData(Silencer.DeactivateObject)]
    [InlineData(Silencer.DestroyObject)]
    [InlineData(Silencer.SwitchScene)]
    public void EveryWayOfRemovingTheSource_StopsAllItsSounds(Silencer how)
    {
        // The main clip loops and the one-shot lasts 4 s, so neither can end by itself within the
        // single frame below; only the removal can silence them.
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_music);

        switch (how)
        {
            case Silencer.DisableSource:
                _source.Enabled = false;
                break;
            case Silencer.DeactivateObject:
                _source.SceneObject.SetActive(false);
                break;
            case Silencer.DestroyObject:
                _source.Scene.Destroy(_source.SceneObject);
                break;
            case Silencer.SwitchScene:
                _runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Next", _ => { }));
                _runtime.Scenes.Load("Next");
                break;
        }

        // The checks wait for one frame, so a removal that takes effect only while a frame runs is
        // covered as well.
        _runtime.Frame(1f / 60f);

        Assert.Empty(_backend.Playing);
        Assert.Equal(0, _runtime.Audio.VoiceCount);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PlayOnEnable_PlaysAgain_WhenAPauseEnablesTheSourceAgain()
    {
        _source.Clip = _music;
        _source.Loop = true;
        // Setting this on a source already enabled starts nothing: the one play call expected
        // below comes from switching it off and on.
        _source.PlayOnEnable = true;

        _source.Enabled = false;
        _source.Enabled = true;

        Assert.Equal(["play 1 music 1 loop"], _backend.Calls);
        // Two and a half times the clip's 4 s, so a source that did not loop would be silent by
        // now.
        AdvanceSeconds(10f);
        Assert.True(_source.IsPlaying, "a looping clip never ends by itself");
    }

    [Fact]
    public void PlayOnEnable_StartsTheMusic_WhenTheSceneOpens()
    {
        Load("Menu", s =>
        {
            var music = s.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = _music;
            // The component exists before its clip and this flag are set, so the sound can start
            // only after AddComponent has returned.
            music.PlayOnEnable = true;
        });

        Assert.Equal(["play 1 music 1"], _backend.Calls);
    }

    [Fact]
    public void ListenerVolume_ScalesEveryVoice_AtOnce_AndCarriesOverScenes()
    {
        _source.Volume = 0.5f;
        _source.PlayOneShot(_music, 0.5f);

        _runtime.Audio.ListenerVolume = 0f;
        Assert.Equal(0f, _backend.Playing[1].Volume);

        // The listener volume lives on the runtime's audio, not in a scene, so the new source's
        // first voice, number 2, must start silent.
        Load("Next", s => _source = s.CreateObject("Menu").AddComponent<AudioSource>());
        _source.PlayOneShot(_half);
        Assert.Equal(0f, _runtime.Audio.ListenerVolume);
        Assert.Equal(0f, _backend.Playing[2].Volume);

        _runtime.Audio.ListenerVolume = 1f;
        Assert.Equal(1f, _backend.Playing[2].Volume);
    }

    [Fact]
    public void PlayingADisabledSource_OrNoClip_WarnsAndPlaysNothing()
    {
        _source.Enabled = false;
        _source.Play();
        _source.Enabled = true;
        _source.Clip = null;
        _source.Play();
        _source.PlayOneShot(null);

        Assert.Empty(_backend.Calls);
        // One warning for each refused call: Play while disabled, Play without a clip, PlayOneShot
        // with null. Each begins with the object's name.
        Assert.Equal(3, _runtime.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Manager", StringComparison.Ordinal)));
    }

    [Fact]
    public void VoicesBeyondTheLimit_StopTheOldestOneShot_NotTheMainClip()
    {
        _source.Clip = _music;
        _source.Play();
        // The main clip already holds voice 1, so this many one-shots go one over the limit.
        for (var i = 0; i < AudioSystem.MaxVoices; i++)
        {
            _source.PlayOneShot(_music);
        }

        Assert.Equal(AudioSystem.MaxVoices, _runtime.Audio.VoiceCount);
        // Voice 2 is the oldest one-shot. Its stop is the last call but one because room is made
        // before the final sound plays.
        Assert.Equal("stop 2", _backend.Calls[^2]);
        Assert.True(_backend.Playing.ContainsKey(1));
    }

    private void Load(string name, Action<Scene> build)
    {
        _runtime.Scenes.AddToBuildList(new DelegateSceneBuilder(name, build));
        _runtime.Scenes.LoadNow(name);
    }

    private void AdvanceSeconds(float seconds)
    {
        // The small margin keeps rounding in the summed frame times from adding a frame: 0.1 s is
        // 6 frames, not 7.
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            _runtime.Frame(1f / 60f);
        }
    }
}
