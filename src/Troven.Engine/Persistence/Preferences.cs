using System.Globalization;
using System.Text.Json;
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
public sealed class Preferences
{
    /// <summary>The file name used inside the data folder.</summary>
    public const string FILE_NAME = "preferences.json";

    /// <summary>The only file version this build reads and writes.</summary>
    public const int FORMAT_VERSION = 1;

    private const string TEMP_SUFFIX = ".tmp";
    private const string BAD_SUFFIX = ".bad";

    private readonly Lock _lock = new();
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>
    /// Loads the preferences stored at <paramref name="filePath"/>, or starts empty when there is no file.
    /// A file that cannot be read is moved aside to <c>&lt;file&gt;.bad</c> with a warning, and the
    /// preferences start from defaults. A null path keeps everything in memory only.
    /// </summary>
    public Preferences(string? filePath)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (FilePath is not null)
        {
            Load(FilePath);
        }
    }

    /// <summary>Full path of the backing file, or null for in-memory preferences.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last load or successful save.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_lock)
            {
                return _dirty;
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

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceType.Int, out var entry) ? entry.IntValue : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceType.Float, out var entry) ? entry.FloatValue : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceType.String, out var entry) ? entry.StringValue! : defaultValue;

    /// <summary>Stores an integer, replacing any value of any type under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceEntry.OfInt(value));

    /// <summary>Stores a float, replacing any value of any type under <paramref name="key"/>.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.OfFloat(value));

    /// <summary>Stores a string, replacing any value of any type under <paramref name="key"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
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
            _dirty |= _entries.Remove(key);
        }
    }

    /// <summary>Removes every entry.</summary>
    public void DeleteAll()
    {
        lock (_lock)
        {
            _dirty |= _entries.Count > 0;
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
    /// Writes the entries to disk if anything changed: into a temporary file in the same folder, flushed to
    /// the device, then renamed over the old file, so that a crash leaves either the old or the new file,
    /// never a torn one. A failure is logged as a warning and leaves the preferences dirty for the next save.
    /// </summary>
    /// <returns>True when the stored file matches memory (also when nothing needed writing).</returns>
    public bool Save()
    {
        lock (_lock)
        {
            if (!_dirty)
            {
                return true;
            }
            if (FilePath is null)
            {
                _dirty = false;
                return true;
            }
            var temp = FilePath + TEMP_SUFFIX;
            try
            {
                var directory = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    {
                        WriteDocument(writer);
                    }
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, FilePath, overwrite: true);
                _dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                Log.Warning($"cannot save preferences to {FilePath}: {e.Message}; they stay in memory and the next save tries again");
                return false;
            }
        }
    }

    private bool TryGet(string key, PreferenceType type, out PreferenceEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_lock)
        {
            return _entries.TryGetValue(key, out entry) && entry.Type == type;
        }
    }

    private void Set(string key, PreferenceEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var old) && old == entry)
            {
                return;
            }
            _entries[key] = entry;
            _dirty = true;
        }
    }

    private void Load(string path)
    {
        // A temp file means a save was cut short before its rename: the main file is still the last good one.
        TryDelete(path + TEMP_SUFFIX);
        if (!File.Exists(path))
        {
            return;
        }
        string problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read it: {e.Message}";
        }
        _entries.Clear();
        SetAside(path, problem);
    }

    private static void SetAside(string path, string problem)
    {
        var bad = path + BAD_SUFFIX;
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Warning($"preferences file {path} is unusable ({problem}); moved it to {bad} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences file {path} is unusable ({problem}) and could not be moved aside ({e.Message}); started from defaults, and the next save replaces it");
        }
    }

    private static void ReadDocument(byte[] bytes, Dictionary<string, PreferenceEntry> into)
    {
        using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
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
            var where = $"$.entries[\"{property.Name}\"]";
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
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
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
                throw new PreferencesFormatException($"{where}.type: unknown type \"{type}\" (expected int, float or string)");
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
            // A leftover temp file is harmless; the next save overwrites it.
        }
    }
}
