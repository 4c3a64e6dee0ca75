using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Modules.PlayerLevel;
using Troven.Engine.Diagnostics;

namespace Modules.Analytics;

/// <summary>
/// The game's analytics events, recorded locally: one JSON object per line in <c>analytics.jsonl</c> in the
/// data folder, with the UTC time, the event name and the 1-based level it concerns. One per runtime, so
/// two games in one process (tests) never write into each other's file. Recording can be switched off; a
/// file that cannot be written is reported once and never stops the game. The file stays open from the first
/// event until <see cref="Dispose"/> (at quit), and each event is one write of its whole line, so what a
/// killed game leaves is whole lines.
/// </summary>
public sealed class DefaultAnalytics : IDisposable
{
    public const string FILE_NAME = "analytics.jsonl";

    private string? _failedPath;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _json;
    private SafeFileHandle? _file;
    private string? _filePath;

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
    public void LevelStarted(int levelId) => Write("LevelStarted", levelId);

    public void LevelCompleted() => Write("LevelCompleted", CurrentLevelNumber());

    public void LevelFailed() => Write("LevelFailed", CurrentLevelNumber());

    /// <summary>Closes the file; an event after this opens it again.</summary>
    public void Dispose() => Close();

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
            // Written as UTF-8 bytes, so no byte-order mark: a strict JSON-lines reader refuses one at the start
            // of the first line. At the file's end as it is now, as if opened afresh for each event.
            SafeFileHandle file = Open(path);
            RandomAccess.Write(file, Line(eventName, level), RandomAccess.GetLength(file));
            _failedPath = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Opened again for the next event: a file that can be written by then is written.
            Close();
            if (_failedPath != path)
            {
                _failedPath = path;
                Log.Warning($"<color=darkblue>Analytics:</color> cannot write {path} ({e.Message}); events are not recorded until it can be written");
            }
        }
    }

    private SafeFileHandle Open(string path)
    {
        if (_file != null && _filePath == path)
        {
            return _file;
        }
        Close();
        // Others may still write while it stays open (another game on the same folder), as they could between
        // events when each opened it for itself.
        _file = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _filePath = path;
        return _file;
    }

    private void Close()
    {
        _file?.Dispose();
        _file = null;
        _filePath = null;
    }

    // Built in one buffer and one writer kept for every line: an event makes no strings or streams of its own.
    private ReadOnlySpan<byte> Line(string eventName, int level)
    {
        _line.ResetWrittenCount();
        if (_json == null)
        {
            _json = new Utf8JsonWriter(_line);
        }
        else
        {
            _json.Reset(_line);
        }
        Span<char> time = stackalloc char[32];
        Clock().ToUniversalTime().TryFormat(time, out int written, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        _json.WriteStartObject();
        _json.WriteString("time", time[..written]);
        _json.WriteString("event", eventName);
        _json.WriteNumber("level", level);
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }
}
