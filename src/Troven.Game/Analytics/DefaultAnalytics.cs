using System.Text;
using System.Text.Json;
using Modules.PlayerLevel;
using Troven.Engine;
using Troven.Engine.Diagnostics;

namespace Modules.Analytics;

/// <summary>
/// The game's analytics events, recorded locally: one JSON object per line in <c>analytics.jsonl</c> in the
/// data folder, with the UTC time, the event name and the 1-based level it concerns. Recording can be
/// switched off; a file that cannot be written is reported once and never stops the game.
/// </summary>
public static class DefaultAnalytics
{
    public const string FILE_NAME = "analytics.jsonl";

    private static readonly Lock _lock = new();
    private static string? _failedPath;

    /// <summary>When false nothing is recorded.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Where events go; null (the default) means <see cref="FILE_NAME"/> in the current runtime's data folder.</summary>
    public static string? FilePath { get; set; }

    /// <summary>The clock stamped on each line; tests may replace it.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public static void MainMenuLoaded() => Write("MainMenuLoaded", CurrentLevelNumber());

    public static void GameplayStarted() => Write("GameplayStarted", CurrentLevelNumber());

    /// <summary>The level with the 1-based number <paramref name="levelId"/> started.</summary>
    public static void LevelStarted(int levelId) => Write("LevelStarted", levelId);

    public static void LevelCompleted() => Write("LevelCompleted", CurrentLevelNumber());

    public static void LevelFailed() => Write("LevelFailed", CurrentLevelNumber());

    /// <summary>Back to the defaults: on, the data folder's file, the real clock, failures reported afresh.</summary>
    public static void Reset()
    {
        lock (_lock)
        {
            Enabled = true;
            FilePath = null;
            Clock = () => DateTime.UtcNow;
            _failedPath = null;
        }
    }

    private static int CurrentLevelNumber() => ProgressionInfo.CurrentLevel + 1;

    private static void Write(string eventName, int level)
    {
        if (!Enabled)
        {
            return;
        }
        string? path = FilePath ?? DefaultPath();
        if (path == null)
        {
            return;
        }
        lock (_lock)
        {
            try
            {
                File.AppendAllText(path, Line(eventName, level), Encoding.UTF8);
                _failedPath = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (_failedPath != path)
                {
                    _failedPath = path;
                    Log.Warning($"<color=darkblue>Analytics:</color> cannot write {path} ({e.Message}); events are not recorded until it can be written");
                }
            }
        }
    }

    private static string? DefaultPath()
    {
        string? folder = Runtime.CurrentOrNull?.DataDirectory;
        // A runtime without a data folder (tools, most tests) keeps no player data, analytics included.
        return string.IsNullOrEmpty(folder) ? null : Path.Combine(folder, FILE_NAME);
    }

    private static string Line(string eventName, int level)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", Clock().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteNumber("level", level);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
