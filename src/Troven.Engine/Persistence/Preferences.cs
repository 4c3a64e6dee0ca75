using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Troven.Engine.Content;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Persistence;

/// <summary>
/// The player's small persistent data: integer, float and string entries by key, kept in
/// <c>preferences.json</c>. Reading a key as a different type than it was stored with returns the default
/// (an int key read with <see cref="GetFloat"/> gives the float default, not a conversion), because a type
/// change almost always means the key's meaning changed between versions. Nothing reaches the disk until
/// <see cref="Save"/>, which replaces the file atomically. Safe to use from several threads.
/// </summary>
/// <remarks>
/// File format (keys written in ordinal order so the file diffs cleanly):
/// <code>
/// { "version": 1,
///   "entries": { "level": { "type": "int", "value": 3 },
///                "volume": { "type": "float", "value": 0.8 },
///                "name": { "type": "string", "value": "Ann" } } }
/// </code>
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
/// </remarks>
/// <summary>
/// The player's small persistent data: integer, float and string entries by key, kept in
/// <c>preferences.json</c>. Changes stay in memory until <see cref="Save"/>, which hands the newest state to a
/// writer off the caller's thread and returns at once: the writer folds the saves that come while it writes
/// into one, and writes a temporary file of its own name, flushes it to the device and renames it over the
/// old one, so a crash or a kill leaves the old file or the new one, never a torn one, and loses at most the
/// save being written. <see cref="Flush"/> waits for the writer (at quit). Safe to use from several threads.
/// </summary>
/// <remarks>
/// <para>
/// Reading: a file that is missing gives empty preferences; one that is damaged (not JSON, not UTF-8, a
/// name that is half a character, a value that does not fit its type, empty or not a regular file, larger
/// than <see cref="MAX_FILE_BYTES"/>) is moved aside to <c>&lt;file&gt;.bad</c> with a warning and the
/// preferences start from defaults; one that cannot be read (no permission, a folder in its place) is left
/// as it is and nothing is saved, with a warning, so it is never overwritten. A UTF-8 byte-order mark is read
/// and never written.
/// </para>
/// <para>
/// A key read as another type than it was stored with: a whole number stored as a float or as the text of
/// one is read as that number (an int read as a float likewise); anything else gives the default with a
/// warning, and a copy of the file is kept as <c>&lt;file&gt;.bad</c>, so nothing is dropped without a word.
/// </para>
/// <para>File format (keys written in ordinal order so the file diffs cleanly):</para>
/// <code>
/// { "version": 1,
///   "entries": { "level": { "type": "int", "value": 3 },
///                "volume": { "type": "float", "value": 0.8 },
///                "name": { "type": "string", "value": "Ann" } } }
/// </code>
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class Preferences
{
    /// <summary>The file name used inside the data folder.</summary>
    public const string FILE_NAME = "preferences.json";

    /// <summary>The only file version this build reads and writes.</summary>
    public const int FORMAT_VERSION = 1;

    /// <summary>The largest file read: a few dozen entries take a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>How long <see cref="Flush"/> waits for the writer at most, so a dead disk cannot hold the game open.</summary>
    public static readonly TimeSpan FLUSH_TIMEOUT = TimeSpan.FromSeconds(10);

    private const string TEMP_SUFFIX = ".tmp";
    private const string BAD_SUFFIX = ".bad";

    // Saves of one file under way in this process: a second instance on the file waits for them, as a
    // restarted game would find them written.
    private static readonly Dictionary<string, Preferences> _writers = new(StringComparer.Ordinal);

    // A monitor, not a Lock: Flush waits on it for the writer.
    private readonly object _lock = new();
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private readonly BackgroundWriter _writer;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private long _changes;
    private long _written;
    private bool _pending;
    private bool _writing;
    private ExecutionContext? _context;
    private bool _copiedAside;

    /// <summary>
    /// Loads the preferences stored at <paramref name="filePath"/>, or starts empty when there is no file (see
    /// the remarks for a file that is damaged or cannot be read). A null path keeps everything in memory only.
    /// </summary>
    public Preferences(string? filePath)
    {
        _writer = new BackgroundWriter(this);
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (FilePath is not null)
        {
            WaitForOtherWriters(FilePath);
            Load(FilePath);
        }
    }

    /// <summary>Full path of the backing file, or null for in-memory preferences.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Why nothing is saved to the file, when it could not be read (it is left alone, so saving would destroy
    /// what it holds); null when saves go to the file.
    /// </summary>
    public string? NotSavingBecause { get; private set; }

    /// <summary>True when something changed since the state the file last received.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_lock)
            {
                return _changes != _written;
            }
        }
    }

    /// <summary>
    /// The folder for player data of the application named <paramref name="folderName"/>: the per-user
    /// application-data folder + that name; where the platform reports none, <c>~/.local/share/</c> + the
    /// name, and failing that the name in the current directory.
    /// </summary>
    public static string DefaultDataDirectory(string folderName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folderName);
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (!string.IsNullOrEmpty(appData))
        {
            return Path.Combine(appData, folderName);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, ".local", "share", folderName);
        }
        return Path.Combine(Directory.GetCurrentDirectory(), folderName);
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a whole number.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out PreferenceEntry entry))
        {
            return defaultValue;
        }
        switch (entry.Type)
        {
            case PreferenceType.Int:
                return entry.IntValue;
            case PreferenceType.Float when float.IsInteger(entry.FloatValue) && entry.FloatValue is >= int.MinValue and < 2147483648f:
                return (int)entry.FloatValue;
            case PreferenceType.String when int.TryParse(entry.StringValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed):
                return parsed;
            default:
                return Mismatch(key, entry, "a whole number", defaultValue);
        }
    }

    /// <summary>The float stored under <paramref name="key"/> (an integer read as a float), or <paramref name="defaultValue"/> when absent or not a number.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out PreferenceEntry entry))
        {
            return defaultValue;
        }
        switch (entry.Type)
        {
            case PreferenceType.Float:
                return entry.FloatValue;
            case PreferenceType.Int:
                return entry.IntValue;
            case PreferenceType.String when float.TryParse(entry.StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed):
                return parsed;
            default:
                return Mismatch(key, entry, "a number", defaultValue);
        }
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out PreferenceEntry entry))
        {
            return defaultValue;
        }
        return entry.Type == PreferenceType.String ? entry.StringValue! : Mismatch(key, entry, "a string", defaultValue);
    }

    /// <summary>Stores an integer, replacing any value of any type under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceEntry.OfInt(value));

    /// <summary>Stores a float, replacing any value of any type under <paramref name="key"/>.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.OfFloat(value));

    /// <summary>Stores a string, replacing any value of any type under <paramref name="key"/>; it must be whole text (no lone surrogate), or it could not be written.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWholeText(value))
        {
            throw new ArgumentException("the text holds half a character (a lone surrogate) and could not be written to the file", nameof(value));
        }
        Set(key, PreferenceEntry.OfString(value));
    }

    /// <summary>True when any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_lock)
        {
            return _entries.ContainsKey(key);
        }
    }

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    public void DeleteKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_lock)
        {
            if (_entries.Remove(key))
            {
                _changes++;
            }
        }
    }

    /// <summary>Removes every entry.</summary>
    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_entries.Count > 0)
            {
                _changes++;
            }
            _entries.Clear();
        }
    }

    /// <summary>
    /// Every entry as it stands now, in ordinal order of the keys: each value an <see cref="int"/>, a
    /// <see cref="float"/> or a <see cref="string"/>, as it was stored. For tools that must start another
    /// run from the same data (a replay); the entries are copies, not live views.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (_lock)
        {
            var list = new List<KeyValuePair<string, object>>(_entries.Count);
            foreach ((string key, PreferenceEntry entry) in _entries)
            {
                object value = entry.Type switch
                {
                    PreferenceType.Int => entry.IntValue,
                    PreferenceType.Float => entry.FloatValue,
                    _ => entry.StringValue!,
                };
                list.Add(new KeyValuePair<string, object>(key, value));
            }
            list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    /// <summary>
    /// Hands the entries to the background writer if anything changed since the file last received them, and
    /// returns at once: the caller never waits on the disk. Saves made while the writer is busy are folded
    /// into one write of the newest state. A write that fails is logged as a warning; the preferences stay
    /// dirty and the next save tries again.
    /// </summary>
    /// <returns>False when nothing can be saved (the file could not be read and is left alone).</returns>
    public bool Save()
    {
        lock (_lock)
        {
            if (FilePath is null)
            {
                _written = _changes;
                return true;
            }
            if (NotSavingBecause is not null)
            {
                return false;
            }
            if (_changes == _written && !_writing)
            {
                return true;
            }
            _pending = true;
            if (_writing)
            {
                return true;
            }
            _writing = true;
            // The caller's context goes with the write, so its warnings reach whoever listens in that flow.
            _context = ExecutionContext.Capture();
        }
        lock (_writers)
        {
            _writers[FilePath] = this;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_writer, preferLocal: false);
        return true;
    }

    /// <summary>
    /// Saves and waits until the writer is done (at most <see cref="FLUSH_TIMEOUT"/>): for the end of the
    /// program, after which a pending write would be lost.
    /// </summary>
    /// <returns>True when the file holds the entries as they are (also when nothing needed writing).</returns>
    public bool Flush()
    {
        if (!Save())
        {
            return false;
        }
        long deadline = Environment.TickCount64 + (long)FLUSH_TIMEOUT.TotalMilliseconds;
        lock (_lock)
        {
            while (_writing)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    Log.Warning($"the preferences in {FilePath} are still being written after {FLUSH_TIMEOUT.TotalSeconds:0} s; the latest changes may be lost");
                    return false;
                }
                Monitor.Wait(_lock, TimeSpan.FromMilliseconds(left));
            }
            return _changes == _written;
        }
    }

    /// <summary>
    /// Waits for the saves under way in this process of <paramref name="path"/>, or of every preferences file
    /// below it when it is a folder, as a new start of the game finds them on disk; for tools and tests that
    /// read or remove the file.
    /// </summary>
    public static void WaitForWrites(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        string folder = Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar;
        Preferences[] writers;
        lock (_writers)
        {
            writers = [.. _writers.Where(w => w.Key == full || w.Key.StartsWith(folder, StringComparison.Ordinal)).Select(w => w.Value)];
        }
        foreach (Preferences writer in writers)
        {
            writer.WaitIdle();
        }
    }

    private static void WaitForOtherWriters(string fullPath)
    {
        Preferences? other;
        lock (_writers)
        {
            _writers.TryGetValue(fullPath, out other);
        }
        other?.WaitIdle();
    }

    private void WaitIdle()
    {
        lock (_lock)
        {
            while (_writing)
            {
                Monitor.Wait(_lock, FLUSH_TIMEOUT);
            }
        }
    }

    /// <summary>The writer's loop on a pool thread: one write per pass of the newest state, until no save waits.</summary>
    private void WriteAll()
    {
        while (true)
        {
            long target;
            lock (_lock)
            {
                if (!_pending)
                {
                    _writing = false;
                    Monitor.PulseAll(_lock);
                    break;
                }
                _pending = false;
                target = _changes;
                _buffer.Clear();
                using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
                {
                    WriteDocument(writer);
                }
            }
            bool ok = WriteFile(_buffer.WrittenSpan);
            lock (_lock)
            {
                if (ok && target > _written)
                {
                    _written = target;
                }
                Monitor.PulseAll(_lock);
            }
        }
        lock (_writers)
        {
            if (_writers.TryGetValue(FilePath!, out Preferences? current) && current == this)
            {
                _writers.Remove(FilePath!);
            }
        }
    }

    /// <summary>Writes a temporary file of its own name beside the file, flushed to the device, then renames it over the file.</summary>
    private bool WriteFile(ReadOnlySpan<byte> bytes)
    {
        string path = FilePath!;
        // Its own name each time: nothing standing under a fixed name (a folder, another writer's file) can block a save.
        string temp = $"{path}.{Guid.NewGuid():N}{TEMP_SUFFIX}";
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            Log.Warning($"cannot save preferences to {path}: {e.Message}; they stay in memory and the next save tries again");
            return false;
        }
    }

    private sealed class BackgroundWriter(Preferences preferences) : IThreadPoolWorkItem
    {
        private static readonly ContextCallback _run = static state => ((Preferences)state!).WriteAll();

        public void Execute()
        {
            ExecutionContext? context = preferences._context;
            if (context is null)
            {
                preferences.WriteAll();
            }
            else
            {
                ExecutionContext.Run(context, _run, preferences);
            }
        }
    }

    private bool TryGet(string key, out PreferenceEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_lock)
        {
            return _entries.TryGetValue(key, out entry);
        }
    }

    /// <summary>A value of the wrong kind: said once per key, the file kept as it is beside it, and the default used.</summary>
    private T Mismatch<T>(string key, PreferenceEntry entry, string expected, T defaultValue)
    {
        bool first;
        bool copy;
        lock (_lock)
        {
            first = _warnedKeys.Add(key);
            copy = first && !_copiedAside && FilePath is not null;
            _copiedAside |= copy;
        }
        if (!first)
        {
            return defaultValue;
        }
        string found = entry.Type switch
        {
            PreferenceType.Int => $"the integer {entry.IntValue}",
            PreferenceType.Float => $"the float {entry.FloatValue.ToString(CultureInfo.InvariantCulture)}",
            _ => $"the string {JsonText.Quote(entry.StringValue)}",
        };
        string kept = copy ? CopyAside() : "";
        Log.Warning($"preferences: {JsonText.Quote(key)} should be {expected} but holds {found}; using {Format(defaultValue)} instead{kept}");
        return defaultValue;
    }

    private string CopyAside()
    {
        string path = FilePath!;
        try
        {
            if (File.Exists(path))
            {
                File.Copy(path, path + BAD_SUFFIX, overwrite: true);
                return $" (the file as it was is kept as {path + BAD_SUFFIX})";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (the file could not be copied aside: {e.Message})";
        }
        return "";
    }

    private static string Format<T>(T value) => value switch
    {
        string s => JsonText.Quote(s),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };

    private void Set(string key, PreferenceEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!IsWholeText(key))
        {
            throw new ArgumentException("the key holds half a character (a lone surrogate) and could not be written to the file", nameof(key));
        }
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var old) && old == entry)
            {
                return;
            }
            _entries[key] = entry;
            _changes++;
        }
    }

    private static bool IsWholeText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Load(string path)
    {
        RemoveStaleTemps(path);
        if (Directory.Exists(path))
        {
            LeaveAlone(path, "a folder stands where the file should be");
            return;
        }
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return;
        }
        string problem;
        // Pipes and devices report no length, so an empty length is not read: reading one would block or never end.
        long length = info.Length;
        if (length == 0)
        {
            problem = "it is empty or not a regular file";
        }
        else if (length > MAX_FILE_BYTES)
        {
            problem = $"it is {length} bytes, more than the {MAX_FILE_BYTES} a preferences file can be";
        }
        else
        {
            byte[] bytes;
            try
            {
                bytes = ContentFiles.ReadAtMost(path, (int)length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LeaveAlone(path, $"it cannot be read: {e.Message}");
                return;
            }
            try
            {
                ReadDocument(bytes, _entries);
                return;
            }
            catch (JsonException e)
            {
                problem = $"invalid JSON at line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)}";
            }
            catch (PreferencesFormatException e)
            {
                problem = e.Message;
            }
        }
        _entries.Clear();
        SetAside(path, problem);
    }

    // What cannot be read may still be the player's data: it is neither moved nor overwritten.
    private void LeaveAlone(string path, string why)
    {
        NotSavingBecause = $"{path}: {why}";
        Log.Warning($"preferences file {path} is not used: {why}; it is left as it is and this game is not saved");
    }

    // A save cut short by a crash or a kill leaves its temporary file: the main file is still the last good one.
    private static void RemoveStaleTemps(string path)
    {
        string? directory = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            return;
        }
        string name = Path.GetFileName(path);
        try
        {
            foreach (string temp in Directory.EnumerateFiles(directory, name + ".*" + TEMP_SUFFIX))
            {
                TryDelete(temp);
            }
            if (File.Exists(path + TEMP_SUFFIX))
            {
                TryDelete(path + TEMP_SUFFIX);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; the next start tries again.
        }
    }

    private void SetAside(string path, string problem)
    {
        var bad = path + BAD_SUFFIX;
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Warning($"preferences file {path} is unusable ({problem}); moved it to {bad} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveAlone(path, $"it is unusable ({problem}) and could not be moved aside ({e.Message}); the game starts from defaults");
        }
    }

    private static int? IntegralOf(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i))
            {
                return i;
            }
            return v.TryGetDouble(out double d) && double.IsInteger(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
        }
        return v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed) ? parsed : null;
    }

    private static void ReadDocument(byte[] bytes, Dictionary<string, PreferenceEntry> into)
    {
        // Text that is not UTF-8, or a key or value that is half a character, is damage like any other; the
        // parser would let it through and fail only when the name is read.
        if (JsonText.FindFault(bytes) is { } fault)
        {
            throw new PreferencesFormatException($"line {fault.Line}: {fault.JsonPath}: {fault.Describe()}");
        }
        using var document = JsonDocument.Parse(JsonText.SkipBom(bytes.AsMemory()), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new PreferencesFormatException($"$: expected an object, found {Kind(root)}");
        }
        int? version = null;
        JsonElement? entries = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "version":
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var v))
                    {
                        throw new PreferencesFormatException($"$.version: expected an integer, found {Kind(property.Value)}");
                    }
                    version = v;
                    break;
                case "entries":
                    entries = property.Value;
                    break;
                default:
                    throw new PreferencesFormatException($"$.{property.Name}: unknown property");
            }
        }
        if (version is null)
        {
            throw new PreferencesFormatException("$.version: missing");
        }
        if (version != FORMAT_VERSION)
        {
            throw new PreferencesFormatException($"$.version: version {version} is not supported (this build reads {FORMAT_VERSION})");
        }
        if (entries is not { ValueKind: JsonValueKind.Object } entriesObject)
        {
            throw new PreferencesFormatException(entries is null ? "$.entries: missing" : $"$.entries: expected an object, found {Kind(entries.Value)}");
        }
        foreach (var property in entriesObject.EnumerateObject())
        {
            var where = $"$.entries[{JsonText.Quote(property.Name)}]";
            if (property.Name.Length == 0)
            {
                throw new PreferencesFormatException($"{where}: empty key");
            }
            if (!into.TryAdd(property.Name, ReadEntry(property.Value, where)))
            {
                throw new PreferencesFormatException($"{where}: duplicate key");
            }
        }
    }

    private static PreferenceEntry ReadEntry(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new PreferencesFormatException($"{where}: expected an object with \"type\" and \"value\", found {Kind(element)}");
        }
        string? type = null;
        JsonElement? value = null;
        foreach (var property in element.EnumerateObject())
        {
            switch (property.Name)
            {
                case "type":
                    type = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
                    if (type is null)
                    {
                        throw new PreferencesFormatException($"{where}.type: expected a string, found {Kind(property.Value)}");
                    }
                    break;
                case "value":
                    value = property.Value;
                    break;
                default:
                    throw new PreferencesFormatException($"{where}.{property.Name}: unknown property");
            }
        }
        if (type is null || value is null)
        {
            throw new PreferencesFormatException($"{where}.{(type is null ? "type" : "value")}: missing");
        }
        var v = value.Value;
        switch (type)
        {
            case "int":
                // A counter written by hand or another tool as 4.0 or "4" is still the number 4.
                if (IntegralOf(v) is int i)
                {
                    return PreferenceEntry.OfInt(i);
                }
                throw new PreferencesFormatException($"{where}.value: expected a 32-bit integer, found {Kind(v)}");
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    return PreferenceEntry.OfFloat(f);
                }
                if (v.ValueKind == JsonValueKind.String)
                {
                    switch (v.GetString())
                    {
                        case "NaN":
                            return PreferenceEntry.OfFloat(float.NaN);
                        case "Infinity":
                            return PreferenceEntry.OfFloat(float.PositiveInfinity);
                        case "-Infinity":
                            return PreferenceEntry.OfFloat(float.NegativeInfinity);
                    }
                }
                throw new PreferencesFormatException($"{where}.value: expected a float, found {Kind(v)}");
            case "string":
                if (v.ValueKind == JsonValueKind.String)
                {
                    return PreferenceEntry.OfString(v.GetString()!);
                }
                throw new PreferencesFormatException($"{where}.value: expected a string, found {Kind(v)}");
            default:
                throw new PreferencesFormatException($"{where}.type: unknown type {JsonText.Quote(type)} (expected int, float or string)");
        }
    }

    private void WriteDocument(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FORMAT_VERSION);
        writer.WriteStartObject("entries");
        foreach (var (key, entry) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (entry.Type)
            {
                case PreferenceType.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", entry.IntValue);
                    break;
                case PreferenceType.Float:
                    writer.WriteString("type", "float");
                    if (float.IsFinite(entry.FloatValue))
                    {
                        writer.WriteNumber("value", entry.FloatValue);
                    }
                    else
                    {
                        writer.WriteString("value", entry.FloatValue.ToString(CultureInfo.InvariantCulture));
                    }
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", entry.StringValue);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string FirstSentence(string message)
    {
        // JsonException messages end with " Path: $ | LineNumber: 0 | BytePositionInLine: 3." which we restate.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return cut < 0 ? message : message[..cut];
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless; the next start removes it.
        }
    }
}
