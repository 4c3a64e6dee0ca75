using Troven.Engine.Diagnostics;
using Troven.Engine.Persistence;

namespace Modules.PlayerLevel;

/// <summary>
/// The player's level counter: levels completed so far, which is also the number of the level to play next.
/// Process-wide, and kept in the preferences across runs.
/// </summary>
public static class ProgressionInfo
{
    public const string CURRENT_LEVEL_SAVE_KEY = "ls_current_level";

    /// <summary>The highest level number the game plays (0-based), far beyond what anyone plays: the counter stops there.</summary>
    public const int MAX_LEVEL = 1_000_000;

    /// <summary>Completed levels = number (0-based) of the level to play next.</summary>
    public static int CurrentLevel { get; set; }

    /// <summary>Reads the counter from <paramref name="preferences"/> (0 when none is stored).</summary>
    public static void Load(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        int stored = preferences.GetInt(CURRENT_LEVEL_SAVE_KEY, 0);
        if (stored < 0)
        {
            // Only a hand-edited or damaged file holds this; level numbers index level lists.
            Log.Warning($"<color=darkblue>PlayerLevel:</color> stored {CURRENT_LEVEL_SAVE_KEY} is {stored}; starting from level 0");
            stored = 0;
        }
        CurrentLevel = stored;
    }

    /// <summary>Stores the counter and flushes, so a completed level survives a crash right after.</summary>
    public static void Save(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(CURRENT_LEVEL_SAVE_KEY, CurrentLevel);
        preferences.Save();
    }
}
