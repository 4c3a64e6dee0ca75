using Modules.Analytics;
using Modules.App;
using Modules.EventGroup;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.EventHandlers;
using Modules.Zorvek.Model;
using Modules.Zorvek.Systems;
using Modules.Zorvek.Systems.Analytics;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;

namespace Modules.Zorvek;

/// <summary>
/// The game module's provider: the gameplay systems in their fixed order, the shared level model and
/// the settings they read. Without the application container (the game scene was opened directly) it
/// reloads the start-up scene instead and contributes nothing.
/// </summary>
public sealed class ZorvekProvider : ISystemsProvider
{
    public const string GROUP_NAME = "TrovenGame";
    public const string HELP_ARTICLE = "docs/troubleshooting.md#app-container-missing";

    private MovementConfiguration? _movementConfig;
    private GameConfiguration? _gameConfig;
    private StrDecreaserConfiguration? _strDecreaserConfig;
    private EnemyConfiguration? _enemyConfig;
    private DestroyWallConfiguration? _destroyWallConfig;
    private FinishPodiumConfiguration? _finishPodiumConfig;

    /// <summary>The runner's movement settings; null takes the loaded <c>content/settings</c> asset.</summary>
    public MovementConfiguration? MovementConfig
    {
        get => _movementConfig;
        set => _movementConfig = value;
    }

    /// <summary>The shared game settings; null takes the loaded <c>content/settings</c> asset.</summary>
    public GameConfiguration? GameConfig
    {
        get => _gameConfig;
        set => _gameConfig = value;
    }

    /// <summary>The strength costs; null takes the loaded <c>content/settings</c> asset.</summary>
    public StrDecreaserConfiguration? StrDecreaserConfig
    {
        get => _strDecreaserConfig;
        set => _strDecreaserConfig = value;
    }

    /// <summary>How enemies notice, chase and fight; null takes the loaded <c>content/settings</c> asset.</summary>
    public EnemyConfiguration? EnemyConfig
    {
        get => _enemyConfig;
        set => _enemyConfig = value;
    }

    /// <summary>How walls burst; null takes the loaded <c>content/settings</c> asset.</summary>
    public DestroyWallConfiguration? DestroyWallConfig
    {
        get => _destroyWallConfig;
        set => _destroyWallConfig = value;
    }

    /// <summary>The pace of the finish; null takes the loaded <c>content/settings</c> asset.</summary>
    public FinishPodiumConfiguration? FinishPodiumConfig
    {
        get => _finishPodiumConfig;
        set => _finishPodiumConfig = value;
    }

    /// <summary>
    /// When set, only these of the game's systems are built, still in their fixed order and with the same
    /// injections and one-frame signals: a run that exercises one part of the game takes its systems from
    /// here rather than from a copy of the order. A type that is not one of the game's systems is refused.
    /// </summary>
    public IReadOnlyCollection<Type>? Only { get; set; }

    /// <summary>The level model of the world built last; for tools that watch a run.</summary>
    public LevelDataHolder? LevelData { get; private set; }

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, GROUP_NAME);
        Runtime runtime = mainSystems.Injected<Runtime>();
        if (AppContainer.Instance == null)
        {
            Log.Warning("<color=darkblue>Troven:</color> App container not initialized, resolved via init scene load\nLOOK AT: " + HELP_ARTICLE);
            runtime.Services.Get<IHapticsBackend>()?.VibrateDefault();
            runtime.Scenes.LoadScene(0);
            return group;
        }

        var built = new HashSet<Type>();
        GameSettings settings = runtime.Services.Require<GameSettings>();
        foreach (ISystem system in CreateSystems(settings))
        {
            if (Only == null || Only.Contains(system.GetType()))
            {
                group.Add(system);
                built.Add(system.GetType());
            }
        }
        Type? unknown = Only?.FirstOrDefault(t => !built.Contains(t));
        if (unknown != null)
        {
            throw new InvalidOperationException(unknown.Name + " is not one of the game's systems");
        }
        InjectShared(group, settings, runtime);
        RegisterOneFrames(endFrame);
        return group;
    }

    /// <summary>
    /// The game's systems in their fixed order. The position of each is part of the design: signals made
    /// by a later system are never seen by an earlier one in the same frame.
    /// </summary>
    private IEnumerable<ISystem> CreateSystems(GameSettings settings)
    {
        yield return new GameInit(); // 1
        yield return new LevelInit(); // 2
        yield return new DelaySystem(); // 3
        yield return new LevelLooseProcessing(); // 4
        yield return new CameraPositionProcessing(); // 5
        yield return new InAreaDecreaseStrSystem(); // 6
        yield return new EnemyEncounterProcessing(); // 7
        yield return new DestroyWallsProcessing(_destroyWallConfig ?? settings.DestroyWall); // 8
        yield return new StrengthCollectablePickProcessing(); // 9
        yield return new RoadTypeChangeProcessing(); // 10
        yield return new GoldCollectablePickProcessing(); // 11
        yield return new PlayerBodyChangeProcessing(); // 12
        yield return new MovementAnimProcessing(); // 13
        yield return new RoadSelectionSystem(); // 14
        yield return new PlayerMovementSystem(); // 15
        yield return new EnemyReactOnPlayerProcessing(); // 16
        yield return new EnemyMovementProcessing(); // 17
        yield return new EnemyIdleWalkingProcessing(); // 18
        yield return new LevelCompletionSystem(); // 19
        yield return new StrProgressBarProcessing(); // 20
        yield return new FinishPodiumProcessing(_finishPodiumConfig ?? settings.FinishPodium); // 21
        yield return new DraskelAnalyticsEventDispatcher(); // 22
        yield return new StateCleanupSystem(); // 23
        yield return new OnRestartRoundEnter(); // 24
        yield return new OnNextLevelEnter(); // 25
        yield return new OnGamePlayStateEnter(); // 26
        yield return new OnLevelEndedEnter(); // 27
        yield return new OnRoundCompletedEnter(); // 28
        yield return new OnRoundFailedEnter(); // 29
        yield return new TimedDestructorSystem(); // 30
    }

    /// <summary>The level model, the settings and the runtime's analytics, injected into this group only.</summary>
    private void InjectShared(SystemGroup group, GameSettings settings, Runtime runtime)
    {
        LevelData = new LevelDataHolder();
        group.Inject(LevelData, typeof(LevelDataHolder));
        group.Inject(_gameConfig ?? settings.Game, typeof(GameConfiguration));
        group.Inject(_movementConfig ?? settings.Movement, typeof(MovementConfiguration));
        group.Inject(_strDecreaserConfig ?? settings.StrDecreaser, typeof(StrDecreaserConfiguration));
        group.Inject(_enemyConfig ?? settings.Enemy, typeof(EnemyConfiguration));
        group.Inject(runtime.Services.Require<DefaultAnalytics>());
    }

    /// <summary>The game's one-frame signals, removed at the end of every frame.</summary>
    private static void RegisterOneFrames(SystemGroup endFrame)
    {
        endFrame.OneFrame<StateEnter>();
        endFrame.OneFrame<RoadEnterSignal>();
        endFrame.OneFrame<MoveCameraTargetSignal>();
        endFrame.OneFrame<ChangeTTOSignal>();
        endFrame.OneFrame<StrChangedSignal>();
    }
}
