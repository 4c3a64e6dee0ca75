using Modules.App;
using Modules.Currency;
using Modules.LevelSpawner;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.UPhysics;
using Modules.Utils;
using Modules.VibroService;
using Modules.ViewHub;
using Modules.Zorvek.UserInput;
using Modules.Zorvek;
using Modules.Zorvek.UI;
using Troven.Engine.Scenes;
using Troven.Engine;
using Troven.Game.Authoring.Ui.Screens;
using Troven.Game.Authoring.Watch;
using UICoreECS;

namespace Troven.Game.Authoring.Scenes;

/// <summary>
/// The scene list of the game, built in code as a designer would lay it out: the start-up scene
/// (index 0) with the application container, and the game scene (index 1) with the ECS world.
/// </summary>
public static class GameScenes
{
    public const string STARTUP_SCENE = "Startup";
    public const string GAME_SCENE = "Game";

    /// <summary>Registers both scenes on <paramref name="runtime"/>, in build-index order.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(STARTUP_SCENE, BuildStartup);
        runtime.Scenes.Register(GAME_SCENE, BuildGame);
    }

    private static void BuildStartup(Scene scene)
    {
        var app = new SceneObject("AppContainer", scene.Runtime);
        var startup = app.AddBehaviour<AppStartup>();
        var container = app.AddBehaviour<AppContainer>();
        container.MonoInstallers.Add(startup);
        container.SOInstallers.Add(new CurrencyInstaller());
        container.SOInstallers.Add(new VibroSettingsInstaller());

        var fps = new SceneObject("FPSLocker", scene.Runtime);
        fps.AddBehaviour<FPSLocker>();
    }

    /// <summary>
    /// The game scene. Provider order matters for one-frame signals made during the run: input first (its
    /// hold signal steers the runner), levels before cameras (a spawned camera target's switch is served in
    /// the same frame), the physics bridge before the game (contacts arrive between frames), and the wallets
    /// last (their labels read what the game and the screens changed).
    /// </summary>
    private static void BuildGame(Scene scene)
    {
        var ecs = new SceneObject("EcsStartup", scene.Runtime);
        var startup = ecs.AddBehaviour<EcsStartup>();
        startup.SystemProviders.Add(new UserInputSystems());
        LevelSpawnerProvider spawner = Troven.Game.Authoring.Levels.GameLevelSetup.Install(startup);

        // The overlays above the game: the pause menu and the settings, which the start screen opens too.
        var pauseObject = new SceneObject("Pause", scene.Runtime);
        PauseController pause = pauseObject.AddBehaviour<PauseController>();
        PauseMenuActions actions = pauseObject.AddBehaviour<PauseMenuActions>();
        actions.Pause = pause;
        actions.Game = startup;
        pause.Overlay = PauseMenuScreen.Build(pauseObject, actions);
        pause.SettingsOverlay = SettingsScreen.Build(pauseObject, pause);
        if (scene.Runtime.Services.Get<GameOptions>() is { OpenMenu: { } menu } options)
        {
            OpenMenuOnStart open = pauseObject.AddBehaviour<OpenMenuOnStart>();
            open.Actions = actions;
            open.Menu = menu;
            open.AtFrame = options.OpenMenuAtFrame;
        }

        // Screens are copied under the UI root from their switched-off templates when first asked for.
        SceneObject uiRoot = GameScreens.UiRoot(scene.Runtime);
        var uiCore = uiRoot.AddBehaviour<UICoreSystemsProvider>();
        uiCore.UiRoot = uiRoot.Transform;
        uiCore.Screens = GameScreens.Build(scene.Runtime, out _, pause);
        startup.SystemProviders.Add(uiCore);
        // The player's sound switch holds from the first frame, before the start screen shows it.
        new SoundSettings(scene.Runtime).Apply();

        startup.SystemProviders.Add(new UPhysicsProvider());
        startup.SystemProviders.Add(new ViewHubProvider());
        startup.SystemProviders.Add(new ZorvekProvider());
        startup.SystemProviders.Add(new CurrencyProvider());

        // The player's settings reach the window, the frame pacing and the sound every frame; the music loops.
        var settings = new SceneObject("PlayerSettings", scene.Runtime);
        settings.AddBehaviour<PlayerSettingsDriver>();
        settings.AddBehaviour<BackgroundMusic>().Pause = pause;

        if (scene.Runtime.Services.Get<GameOptions>() is { Watch: true })
        {
            // An author edits in another window: the game must go on showing what they change.
            pause.PauseOnFocusLoss = false;
            var watch = new SceneObject("ContentReloader", scene.Runtime);
            ContentReloader reloader = watch.AddBehaviour<ContentReloader>();
            reloader.Game = startup;
            reloader.Spawner = spawner;
            reloader.Overlay = ContentProblemsOverlay.Build(scene.Runtime);
        }
        // The screenshot key works on every screen of the game scene, paused or not.
        new SceneObject("Screenshots", scene.Runtime).AddBehaviour<Myscreenshot_v3>();
    }
}
