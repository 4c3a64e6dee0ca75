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
        else if (stored > MAX_LEVEL)
        {
            // Played at the last level there is; the stored number itself stays as it is.
            Log.Warning($"<color=darkblue>PlayerLevel:</color> stored {CURRENT_LEVEL_SAVE_KEY} is {stored}, past the last level number {MAX_LEVEL}; playing level {MAX_LEVEL}");
            stored = MAX_LEVEL;
        }
        CurrentLevel = stored;
    }

    /// <summary>One level further, never past <see cref="MAX_LEVEL"/>.</summary>
    public static void Advance() => CurrentLevel = CurrentLevel >= MAX_LEVEL ? MAX_LEVEL : CurrentLevel + 1;

    /// <summary>
    /// Stores the counter and hands it to the disk, so a completed level survives a crash right after. The
    /// stored counter never goes back: a run started at an earlier level (<c>--level</c>) saves nothing below
    /// what the player has reached.
    /// </summary>
    public static void Save(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        int reached = preferences.HasKey(CURRENT_LEVEL_SAVE_KEY) ? preferences.GetInt(CURRENT_LEVEL_SAVE_KEY, 0) : 0;
        preferences.SetInt(CURRENT_LEVEL_SAVE_KEY, Math.Max(reached, CurrentLevel));
        preferences.Save();
    }
}
