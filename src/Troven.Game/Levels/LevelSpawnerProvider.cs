/*
 * Builds the ECS systems that turn level requests into spawned levels. GetSystems first
 * initialises the level source of the chosen mode with the runtime's preferences and random
 * generator, then hands that same source and the loading view to the matching spawner. Mode,
 * source and view are read during that call, so assigning them later does not alter a group
 * already built.
 */
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.LevelSpawner;

/// <summary>
/// Scene component providing the "LevelSpawner" group: the level-spawned removal, the spawner of the chosen
/// mode, the request removal and the cleanup, in that order.
/// </summary>
public sealed class LevelSpawnerProvider : Behaviour, ISystemsProvider
{
    public const string GROUP_NAME = "LevelSpawner";

    private LevelSpawnerMode _spawnerMode = LevelSpawnerMode.addresable;
    private AdditiveSceneModeSpawnConfig _additiveSceneSpawnerConfig = new();
    private LevelsCollection _levels = new();
    private LevelLoadingView? _levelLoadingView;

    public LevelSpawnerMode SpawnerMode
    {
        get => _spawnerMode;
        set => _spawnerMode = value;
    }

    public AdditiveSceneModeSpawnConfig AdditiveSceneSpawnerConfig
    {
        get => _additiveSceneSpawnerConfig;
        set => _additiveSceneSpawnerConfig = value ?? new();
    }

    public LevelsCollection Levels
    {
        get => _levels;
        set => _levels = value ?? new();
    }

    public LevelLoadingView? LevelLoadingView
    {
        get => _levelLoadingView;
        set => _levelLoadingView = value;
    }

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, GROUP_NAME);
        InitSpawnerConfigByMode();
        // Removal comes before the spawner, so a signal raised there is still present for the
        // cleanup below, which does nothing without it, and goes on the group's next run.
        group.OneFrame<LevelSpawnedSignal>();
        GetSystemsByMode(group);
        // Requests are dropped only after the spawner has had its turn; removed earlier, they
        // would never be served.
        group.OneFrame<SpawnLevelSignal>();
        group.Add(new SpawnedLevelCleanupSystem());
        return group;
    }

    private void InitSpawnerConfigByMode()
    {
        if (_spawnerMode == LevelSpawnerMode.sceneAdditive)
        {
            _additiveSceneSpawnerConfig.Init(Runtime.Preferences, Runtime.Random);
        }
        else
        {
            // Without this, a shuffled or random lookup past the list's end throws.
            _levels.Init(Runtime.Preferences, Runtime.Random);
        }
    }

    private void GetSystemsByMode(SystemGroup group)
    {
        if (_spawnerMode == LevelSpawnerMode.sceneAdditive)
        {
            group.Add(new AdditiveSceneLoadSpawner(_additiveSceneSpawnerConfig, _levelLoadingView));
        }
        else
        {
            // Any mode value other than sceneAdditive lands here, matching the branch in
            // InitSpawnerConfigByMode.
            group.Add(new AddressableLevelSpawner(_levels, _levelLoadingView));
        }
    }

    /// <summary>Where levels come from.</summary>
    public enum LevelSpawnerMode
    {
        addresable = 0,
        sceneAdditive = 1,
    }
}
