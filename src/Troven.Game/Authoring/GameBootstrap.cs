using Modules.Analytics;
using Modules.App;
using Modules.Utils;
using Modules.Zorvek.UserInput;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Engine.Persistence;
using Troven.Engine.Physics;
using Troven.Game.Authoring.Levels;
using Troven.Game.Authoring.Scenes;

namespace Troven.Game.Authoring;

/// <summary>
/// Creates a runtime ready to play: player data opened, the engine modules the game needs installed, the
/// scene list registered and the start-up scene loaded. Hosts then tick it (window or virtual clock).
/// </summary>
public static class GameBootstrap
{
    public const string PREFERENCES_FILE = "preferences.json";

    public static Runtime CreateRuntime(GameOptions options)
    {
        Directory.CreateDirectory(options.DataDirectory);
        var runtime = new Runtime(options.Seed)
        {
            ContentDirectory = options.ContentDirectory,
            DataDirectory = options.DataDirectory,
            IsHeadless = options.Headless,
        };
        runtime.Preferences = options.Preferences ?? new Preferences(Path.Combine(options.DataDirectory, PREFERENCES_FILE));
        runtime.Services.Set(options);
        // Silent until a window host installs a real device.
        runtime.Services.Set<IAudioBackend>(new NullAudioBackend());
        // Off the main thread, while the start-up scene loads: no effect is synthesised in the middle of play.
        ThreadPool.QueueUserWorkItem(static _ => GameSounds.Prepare());
        Install(runtime);
        GameScenes.Register(runtime);
        if (options.LoadStartupScene)
        {
            runtime.Scenes.LoadSceneNow(0);
        }
        return runtime;
    }

    /// <summary>
    /// What every runtime of the game runs, in one list: the engine's modules and physics, each hooked into
    /// the frame here and nowhere else; then what the game keeps per runtime: its layer names, its settings
    /// (read from the runtime's content folder), its analytics (written to the runtime's data folder), the
    /// player's settings (read from the runtime's preferences) and the picker that tells which object a press
    /// lands on.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var physics = new PhysicsWorld();
        // A burst wall's bricks all touching at once would otherwise make the library's tables mid-play.
        physics.WarmTables();
        runtime.Install([.. EngineModules.Core(), physics]);
        GameLayers.Define(runtime.Layers);
        runtime.Services.Set(GameSettings.Load(Path.Combine(runtime.ContentDirectory, GameSettings.SETTINGS_FOLDER)));
        runtime.Services.Set(new DefaultAnalytics(runtime.DataDirectory));
        runtime.Services.Set(new PlayerSettings(runtime.Preferences));
        runtime.Services.Set<IScenePicker>(new PhysicsPointerPicker(runtime));
    }
}
