using System.Diagnostics.CodeAnalysis;
using Modules.Zorvek.Data;
using Troven.Engine;
using Troven.Engine.Content;
using Troven.Engine.Diagnostics;

namespace Modules.App;

/// <summary>
/// The settings assets the game reads, loaded once per runtime from <c>settings/</c> in the content folder.
/// A file that is missing or does not fit its type is reported with its file and JSON path, and that asset
/// falls back to its built-in values (the shipped ones), so a broken file never stops the game.
/// </summary>
public sealed class GameSettings
{
    public const string SETTINGS_FOLDER = "settings";

    // What the content binder reads of a settings type.
    private const DynamicallyAccessedMemberTypes BOUND_MEMBERS =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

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

    /// <summary>Loads every asset from <paramref name="settingsDirectory"/>, each falling back on its own.</summary>
    public static GameSettings Load(string settingsDirectory)
    {
        var loader = new SettingsLoader(settingsDirectory);
        return new GameSettings(
            LoadOrDefault<GameConfiguration>(loader),
            LoadOrDefault<StrDecreaserConfiguration>(loader))
        {
            BodyScaleAnim = LoadOrDefault<BodyScaleAnimConfiguration>(loader),
            Movement = LoadOrDefault<MovementConfiguration>(loader),
            Enemy = LoadOrDefault<EnemyConfiguration>(loader),
            DestroyWall = LoadOrDefault<DestroyWallConfiguration>(loader),
            FinishPodium = LoadOrDefault<FinishPodiumConfiguration>(loader),
        };
    }

    /// <summary>The asset of type <typeparamref name="T"/>, or its built-in values after logging why the file was not used.</summary>
    public static T LoadOrDefault<[DynamicallyAccessedMembers(BOUND_MEMBERS)] T>(SettingsLoader loader)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (loader.TryLoad(out T? value, out string? error))
        {
            return value;
        }
        Log.Error($"<color=darkblue>Settings:</color> {error}; using the built-in {typeof(T).Name} values");
        return new T();
    }
}
