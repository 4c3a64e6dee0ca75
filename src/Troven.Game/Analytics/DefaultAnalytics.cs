using System.Text;
using System.Text.Json;
using Modules.PlayerLevel;
using Troven.Engine.Diagnostics;

namespace Modules.Analytics;

/// <summary>
/// The game's analytics events, recorded locally: one JSON object per line in <c>analytics.jsonl</c> in the
/// data folder, with the UTC time, the event name and the 1-based level it concerns. One per runtime, so
/// two games in one process (tests) never write into each other's file. Recording can be switched off; a
/// file that cannot be written is reported once and never stops the game.
/// </summary>
public sealed class DefaultAnalytics
{
    public const string FILE_NAME = "analytics.jsonl";

    private string? _failedPath;

    /// <param name="dataDirectory">The runtime's data folder; without one (tools, most tests) nothing is recorded.</param>
    public DefaultAnalytics(string? dataDirectory)
    {
        FilePath = string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, FILE_NAME);
    }

    /// <summary>When false nothing is recorded.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where events go: <see cref="FILE_NAME"/> in the data folder by default; null records nothing.</summary>
    public string? FilePath { get; set; }

    /// <summary>The clock stamped on each line; tests may replace it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public void MainMenuLoaded() => Write("MainMenuLoaded", CurrentLevelNumber());

    public void GameplayStarted() => Write("GameplayStarted", CurrentLevelNumber());

    /// <summary>The level with the 1-based number <paramref name="levelId"/> started.</summary>
    private static readonly UTF8Encoding _noBom = new(encoderShouldEmitUTF8Identifier: false);

    public void LevelStarted(int levelId) => Write("LevelStarted", levelId);

    public void LevelCompleted() => Write("LevelCompleted", CurrentLevelNumber());

    public void LevelFailed() => Write("LevelFailed", CurrentLevelNumber());

    private static int CurrentLevelNumber() => ProgressionInfo.CurrentLevel + 1;

    private void Write(string eventName, int level)
    {
        string? path = FilePath;
        if (!Enabled || path == null)
        {
            return;
        }
        try
        {
            // No byte-order mark: a strict JSON-lines reader refuses one at the start of the first line.
            File.AppendAllText(path, Line(eventName, level), _noBom);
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

    private string Line(string eventName, int level)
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
