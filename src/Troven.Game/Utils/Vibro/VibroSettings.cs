using Troven.Engine.Persistence;

namespace Modules.VibroService;

/// <summary>
/// The player's choice whether the game may vibrate, kept in the preferences (on unless switched off).
/// <see cref="VibroEnabled"/> is the process-wide copy every haptic checks.
/// </summary>
public sealed class VibroSettings
{
    public const string VIBRO_SAVE_KEY = "vibro_enabled";

    private bool _vibroEnbaled;
    private readonly Preferences _preferences;

    /// <summary>Loads the setting from <paramref name="preferences"/>.</summary>
    public VibroSettings(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _preferences = preferences;
        Load();
    }

    /// <summary>The flag haptics obey; false until a setting has been loaded.</summary>
    public static bool VibroEnabled { get; private set; }

    /// <summary>This object's copy of the flag.</summary>
    public bool Enabled => _vibroEnbaled;

    /// <summary>A stored 1 (or nothing stored) means on; any other value means off.</summary>
    public void Load()
    {
        _vibroEnbaled = Prefs.GetInt(VIBRO_SAVE_KEY, 1) == 1;
        VibroEnabled = _vibroEnbaled;
    }

    public void SetVibro(bool enabled)
    {
        _vibroEnbaled = enabled;
        VibroEnabled = enabled;
        Save();
    }

    public void Save()
    {
        Preferences prefs = Prefs;
        prefs.SetInt(VIBRO_SAVE_KEY, _vibroEnbaled ? 1 : 0);
        prefs.Save();
    }

    /// <summary>Forgets the process-wide flag; for tests that start several games in one process.</summary>
    public static void ResetStatic() => VibroEnabled = false;

    private Preferences Prefs => _preferences;
}
