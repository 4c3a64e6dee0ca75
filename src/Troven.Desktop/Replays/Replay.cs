using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Troven.Engine.Content;
using Troven.Engine.Input;

namespace Troven.Desktop.Replays;

/// <summary>
/// A recorded run: what it needs to be played again (the game's version, the content's fingerprint, the
/// seed, the level it started at, the player data it started from, and every frame's length and input)
/// and the lines it printed, which a playback must print again. The file format is in docs/replays.md.
/// </summary>
public sealed class Replay
{
    /// <summary>The only file format this build reads and writes.</summary>
    public const int FORMAT = 1;

    /// <summary>Larger files are refused unread: an hour of play is a few megabytes.</summary>
    public const long MAX_FILE_BYTES = 256L * 1024 * 1024;

    /// <summary>At most this many frames (about 46 hours at 60 frames a second), so a repeat count cannot fill the memory.</summary>
    public const int MAX_FRAMES = 10_000_000;

    private const int MAX_SCREEN = 16384;

    private static readonly JsonSerializerOptions _options = ContentBinder.CreateOptions(ReplayContentContext.Default);

    /// <summary>The version of the game that recorded it, e.g. "0.2.0".</summary>
    public required string Version { get; init; }

    /// <summary>The fingerprint of the content it was recorded against (<see cref="ContentHash"/>).</summary>
    public required string ContentHash { get; init; }

    public int Seed { get; init; }

    /// <summary>The level number (0-based, as <c>--level</c>) the run started at.</summary>
    public int StartLevel { get; init; }

    /// <summary>The run ended itself after this many results (a bot's <c>--levels</c>); null when it did not.</summary>
    public int? Levels { get; init; }

    /// <summary>The player data the run started from, by key: each value an int, a float or a string.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Preferences { get; init; } = [];

    /// <summary>The result lines the run printed.</summary>
    public IReadOnlyList<string> Lines { get; init; } = [];

    public required IReadOnlyList<RecordedFrame> Frames { get; init; }

    /// <summary>
    /// Writes the replay to <paramref name="path"/>: into a temporary file beside it, then renamed over it,
    /// so an interrupted save never leaves half a replay under the name.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not writable.</exception>
    public void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, ToText(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The save's own failure is the one worth reporting.
            }
            throw;
        }
    }

    /// <summary>
    /// Reads and checks a replay file. Anything wrong with it (not JSON, an unknown or missing field, a
    /// value out of range, a format this build does not read) is a <see cref="ContentException"/> naming
    /// the file, the line and the JSON path.
    /// </summary>
    public static Replay Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ContentException(path, "$", Directory.Exists(path) ? "is a folder, not a replay file" : "no such file");
            }
            if (info.Length > MAX_FILE_BYTES)
            {
                throw new ContentException(path, "$", $"is {info.Length} bytes, more than any replay ({MAX_FILE_BYTES})");
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "$", $"cannot read the file: {e.Message}", innerException: e);
        }
        using JsonDocument document = ContentBinder.Parse(bytes, path);
        try
        {
            return FromDocument(ContentBinder.Bind<ReplayDocument>(document.RootElement, path, _options), path);
        }
        catch (ContentException e) when (e.Line is null)
        {
            throw e.WithLineFrom(bytes);
        }
    }

    private static Replay FromDocument(ReplayDocument doc, string file)
    {
        if (doc.format != FORMAT)
        {
            throw new ContentException(file, "$.format", $"format {doc.format} is not one this build reads ({FORMAT})");
        }
        Require(!string.IsNullOrWhiteSpace(doc.version), file, "$.version", "the game's version is empty");
        Require(doc.content.StartsWith(Troven.Engine.Content.ContentHash.PREFIX, StringComparison.Ordinal), file, "$.content",
            $"expected a content fingerprint starting \"{Troven.Engine.Content.ContentHash.PREFIX}\"");
        Require(doc.level >= 0, file, "$.level", $"level {doc.level} is below 0");
        Require(doc.levels is null or >= 1, file, "$.levels", $"levels {doc.levels} is below 1");
        Require(IsFrameTime(doc.frameTime), file, "$.frameTime", $"{Number(doc.frameTime)} s is not a frame time (more than 0, at most 1)");
        Require(doc.frames.Length > 0, file, "$.frames", "a replay needs at least one frame");

        var frames = new List<RecordedFrame>(doc.frames.Length);
        int width = 0, height = 0;
        bool focused = true;
        for (int i = 0; i < doc.frames.Length; i++)
        {
            ReplayFrameDef f = doc.frames[i];
            string at = string.Create(CultureInfo.InvariantCulture, $"$.frames[{i}]");
            if (f.screen is { } screen)
            {
                Require(screen.Length == 2 && screen[0] is >= 1 and <= MAX_SCREEN && screen[1] is >= 1 and <= MAX_SCREEN,
                    file, at + ".screen", "expected [width, height] in pixels, each 1 to " + MAX_SCREEN);
                (width, height) = (screen[0], screen[1]);
            }
            Require(width > 0, file, at, "the first frame must give the screen size");
            focused = f.focus ?? focused;
            float seconds = f.dt ?? doc.frameTime;
            Require(IsFrameTime(seconds), file, at + ".dt", $"{Number(seconds)} s is not a frame time (more than 0, at most 1)");
            Require(f.repeat >= 1, file, at + ".repeat", $"repeat {f.repeat} is below 1");
            Require(f.repeat <= MAX_FRAMES - frames.Count, file, at + ".repeat", $"more than {MAX_FRAMES} frames in all");
            var touches = new TouchPoint[f.touches.Length];
            for (int t = 0; t < touches.Length; t++)
            {
                touches[t] = new TouchPoint(f.touches[t].id, new Vector2(f.touches[t].x, f.touches[t].y));
            }
            Key[] keys = [.. f.keys.Distinct().Order()];
            RecordedGamepad? pad = null;
            if (f.pad is { } p)
            {
                Require(p.axes.Length <= Enum.GetValues<GamepadAxis>().Length, file, at + ".pad.axes",
                    $"{p.axes.Length} axes, more than a gamepad has ({string.Join(", ", Enum.GetNames<GamepadAxis>())})");
                pad = new RecordedGamepad([.. p.buttons.Distinct().Order()], p.axes);
            }
            var frame = new RecordedFrame(seconds, f.down, new Vector2(f.x, f.y), touches, keys, width, height, focused, pad);
            for (int r = 0; r < f.repeat; r++)
            {
                frames.Add(frame);
            }
        }

        var preferences = new List<KeyValuePair<string, object>>();
        if (doc.preferences is { } stored)
        {
            foreach ((string key, int value) in stored.ints)
            {
                preferences.Add(new(key, value));
            }
            foreach ((string key, float value) in stored.floats)
            {
                preferences.Add(new(key, value));
            }
            foreach ((string key, string value) in stored.strings)
            {
                preferences.Add(new(key, value));
            }
            foreach (KeyValuePair<string, object> entry in preferences)
            {
                Require(entry.Key.Length > 0, file, "$.preferences", "a key is empty");
            }
            preferences.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            for (int i = 1; i < preferences.Count; i++)
            {
                Require(preferences[i].Key != preferences[i - 1].Key, file, "$.preferences", $"key \"{preferences[i].Key}\" is given twice");
            }
        }

        return new Replay
        {
            Version = doc.version,
            ContentHash = doc.content,
            Seed = doc.seed,
            StartLevel = doc.level,
            Levels = doc.levels,
            Preferences = preferences,
            Lines = doc.lines,
            Frames = frames,
        };
    }

    private static bool IsFrameTime(float seconds) => seconds > 0f && seconds <= 1f;

    private static void Require(bool condition, string file, string jsonPath, string reason)
    {
        if (!condition)
        {
            throw new ContentException(file, jsonPath, reason);
        }
    }

    /// <summary>The file's text: the description field by field, then one frame (or a run of equal ones) per line.</summary>
    public string ToText()
    {
        float frameTime = MostCommonFrameTime();
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"format\": ").Append(FORMAT).Append(",\n");
        sb.Append("  \"version\": ").Append(Quoted(Version)).Append(",\n");
        sb.Append("  \"content\": ").Append(Quoted(ContentHash)).Append(",\n");
        sb.Append("  \"seed\": ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        sb.Append("  \"level\": ").Append(StartLevel.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        if (Levels is int levels)
        {
            sb.Append("  \"levels\": ").Append(levels.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        }
        sb.Append("  \"frameTime\": ").Append(Number(frameTime)).Append(",\n");
        AppendPreferences(sb);
        sb.Append("  \"lines\": [");
        for (int i = 0; i < Lines.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ").Append(Quoted(Lines[i]));
        }
        sb.Append(Lines.Count == 0 ? "],\n" : "\n  ],\n");
        sb.Append("  \"frames\": [\n");
        RecordedFrame? previous = null;
        for (int i = 0; i < Frames.Count;)
        {
            RecordedFrame f = Frames[i];
            int repeat = 1;
            while (i + repeat < Frames.Count && Frames[i + repeat].SameAs(f))
            {
                repeat++;
            }
            sb.Append("    {");
            int fields = 0;
            void Field(string name, string value)
            {
                sb.Append(fields++ == 0 ? "" : ", ").Append('"').Append(name).Append("\": ").Append(value);
            }
            if (!f.Seconds.Equals(frameTime))
            {
                Field("dt", Number(f.Seconds));
            }
            if (repeat > 1)
            {
                Field("repeat", repeat.ToString(CultureInfo.InvariantCulture));
            }
            Field("x", Number(f.Mouse.X));
            Field("y", Number(f.Mouse.Y));
            if (f.MouseDown)
            {
                Field("down", "true");
            }
            if (f.Keys.Count > 0)
            {
                Field("keys", "[" + string.Join(", ", f.Keys.Select(k => Quoted(k.ToString()))) + "]");
            }
            if (f.Touches.Count > 0)
            {
                Field("touches", "[" + string.Join(", ", f.Touches.Select(t =>
                    $"{{\"id\": {t.Id.ToString(CultureInfo.InvariantCulture)}, \"x\": {Number(t.Position.X)}, \"y\": {Number(t.Position.Y)}}}")) + "]");
            }
            if (f.Gamepad is { } pad)
            {
                string buttons = pad.Buttons.Count == 0 ? "" : "\"buttons\": [" + string.Join(", ", pad.Buttons.Select(b => Quoted(b.ToString()))) + "], ";
                Field("pad", "{" + buttons + "\"axes\": [" + string.Join(", ", pad.Axes.Select(Number)) + "]}");
            }
            if (previous is not { } p || p.ScreenWidth != f.ScreenWidth || p.ScreenHeight != f.ScreenHeight)
            {
                Field("screen", string.Create(CultureInfo.InvariantCulture, $"[{f.ScreenWidth}, {f.ScreenHeight}]"));
            }
            if ((previous?.Focused ?? true) != f.Focused)
            {
                Field("focus", f.Focused ? "true" : "false");
            }
            i += repeat;
            sb.Append('}').Append(i < Frames.Count ? ",\n" : "\n");
            previous = f;
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    private void AppendPreferences(StringBuilder sb)
    {
        // Non-finite floats have no JSON number; no setting that matters to play holds one.
        var groups = new (string Name, List<string> Entries)[] { ("ints", new()), ("floats", new()), ("strings", new()) };
        foreach ((string key, object value) in Preferences)
        {
            switch (value)
            {
                case int n:
                    groups[0].Entries.Add($"{Quoted(key)}: {n.ToString(CultureInfo.InvariantCulture)}");
                    break;
                case float f when float.IsFinite(f):
                    groups[1].Entries.Add($"{Quoted(key)}: {Number(f)}");
                    break;
                case string s:
                    groups[2].Entries.Add($"{Quoted(key)}: {Quoted(s)}");
                    break;
            }
        }
        sb.Append("  \"preferences\": {");
        int written = 0;
        foreach ((string name, List<string> entries) in groups)
        {
            if (entries.Count == 0)
            {
                continue;
            }
            sb.Append(written++ == 0 ? "\n" : ",\n").Append("    \"").Append(name).Append("\": { ").Append(string.Join(", ", entries)).Append(" }");
        }
        sb.Append(written == 0 ? "},\n" : "\n  },\n");
    }

    private float MostCommonFrameTime()
    {
        var counts = new Dictionary<float, int>();
        float best = 1f / 60f;
        int bestCount = 0;
        foreach (RecordedFrame f in Frames)
        {
            int n = counts[f.Seconds] = counts.GetValueOrDefault(f.Seconds) + 1;
            if (n > bestCount)
            {
                (best, bestCount) = (f.Seconds, n);
            }
        }
        return best;
    }

    // The shortest text that reads back as the same float, so a replay ticks by exactly the recorded times.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Quoted(string text) => "\"" + JsonEncodedText.Encode(text).ToString() + "\"";
}
