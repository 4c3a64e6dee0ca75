/*
 * Builds a playable level from a JSON string and drives it frame by frame for the wall and enemy
 * tests. The constructor sets up the runtime and its services, then the settings, then the ECS
 * startup with its providers, and spawns the level last, because the spawn needs the world that
 * the startup owns. A test then sets the body strengths, calls StartRun and advances Host, reading
 * results from the world, the level model, the probe and the recording backends. VibroSettings and
 * AppContainer keep static state, so it is reset on the way in and again in Dispose; each run must
 * be disposed before the next one starts.
 */
using Modules.App;
using Modules.EventGroup;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.UPhysics;
using Modules.VibroService;
using Modules.ViewHub;
using Modules.Zorvek;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Modules.Zorvek.Systems;
using Modules.Zorvek.UserInput;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Game.Tests.Flow;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// A small level with walls and enemies, built and bound as the spawner does, run with physics on the 60 fps
/// virtual clock, its systems taken from the game's provider. Settings are fixed here, not read from the shipped files, so tuning them changes no test.
/// </summary>
internal sealed class WallEnemyRun : IDisposable
{
    /// <summary>The wall and enemy systems with the loss, movement and state systems they meet in play.</summary>
    public static readonly Type[] Systems =
    [
        typeof(DelaySystem), typeof(LevelLooseProcessing), typeof(EnemyEncounterProcessing), typeof(DestroyWallsProcessing),
        typeof(RoadTypeChangeProcessing), typeof(RoadSelectionSystem), typeof(PlayerMovementSystem),
        typeof(EnemyReactOnPlayerProcessing), typeof(EnemyMovementProcessing), typeof(EnemyIdleWalkingProcessing),
        typeof(LevelCompletionSystem), typeof(StateCleanupSystem),
    ];

    public WallEnemyRun(string levelJson)
    {
        // Static state left by an earlier test would otherwise carry over into this run.
        VibroSettings.ResetStatic();
        Runtime = TestGame.CreateRuntime();
        // The property initialisers have already run, so Haptics and Audio exist here. Both are
        // registered before the host and the scene objects are made, so the game code meets the
        // recording backends from its first frame.
        Runtime.Services.Set<IHapticsBackend>(Haptics);
        Runtime.Services.Set<IAudioBackend>(Audio);
        // The instance is discarded because constructing it is what counts. The new GUID in the
        // file name keeps saved preferences of other runs out of this one.
        _ = new VibroSettings(new Troven.Engine.Persistence.Preferences(Path.Combine(Path.GetTempPath(), $"troven-wall-{Guid.NewGuid():N}.json")));
        Host = new HeadlessHost(Runtime);
        ScriptedInputSource.AttachTo(Runtime);

        GameSettings shipped = Runtime.Services.Require<GameSettings>();
        Movement = shipped.Movement;
        // Movement is the object held by the registered GameSettings, changed in place. Forward
        // speed is pinned to 8 m/s, so 30 m takes about 3.75 s or 225 frames; the other movement
        // values stay as the settings have them.
        Movement.forwardNormalRoadMoveSpeed = 8f;
        Provider = new ZorvekProvider
        {
            Only = Systems,
            GameConfig = new GameConfiguration { endLevelDelay = 0.5f },
            MovementConfig = Movement,
            StrDecreaserConfig = Drain,
            EnemyConfig = Enemy,
            DestroyWallConfig = Wall,
        };
        AppContainer.ResetInstance();
        // The providers must be in the list before the startup awakes, so both objects are made
        // inside the deferral and World is read after it has ended.
        using (Runtime.DeferAwake())
        {
            new SceneObject("App", Runtime).AddBehaviour<AppContainer>();
            Startup = new SceneObject("Ecs", Runtime).AddBehaviour<EcsStartup>();
            Startup.SystemProviders.AddRange([new UserInputSystems(), new UPhysicsProvider(), Provider, new AfterGameProvider().Probe(Probe)]);
        }

        Level = LevelSpawn.Spawn(Runtime, World, levelJson, "wall-enemy-level.json");
        // Needs the spawned level: the player entity comes into being with it, so this line cannot
        // move above the spawn.
        PlayerEntity = World.GetFilter<Filter<Player>>().GetEntity(0);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public EcsStartup Startup { get; }

    public ZorvekProvider Provider { get; }

    public WallEnemyProbe Probe { get; } = new();

    public World World => Startup.World!;

    public SceneObject Level { get; }

    public Entity PlayerEntity { get; }

    public Troven.Engine.Transform Runner => PlayerEntity.Get<ObjectView>().Transform!;

    public LevelDataHolder Model => Provider.LevelData!;

    public MovementConfiguration Movement { get; }

    public StrDecreaserConfiguration Drain { get; } = new()
    {
        fullSizeWallDecreaseStrAmount = 1f,
        onlyFeetSizeWallDecreaseStrAmount = 0.4f,
        enemyEncounterDecreaseStrAmount = 1f,
    };

    /// <summary>
    /// The provider holds this same object, so a test can still change a distance or speed after
    /// construction, before it starts the run.
    /// </summary>
    public EnemyConfiguration Enemy { get; } = new()
    {
        StartReactOnPlayerDistance = 15f,
        MoveForwardSpeed = 3f,
        MoveHorSpeed = 2f,
        PushEnemyForceAmount = 300f,
    };

    public DestroyWallConfiguration Wall { get; } = new()
    {
        addForceRadius = 1.5f,
        addForceAmount = 5f,
        downScalePercent = 0f,
        downscaleDur = 1f,
    };

    public FlowGame.RecordingHaptics Haptics { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    public void SetStrength(float legLeft, float legRight, float armLeft, float armRight, float torso)
    {
        // Writes straight into the model and raises no strength signal, so the probe's count of
        // changed frames stays at zero until the game itself charges the body.
        BodyPartStrMap parts = Model.BodyPartsDict;
        parts[BodyTypePart.LegLeft].Actual = legLeft;
        parts[BodyTypePart.LegRight].Actual = legRight;
        parts[BodyTypePart.ArmLeft].Actual = armLeft;
        parts[BodyTypePart.ArmRight].Actual = armRight;
        parts[BodyTypePart.Torso].Actual = torso;
    }

    public float Strength(BodyTypePart part) => Model.BodyPartsDict[part].Actual;

    public float TotalStrength => Model.GetFullStrAmount();

    /// <summary>Enters the run as the tap-to-start area does and lets the first frame of it pass.</summary>
    public void StartRun()
    {
        StateFactory.CreateState<GamePlayState>(World);
        Host.Step();
    }

    /// <summary>The only entity with <typeparamref name="T"/>.</summary>
    public Entity Single<T>() where T : struct
    {
        // The count is asserted first, so a missing entity and a duplicate both fail the test here
        // instead of handing back an arbitrary one.
        Filter<T> f = World.GetFilter<Filter<T>>();
        Assert.Equal(1, f.Count);
        return f.GetEntity(0);
    }

    public bool Has<T>() where T : struct => World.CountOf<T>() > 0;

    /// <summary>Runs until the runner is <paramref name="z"/> metres down the straight road, or the frames run out.</summary>
    public bool RunTo(float z, int maxFrames = 1200) => Host.RunUntil(() => Runner.Position.Z >= z, maxFrames);

    public void Dispose()
    {
        // The startup is switched off before the static state it may use is reset.
        Startup.Enabled = false;
        VibroSettings.ResetStatic();
        AppContainer.ResetInstance();
    }
}
