using Raylib_cs;

namespace Vellix.Desktop.Hosting;

/// <summary>Choices the player makes in the game or with window keys, kept in settings.json across restarts.</summary>
public sealed partial class DesktopHost
{
    /// <summary>Before the first scene: the sound choice of the last run.</summary>
    private void RestoreChoices()
    {
        _runtime.Audio.ListenerVolume = _settings.SoundOn ? 1f : 0f;
    }

    /// <summary>After each frame: a changed sound choice is saved at once.</summary>
    private void KeepChoices()
    {
        var soundOn = _runtime.Audio.ListenerVolume > 0f;
        if (soundOn != _settings.SoundOn)
        {
            _settings.SoundOn = soundOn;
            SaveSettings();
        }
    }

    private void KeepFullScreenChoice()
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen != _settings.Fullscreen)
        {
            _settings.Fullscreen = fullscreen;
            SaveSettings();
        }
    }

    private void SaveSettings() => _settings.Save(_folder.SettingsFile, _log);
}
