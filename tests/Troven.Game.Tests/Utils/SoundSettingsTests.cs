/*
 * Checks that the sound switch is read from saved preferences at construction, passed on to the
 * audio backend, and saved again when changed. Start stands for one launch: it reopens the test's
 * preferences file into a new runtime with a fresh backend, so the file is what links one start to
 * the next.
 */
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Utils;

/// <summary>The player's sound switch across restarts of the game.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    private readonly PrefsFile _file = new();

    public void Dispose() => _file.Dispose();

    // A restarted game: the saved preferences and a fresh audio device.
    private (SoundSettings Settings, NullAudioBackend Audio) Start()
    {
        var runtime = new Runtime { Preferences = _file.Reopen() };
        var audio = new NullAudioBackend();
        // Registered before SoundSettings is built, because the tests expect the saved state on
        // the backend straight after construction.
        runtime.Services.Set<IAudioBackend>(audio);
        return (new SoundSettings(runtime), audio);
    }

    /// <summary>
    /// Null means nothing was stored, which reads as on. Of the stored numbers tried, 1 is on,
    /// while 2 reads as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_saved_switch_holds_from_the_start_and_sound_is_on_until_switched_off(int? stored, bool on)
    {
        if (stored is int value)
        {
            Troven.Engine.Persistence.Preferences prefs = _file.Reopen();
            prefs.SetInt(SoundSettings.SOUND_SAVE_KEY, value);
            prefs.Save();
        }
        (SoundSettings settings, NullAudioBackend audio) = Start();
        Assert.Equal((on, on), (settings.SoundEnabled, audio.Enabled));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_mutes_or_unmutes_at_once_and_is_kept_for_the_next_start(bool enabled)
    {
        (SoundSettings settings, NullAudioBackend audio) = Start();
        // Going to the opposite state first makes the second call a real change even for true, the
        // state an empty file starts in.
        settings.SetSound(!enabled);
        settings.SetSound(enabled);
        Assert.Equal(enabled, audio.Enabled);

        (SoundSettings again, NullAudioBackend next) = Start();
        Assert.Equal((enabled, enabled), (again.SoundEnabled, next.Enabled));
    }
}
