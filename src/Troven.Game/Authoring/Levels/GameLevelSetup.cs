using System.Numerics;
using Modules.App;
using Modules.CameraUtils;
using Modules.LevelSpawner;
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Cameras;
using Troven.Engine.Content;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// What the game scene needs for levels: the layer matrix, the level provider of the asset loader, the main
/// camera with its brain, the gameplay (id 0) and finish (id 1) virtual cameras, the sun, the loading view and
/// the level spawner.
/// </summary>
public static class GameLevelSetup
{
    public const int GAMEPLAY_CAMERA_ID = 0;
    public const int FINISH_CAMERA_ID = 1;

    /// <summary>The ids of the virtual cameras the game scene has; a level may name only these.</summary>
    public static readonly IReadOnlyList<int> CAMERA_IDS = [GAMEPLAY_CAMERA_ID, FINISH_CAMERA_ID];

    /// <summary>Builds it all in the scene being built and adds the spawner and camera providers to <paramref name="startup"/>.</summary>
    public static LevelSpawnerProvider Install(EcsStartup startup)
    {
        ArgumentNullException.ThrowIfNull(startup);
        Runtime runtime = startup.Runtime;
        GameLayers.Apply(runtime.Services.Require<PhysicsWorld>());
        runtime.Services.Require<AssetLoader>().Provider = new LevelAssetProvider(runtime.ContentDirectory);

        CameraRigConfiguration look = runtime.Services.Require<GameSettings>().CameraRig;
        var cameraObject = new SceneObject("Main Camera", runtime);
        cameraObject.AddBehaviour<Camera>().IsMain = true;
        CameraBrain brain = cameraObject.AddBehaviour<CameraBrain>();
        var rig = new SceneObject("Cameras", runtime);
        CameraShot gameplay = CameraShotOn(rig, "GameplayCamera");
        CameraShot finish = CameraShotOn(rig, "FinishCamera");
        ApplyCameraRig(look, brain, gameplay, finish);
        CameraBindings bindings = rig.AddBehaviour<CameraBindings>();
        bindings.Cameras =
        [
            new CameraIDEntry { ID = GAMEPLAY_CAMERA_ID, Camera = gameplay },
            new CameraIDEntry { ID = FINISH_CAMERA_ID, Camera = finish },
        ];

        var sun = new SceneObject("Sun", runtime);
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
        sun.AddBehaviour<Light>().Intensity = 0.95f;

        AnimatedLevelLoadingView loadingView = LoadingViewBuilder.Build(runtime);

        var spawnerObject = new SceneObject("LevelSpawner", runtime);
        LevelSpawnerProvider spawner = spawnerObject.AddBehaviour<LevelSpawnerProvider>();
        LevelSpawnerConfig mode = LoadSpawnerConfig(runtime);
        spawner.SpawnerMode = mode.SpawnerMode;
        spawner.Levels = LoadLevels(runtime);
        spawner.LevelLoadingView = loadingView;
        spawner.AdditiveSceneSpawnerConfig = new AdditiveSceneModeSpawnConfig
        {
            SwitchMode = mode.SwitchMode,
            SceneNames = LevelScenes.Register(runtime, spawner.Levels.Levels),
            ShuffleStartId = spawner.Levels.ShuffleStartId,
        };
        startup.SystemProviders.Add(spawner);

        CameraUtilsProvider cameras = rig.AddBehaviour<CameraUtilsProvider>();
        cameras.LumarigBrain = brain;
        cameras.CameraBindings = bindings;
        startup.SystemProviders.Add(cameras);
        return spawner;
    }

    /// <summary>The level list from content/settings/LevelsCollection.json; a broken file is reported and the shipped list is used.</summary>
    public static LevelsCollection LoadLevels(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return GameSettings.LoadOrDefault<LevelsCollection>(new SettingsLoader(Path.Combine(runtime.ContentDirectory, GameSettings.SETTINGS_FOLDER), GameContent.Options));
    }

    /// <summary>The spawner mode from content/settings/LevelSpawnerConfig.json; a broken file is reported and the shipped mode is used.</summary>
    public static LevelSpawnerConfig LoadSpawnerConfig(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return GameSettings.LoadOrDefault<LevelSpawnerConfig>(new SettingsLoader(Path.Combine(runtime.ContentDirectory, GameSettings.SETTINGS_FOLDER), GameContent.Options));
    }

    /// <summary>
    /// Puts the rig's settings on the brain and the gameplay and finish cameras: where each sits and looks,
    /// how softly it follows, how long a switch blends. At build, and again when the file changes in play.
    /// </summary>
    public static void ApplyCameraRig(CameraRigConfiguration look, CameraBrain brain, CameraShot gameplay, CameraShot finish)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(brain);
        ArgumentNullException.ThrowIfNull(gameplay);
        ArgumentNullException.ThrowIfNull(finish);
        brain.DefaultBlend = look.defaultBlend;
        Place(gameplay, look.gameplayFollowOffset, look.gameplayTrackedOffset, look.followDamping);
        Place(finish, look.finishFollowOffset, look.finishTrackedOffset, look.followDamping);
    }

    private static void Place(CameraShot camera, Vector3 followOffset, Vector3 trackedOffset, float damping)
    {
        camera.FollowOffset = followOffset;
        camera.FollowDamping = damping;
        // The same aim stage stays: a level's camera work may be gliding its offset right now.
        camera.Aim ??= new CameraAimStage();
        camera.Aim.TrackedObjectOffset = trackedOffset;
    }

    private static CameraShot CameraShotOn(SceneObject rig, string name)
    {
        SceneObject o = rig.CreateChild(name);
        var camera = o.AddBehaviour<CameraShot>();
        camera.FollowSpace = FollowSpace.TargetYaw;
        return camera;
    }
}
