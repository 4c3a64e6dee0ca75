using Modules.App;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Persistence;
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
        runtime.Preferences = new Preferences(Path.Combine(options.DataDirectory, PREFERENCES_FILE));
        runtime.Services.Set(options);
        // Silent until a window host installs a real device.
        runtime.Services.Set<IAudioBackend>(new NullAudioBackend());
        GameScenes.Register(runtime);
        if (options.LoadStartupScene)
        {
            runtime.Scenes.LoadSceneNow(0);
        }
        return runtime;
    }
}
