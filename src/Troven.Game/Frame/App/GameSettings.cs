using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Modules.CameraUtils;
using Modules.Zorvek.Data;
using Troven.Engine.Content;
using Troven.Engine.Diagnostics;

namespace Modules.App;

/// <summary>
/// The settings assets the game reads, loaded once per runtime from <c>settings/</c> in the content folder.
/// Each file is the one source of its values: the build also embeds the shipped files in this assembly, and
/// a file that is missing or does not fit its type is reported with its file, line and JSON path while that
/// asset falls back to the embedded copy of itself, so a broken file never stops the game and a balance
/// change is one edit.
/// </summary>
public sealed class GameSettings
{
    public const string SETTINGS_FOLDER = "settings";

    /// <summary>Name prefix of the embedded shipped settings files.</summary>
    public const string BUILT_IN_PREFIX = "settings/";

    private GameSettings(GameConfiguration game, StrDecreaserConfiguration strDecreaser)
    {
        Game = game;
        StrDecreaser = strDecreaser;
    }

    public GameConfiguration Game { get; }

    public StrDecreaserConfiguration StrDecreaser { get; }

    /// <summary>The body's scale ranges and squish.</summary>
    public BodyScaleAnimConfiguration BodyScaleAnim { get; private init; } = new();

    /// <summary>The runner's speeds, steering, heights and ladder pose.</summary>
    public MovementConfiguration Movement { get; private init; } = new();

    /// <summary>How enemies notice, chase and fight the runner.</summary>
    public EnemyConfiguration Enemy { get; private init; } = new();

    /// <summary>How walls burst.</summary>
    public DestroyWallConfiguration DestroyWall { get; private init; } = new();

    /// <summary>The pace of the finish podium's sequence.</summary>
    public FinishPodiumConfiguration FinishPodium { get; private init; } = new();

    /// <summary>Where the gameplay and finish cameras sit, how softly they follow and how long a switch blends.</summary>
    public CameraRigConfiguration CameraRig { get; private init; } = new();

    /// <summary>Loads every asset from <paramref name="settingsDirectory"/>, each falling back on its own.</summary>
    public static GameSettings Load(string settingsDirectory)
    {
        var loader = new SettingsLoader(settingsDirectory, GameContent.Options);
        return new GameSettings(
            LoadOrDefault<GameConfiguration>(loader),
            LoadOrDefault<StrDecreaserConfiguration>(loader))
        {
            BodyScaleAnim = LoadOrDefault<BodyScaleAnimConfiguration>(loader),
            Movement = LoadOrDefault<MovementConfiguration>(loader),
            Enemy = LoadOrDefault<EnemyConfiguration>(loader),
            DestroyWall = LoadOrDefault<DestroyWallConfiguration>(loader),
            FinishPodium = LoadOrDefault<FinishPodiumConfiguration>(loader),
            CameraRig = LoadOrDefault<CameraRigConfiguration>(loader),
        };
    }

    /// <summary>
    /// Reads <c>&lt;typeName&gt;.json</c> in <paramref name="settingsDirectory"/> again into the asset in play,
    /// field by field, so everything that holds the asset sees the new values from its next read on. A file
    /// with anything wrong (not there, not JSON, not fitting its type, a value out of its range) changes
    /// nothing: the reasons are returned, each with file, line and JSON path, and the values in play stay.
    /// Null when <paramref name="typeName"/> names none of these assets; empty when the values were taken.
    /// </summary>
    public IReadOnlyList<string>? Reload(string settingsDirectory, string typeName)
    {
        var loader = new SettingsLoader(settingsDirectory, GameContent.Options);
        return typeName switch
        {
            nameof(GameConfiguration) => ReloadInto(Game, loader),
            nameof(StrDecreaserConfiguration) => ReloadInto(StrDecreaser, loader),
            nameof(BodyScaleAnimConfiguration) => ReloadInto(BodyScaleAnim, loader),
            nameof(MovementConfiguration) => ReloadInto(Movement, loader),
            nameof(EnemyConfiguration) => ReloadInto(Enemy, loader),
            nameof(DestroyWallConfiguration) => ReloadInto(DestroyWall, loader),
            nameof(FinishPodiumConfiguration) => ReloadInto(FinishPodium, loader),
            nameof(CameraRigConfiguration) => ReloadInto(CameraRig, loader),
            _ => null,
        };
    }

    /// <summary>
    /// Checks <c>&lt;TypeName&gt;.json</c> as <see cref="Reload"/> does, without taking its values: the reasons
    /// it would be refused for, or empty when it is fine.
    /// </summary>
    public static IReadOnlyList<string> Check<T>(string settingsDirectory) where T : class
    {
        var outOfRange = new List<RangeFault>();
        if (!new SettingsLoader(settingsDirectory, GameContent.Options).TryLoad(out T? _, out string? error, outOfRange))
        {
            return [error];
        }
        return [.. outOfRange.Select(f => f.Error.Message)];
    }

    private static IReadOnlyList<string> ReloadInto<[DynamicallyAccessedMembers(COPIED_MEMBERS)] T>(T live, SettingsLoader loader)
        where T : class
    {
        var outOfRange = new List<RangeFault>();
        if (!loader.TryLoad(out T? fresh, out string? error, outOfRange))
        {
            return [error];
        }
        if (outOfRange.Count > 0)
        {
            return [.. outOfRange.Select(f => f.Error.Message)];
        }
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly)
            {
                field.SetValue(live, field.GetValue(fresh));
            }
        }
        foreach (PropertyInfo property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.CanRead && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
            {
                property.SetValue(live, property.GetValue(fresh));
            }
        }
        return [];
    }

    private const DynamicallyAccessedMemberTypes COPIED_MEMBERS =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>
    /// The asset of type <typeparamref name="T"/>, or its shipped copy built into the game after logging why the
    /// file was not used. A value out of its range is refused on its own: the log names it, and the shipped
    /// value takes its place while the rest of the file counts.
    /// </summary>
    public static T LoadOrDefault<T>(SettingsLoader loader)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        var outOfRange = new List<RangeFault>();
        if (loader.TryLoad(out T? value, out string? error, outOfRange))
        {
            if (outOfRange.Count > 0)
            {
                T builtIn = BuiltIn<T>();
                foreach (RangeFault fault in outOfRange)
                {
                    ContentRanges.Restore(fault, builtIn);
                    Log.Error($"<color=darkblue>Settings:</color> {fault.Error.Message}; using the value the game shipped with");
                }
            }
            return value;
        }
        Log.Error($"<color=darkblue>Settings:</color> {error}; using the {typeof(T).Name} values the game shipped with");
        return BuiltIn<T>();
    }

    /// <summary>
    /// The shipped <c>settings/&lt;TypeName&gt;.json</c>, as the build embedded it, bound like a file on disk.
    /// A type without an embedded file, or an embedded file that does not bind, is a fault of the build,
    /// which the settings tests catch, so it throws.
    /// </summary>
    public static T BuiltIn<T>() where T : class
    {
        string name = BUILT_IN_PREFIX + typeof(T).Name + ".json";
        using Stream stream = typeof(GameSettings).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"{name} is not built into the game");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        byte[] bytes = buffer.ToArray();
        try
        {
            using JsonDocument document = ContentBinder.Parse(bytes, name);
            return ContentBinder.Bind<T>(document.RootElement, name, GameContent.Options);
        }
        catch (ContentException e)
        {
            throw new InvalidOperationException($"the built-in {name} does not bind: {e.WithLineFrom(bytes).Message}", e);
        }
    }
}
