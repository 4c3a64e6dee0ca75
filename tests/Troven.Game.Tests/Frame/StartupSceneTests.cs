/*
 * Runs the registered scenes on a headless host and checks the way from start-up to a complete
 * schedule. The tests cover the timed load of the game scene, the return to the startup scene when
 * the game scene is opened first, and the order of the systems once the game is up. Scene index 0
 * is the startup scene and index 1 the game scene. The app container instance is process-wide and
 * outlasts a runtime, so each test resets it before creating a runtime and again at its end.
 */
using Modules.App;
using Modules.Currency;
using Modules.PlayerLevel;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.Utils;
using Modules.Zorvek;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Game.Authoring;
using Troven.Game.Authoring.Scenes;
using Troven.Game.Tests.Gameplay;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Frame;

[Collection(GameProcessCollection.NAME)]
public class StartupSceneTests
{
    [Fact]
    public void Startup_loads_the_game_scene_once_089_seconds_after_it_starts_and_keeps_the_app_container()
    {
        AppContainer.ResetInstance();
        var rt = TestGame.CreateRuntime();
        var host = new HeadlessHost(rt, 0.01f);
        GameScenes.Register(rt);
        rt.Scenes.LoadSceneNow(0);
        Assert.Equal((60, 0), (rt.Time.TargetFrameRate, rt.Time.VSyncCount));

        // Start runs in frame 1; the load happens at the end of the frame in which 0.89 s have passed since.
        host.Run(89);
        Assert.Null(rt.Scenes.ActiveScene!.FindBehaviour<FPSLocker>(includeInactive: true));
        Assert.Equal(GameScenes.STARTUP_SCENE, rt.Scenes.ActiveScene!.Name);
        // This is frame 90: Start ran in frame 1, and 89 further steps of 0.01 s make up the 0.89
        // s.
        host.Step();
        Assert.Equal(GameScenes.GAME_SCENE, rt.Scenes.ActiveScene!.Name);
        Assert.NotNull(AppContainer.Instance);
        // The container came from the startup scene and must outlive the change of scene.
        Assert.False(AppContainer.Instance!.SceneObject.IsDestroyed);
        Assert.NotNull(rt.Scenes.ActiveScene.FindBehaviour<EcsStartup>()!.World);
        Assert.NotNull(rt.Scenes.ActiveScene.FindBehaviour<Myscreenshot_v3>());

        // Two more seconds, over twice the delay of the load, must neither change the scene nor
        // raise an exception.
        host.Run(200);
        Assert.Equal(GameScenes.GAME_SCENE, rt.Scenes.ActiveScene!.Name);
        Assert.Equal(0, rt.ExceptionCount);
        AppContainer.ResetInstance();
    }

    [Fact]
    public void Opening_the_game_scene_directly_warns_and_goes_back_to_the_startup_scene()
    {
        AppContainer.ResetInstance();
        var rt = TestGame.CreateRuntime();
        var host = new HeadlessHost(rt);
        GameScenes.Register(rt);
        using var capture = new LogCapture(currentFlowOnly: true);
        // Goes straight to the game scene, so no startup scene has set up an app container.
        rt.Scenes.LoadSceneNow(1);
        var ecs = rt.Scenes.ActiveScene!.FindBehaviour<EcsStartup>()!;
        // Single also demands that exactly one group has this name: without an app container the
        // group is still in the schedule, but holds no systems.
        var game = (Troven.Engine.Ecs.SystemGroup)ecs.Systems!.Systems.Single(s => s is Troven.Engine.Ecs.SystemGroup g && g.Name == ZorvekProvider.GROUP_NAME);
        Assert.Empty(game.Systems);
        // Compares the start of the message; what follows "LOOK AT: " is left open.
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning &&
            e.Message.StartsWith("<color=darkblue>Troven:</color> App container not initialized, resolved via init scene load\nLOOK AT: ", StringComparison.Ordinal));
        // The return to the startup scene is complete after one step, not straight after the load.
        host.Step();
        Assert.Equal(GameScenes.STARTUP_SCENE, rt.Scenes.ActiveScene!.Name);
        AppContainer.ResetInstance();
    }

    [Fact]
    public void The_game_as_it_starts_runs_every_system_of_the_game_group_in_the_designed_order()
    {
        // Class names in running order, compared as a whole list, so adding, moving or renaming a
        // system means changing this list too. Positions carry meaning: LevelLooseProcessing
        // stands after DelaySystem, so a pause that begins with a loss is not shortened in its own
        // frame, and LevelCompletionSystem comes after both.
        string[] designed =
        [
            "GameInit", "LevelInit", "DelaySystem", "LevelLooseProcessing", "CameraPositionProcessing",
            "InAreaDecreaseStrSystem", "EnemyEncounterProcessing", "DestroyWallsProcessing",
            "StrengthCollectablePickProcessing", "RoadTypeChangeProcessing", "GoldCollectablePickProcessing",
            "PlayerBodyChangeProcessing", "MovementAnimProcessing", "RoadSelectionSystem", "PlayerMovementSystem",
            "EnemyReactOnPlayerProcessing", "EnemyMovementProcessing", "EnemyIdleWalkingProcessing",
            "LevelCompletionSystem", "StrProgressBarProcessing", "FinishPodiumProcessing",
            "DraskelAnalyticsEventDispatcher", "StateCleanupSystem", "OnRestartRoundEnter", "OnNextLevelEnter",
            "OnGamePlayStateEnter", "OnLevelEndedEnter", "OnRoundCompletedEnter", "OnRoundFailedEnter",
            "TimedDestructorSystem",
        ];
        AppContainer.ResetInstance();
        string dir = Directory.CreateTempSubdirectory("troven-order-").FullName;
        try
        {
            // A new, empty data directory keeps the saved progress of other runs out of this one.
            Runtime rt = GameBootstrap.CreateRuntime(new GameOptions { DataDirectory = dir, ContentDirectory = LevelContent.Directory });
            var host = new HeadlessHost(rt);
            // The limit of 600 makes the test fail, not hang, if the game scene never becomes
            // active.
            Assert.True(host.RunUntil(() => rt.Scenes.ActiveScene?.Name == GameScenes.GAME_SCENE, 600));
            EcsStartup ecs = rt.Scenes.ActiveScene!.FindBehaviour<EcsStartup>()!;
            // The inner group is compared by class names; in the outer schedule below, groups
            // appear under their own names and single systems under their class names.
            SystemGroup game = GameGroup.Of(ecs);

            Assert.Equal(designed, game.Systems.Select(s => s.GetType().Name));
            // The clock first, the one-frame removals last; wallets after the game and the screens, whose changes their labels show.
            Assert.Equal(
                ["FrameTimeSystem", "UserInputSystems", "LevelSpawner", "CameraUtils", "UICore", "UPhysicsProvider", "ViewHubProvider", ZorvekProvider.GROUP_NAME,
                 CurrencyProvider.GROUP_NAME, "EndFrame"],
                ecs.Systems!.Systems.Select(s => s is SystemGroup g ? g.Name ?? "?" : s.GetType().Name));
            Assert.Equal(0, rt.ExceptionCount);
        }
        finally
        {
            // Done in the finally block so that a failed assertion does not pass the container or
            // the level counter, both process-wide, on to the next test.
            AppContainer.ResetInstance();
            ProgressionInfo.CurrentLevel = 0;
            TempFolder.Delete(dir);
        }
    }
}
