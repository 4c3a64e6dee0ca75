using Troven.Engine;
using Troven.Engine.Audio;

namespace Modules.Utils;

/// <summary>
/// The player's sound switch, kept in the preferences (on unless switched off). It mutes the runtime's
/// audio backend; hosts may replace the backend, so the flag is applied again whenever it is read or set.
/// </summary>
public sealed class SoundSettings
{
    public const string SOUND_SAVE_KEY = "sound_enabled";

    private readonly Runtime _runtime;

    /// <summary>Loads the switch from <paramref name="runtime"/>'s preferences and applies it.</summary>
    public SoundSettings(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        Load();
    }

    public bool SoundEnabled { get; private set; }

    /// <summary>A stored 1 (or nothing stored) means on; any other value means off.</summary>
    public void Load()
    {
        SoundEnabled = _runtime.Preferences.GetInt(SOUND_SAVE_KEY, 1) == 1;
        Apply();
    }

    public void SetSound(bool enabled)
    {
        SoundEnabled = enabled;
        _runtime.Preferences.SetInt(SOUND_SAVE_KEY, enabled ? 1 : 0);
        _runtime.Preferences.Save();
        Apply();
    }

    public void Apply()
    {
        if (_runtime.Services.Get<IAudioBackend>() is { } audio)
        {
            audio.Enabled = SoundEnabled;
        }
    }
}
