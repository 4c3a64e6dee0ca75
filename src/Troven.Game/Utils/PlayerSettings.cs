using System.Globalization;
using Troven.Engine.Diagnostics;
using Troven.Engine.Persistence;

namespace Modules.Utils;

/// <summary>
/// The player's choices from the settings screen, each under its own key in the preferences: the volume of
/// the effects and of the music, fullscreen, vertical sync, the frame-rate cap and the shadows. Read once when
/// made; a stored value that is not one the setting can take (a hand-edited or damaged file) falls back to the
/// default with a warning naming the key. Changes go into the preferences at once and reach the disk with the
/// next save (<see cref="Save"/>, or the game's own at level end and quit), so dragging a slider does not
/// write the file every frame. What the game does with them is <see cref="PlayerSettingsDriver"/>'s job.
/// </summary>
public sealed class PlayerSettings
{
    public const string EFFECTS_VOLUME_KEY = "effects_volume";
    public const string MUSIC_VOLUME_KEY = "music_volume";
    public const string FULLSCREEN_KEY = "fullscreen";
    public const string VSYNC_KEY = "vsync";
    public const string FRAME_RATE_CAP_KEY = "frame_rate_cap";
    public const string SHADOWS_KEY = "shadows";

    public const float DEFAULT_EFFECTS_VOLUME = 0.8f;
    public const float DEFAULT_MUSIC_VOLUME = 0.5f;

    /// <summary>No cap: as many frames as the machine draws (or vertical sync allows).</summary>
    public const int UNLIMITED = 0;

    /// <summary>The game has always run at 60 frames a second without vertical sync; a player who never opens the settings keeps that.</summary>
    public const int DEFAULT_FRAME_RATE_CAP = 60;

    /// <summary>The caps the setting offers, in the order the screen steps through them.</summary>
    public static IReadOnlyList<int> FrameRateCaps => _caps;

    private const string TAG = "<color=darkblue>Settings:</color> ";

    private static readonly int[] _caps = [30, 60, 120, UNLIMITED];

    private readonly Preferences _preferences;
    private float _effectsVolume;
    private float _musicVolume;
    private bool _fullscreen;
    private bool _vsync;
    private int _frameRateCap;
    private bool _shadows;

    /// <summary>Reads the settings from <paramref name="preferences"/>.</summary>
    public PlayerSettings(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _preferences = preferences;
        Load();
    }

    /// <summary>0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _preferences.SetFloat(EFFECTS_VOLUME_KEY, _effectsVolume = Volume(value));
    }

    /// <summary>0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _preferences.SetFloat(MUSIC_VOLUME_KEY, _musicVolume = Volume(value));
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set => _preferences.SetInt(FULLSCREEN_KEY, (_fullscreen = value) ? 1 : 0);
    }

    public bool VSync
    {
        get => _vsync;
        set => _preferences.SetInt(VSYNC_KEY, (_vsync = value) ? 1 : 0);
    }

    /// <summary>Frames a second at most, one of <see cref="FrameRateCaps"/>; <see cref="UNLIMITED"/> for none. Another value is refused.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set
        {
            if (Array.IndexOf(_caps, value) < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"a frame-rate cap is one of {string.Join(", ", _caps)}");
            }
            _preferences.SetInt(FRAME_RATE_CAP_KEY, _frameRateCap = value);
        }
    }

    public bool Shadows
    {
        get => _shadows;
        set => _preferences.SetInt(SHADOWS_KEY, (_shadows = value) ? 1 : 0);
    }

    /// <summary>The cap <paramref name="steps"/> places along <see cref="FrameRateCaps"/> from the current one, going round.</summary>
    public int StepFrameRateCap(int steps)
    {
        int n = _caps.Length;
        int i = Array.IndexOf(_caps, _frameRateCap);
        return _caps[(((i + steps) % n) + n) % n];
    }

    /// <summary>The cap as the screen shows it: "60 FPS", or "UNLIMITED".</summary>
    public static string FrameRateCapText(int cap) =>
        cap == UNLIMITED ? "UNLIMITED" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    /// <summary>Writes the preferences now.</summary>
    public bool Save() => _preferences.Save();

    /// <summary>Reads every setting again; values out of their range fall back to their defaults with a warning.</summary>
    public void Load()
    {
        _effectsVolume = ReadVolume(EFFECTS_VOLUME_KEY, DEFAULT_EFFECTS_VOLUME);
        _musicVolume = ReadVolume(MUSIC_VOLUME_KEY, DEFAULT_MUSIC_VOLUME);
        _fullscreen = ReadSwitch(FULLSCREEN_KEY, false);
        _vsync = ReadSwitch(VSYNC_KEY, false);
        _shadows = ReadSwitch(SHADOWS_KEY, true);
        _frameRateCap = DEFAULT_FRAME_RATE_CAP;
        if (_preferences.HasKey(FRAME_RATE_CAP_KEY))
        {
            int stored = _preferences.GetInt(FRAME_RATE_CAP_KEY, int.MinValue);
            if (Array.IndexOf(_caps, stored) >= 0)
            {
                _frameRateCap = stored;
            }
            else
            {
                Damaged(FRAME_RATE_CAP_KEY, $"one of {string.Join(", ", _caps)} (0 for no cap)", DEFAULT_FRAME_RATE_CAP.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private float ReadVolume(string key, float fallback)
    {
        if (!_preferences.HasKey(key))
        {
            return fallback;
        }
        // A missing float and a NaN both read as NaN here; HasKey above tells a damaged value from none.
        float stored = _preferences.GetFloat(key, float.NaN);
        if (stored is >= 0f and <= 1f)
        {
            return stored;
        }
        Damaged(key, "a volume from 0 to 1", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private bool ReadSwitch(string key, bool fallback)
    {
        if (!_preferences.HasKey(key))
        {
            return fallback;
        }
        int stored = _preferences.GetInt(key, int.MinValue);
        if (stored is 0 or 1)
        {
            return stored == 1;
        }
        Damaged(key, "0 (off) or 1 (on)", fallback ? "1" : "0");
        return fallback;
    }

    private static void Damaged(string key, string expected, string fallback) =>
        Log.Warning($"{TAG}stored {key} is not {expected}; using {fallback}");

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
