using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Troven.Engine.Content;

/// <summary>
/// Loads settings assets: one JSON file per settings type, <c>&lt;directory&gt;/&lt;TypeName&gt;.json</c>,
/// bound strictly by <see cref="ContentBinder"/>. Errors name the file, the JSON path and the line.
/// </summary>
public sealed class SettingsLoader
{
    private readonly JsonSerializerOptions _options;

    /// <summary>Creates a loader reading from <paramref name="settingsDirectory"/>, binding with <paramref name="options"/> (see <see cref="ContentBinder.CreateOptions"/>).</summary>
    public SettingsLoader(string settingsDirectory, JsonSerializerOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(settingsDirectory);
        ArgumentNullException.ThrowIfNull(options);
        SettingsDirectory = settingsDirectory;
        _options = options;
    }

    /// <summary>The folder the settings files are read from.</summary>
    public string SettingsDirectory { get; }

    /// <summary>The file a settings type is read from.</summary>
    public string PathFor(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Path.Combine(SettingsDirectory, type.Name + ".json");
    }

    /// <summary>Reads and binds the settings of type <typeparamref name="T"/>.</summary>
    /// <exception cref="ContentException">The file is missing, unreadable, malformed or does not fit <typeparamref name="T"/>.</exception>
    public T Load<T>() where T : class => (T)Load(typeof(T));

    /// <summary>Reads and binds the settings of <paramref name="type"/> (for loaders that know their types only at run time).</summary>
    /// <exception cref="ContentException">The file is missing, unreadable, not a regular file inside the folder, too large, malformed or does not fit <paramref name="type"/>.</exception>
    public object Load(Type type) => Load(type, outOfRange: null);

    /// <summary>
    /// Like <see cref="Load(Type)"/>, but a value outside its <see cref="ValueRangeAttribute"/> is added to
    /// <paramref name="outOfRange"/> (its error with the line) instead of refusing the file.
    /// </summary>
    public object Load(Type type, List<RangeFault>? outOfRange)
    {
        var path = PathFor(type);
        byte[] bytes = ContentFiles.Read(path, SettingsDirectory, $"settings file for {type.Name}");
        using var document = ContentBinder.Parse(bytes, path);
        try
        {
            var faults = outOfRange is null ? null : new List<RangeFault>();
            object bound = ContentBinder.Bind(type, document.RootElement, path, JsonPathText.ROOT, _options, faults)
                ?? throw new ContentException(path, "$", $"expected an object ({type.Name}), found null");
            outOfRange?.AddRange(faults!.Select(f => f with { Error = f.Error.WithLineFrom(bytes) }));
            return bound;
        }
        catch (ContentException e) when (e.Line is null)
        {
            throw e.WithLineFrom(bytes);
        }
    }

    /// <summary>
    /// Like <see cref="Load{T}"/>, but reports a problem as <paramref name="error"/> (file, line, path, reason)
    /// instead of throwing; with <paramref name="outOfRange"/>, values out of range are added there instead.
    /// </summary>
    public bool TryLoad<T>([NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error, List<RangeFault>? outOfRange = null)
        where T : class
    {
        try
        {
            value = (T)Load(typeof(T), outOfRange);
            error = null;
            return true;
        }
        catch (ContentException e)
        {
            value = null;
            error = e.Message;
            return false;
        }
    }
}
