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
    /// <exception cref="ContentException">The file is missing, unreadable, malformed or does not fit <paramref name="type"/>.</exception>
    public object Load(Type type)
    {
        var path = PathFor(type);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(path, "$", $"settings file for {type.Name} not found", innerException: e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "$", $"cannot read the file: {e.Message}", innerException: e);
        }
        using var document = ContentBinder.Parse(bytes, path);
        try
        {
            return ContentBinder.Bind(type, document.RootElement, path, JsonPathText.ROOT, _options)
                ?? throw new ContentException(path, "$", $"expected an object ({type.Name}), found null");
        }
        catch (ContentException e) when (e.Line is null)
        {
            throw e.WithLineFrom(bytes);
        }
    }

    /// <summary>Like <see cref="Load{T}"/>, but reports a problem as <paramref name="error"/> (file, line, path, reason) instead of throwing.</summary>
    public bool TryLoad<T>([NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error)
        where T : class
    {
        try
        {
            value = Load<T>();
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
