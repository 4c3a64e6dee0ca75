using Modules.App;
using Modules.EventGroup;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.UPhysics;
using Modules.VibroService;
using Modules.Zorvek;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Modules.Zorvek.Systems;
using Modules.Utils;
using Modules.Zorvek.UserInput;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Engine.Splines;
using Troven.Game.Tests.Flow;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// A level file built and bound as the spawner does, run on the 60 fps virtual clock with scripted input,
/// physics triggers and the road's systems taken from the game's provider. Settings are the shipped ones
/// unless a test changes them.
/// </summary>
internal sealed class RoadRun : IDisposable
{
    /// <summary>The road's systems and the state systems they lean on; no screens, analytics or body systems.</summary>
    public static readonly Type[] Systems =
    [
        typeof(DelaySystem), typeof(LevelLooseProcessing), typeof(CameraPositionProcessing), typeof(InAreaDecreaseStrSystem),
        typeof(StrengthCollectablePickProcessing), typeof(RoadTypeChangeProcessing), typeof(RoadSelectionSystem),
        typeof(PlayerMovementSystem), typeof(LevelCompletionSystem), typeof(StateCleanupSystem), typeof(TimedDestructorSystem),
    ];

    /// <param name="alsoSystems">More of the game's systems to run, each in its place in the game's order.</param>
    public RoadRun(string levelJson, Action<MovementConfiguration>? movement = null, Action<StrDecreaserConfiguration>? drain = null,
        params Type[] alsoSystems)
    {
        VibroSettings.ResetStatic();
        Runtime = TestGame.CreateRuntime();
        Runtime.Services.Set<IHapticsBackend>(Haptics);
        _ = new VibroSettings(new Troven.Engine.Persistence.Preferences(Path.Combine(Path.GetTempPath(), $"troven-road-{Guid.NewGuid():N}.json")));
        Host = new HeadlessHost(Runtime);
        Input = ScriptedInputSource.AttachTo(Runtime);

        GameSettings shipped = Runtime.Services.Require<GameSettings>();
        Game = shipped.Game;
        Movement = shipped.Movement;
        Drain = shipped.StrDecreaser;
        movement?.Invoke(Movement);
        drain?.Invoke(Drain);
        Provider = new ZorvekProvider { Only = [.. Systems, .. alsoSystems], GameConfig = Game, MovementConfig = Movement, StrDecreaserConfig = Drain };

        AppContainer.ResetInstance();
        using (Runtime.DeferAwake())
        {
            new SceneObject("App", Runtime).AddBehaviour<AppContainer>();
            Startup = new SceneObject("Ecs", Runtime).AddBehaviour<EcsStartup>();
            Startup.SystemProviders.AddRange([new UserInputSystems(), new UPhysicsProvider(), Provider, new AfterGameProvider().Probe(Probe)]);
        }

        Level = LevelSpawn.Spawn(Runtime, World, levelJson, "test-level.json");
        var players = World.GetFilter<Filter<Player>>();
        PlayerEntity = players.GetEntity(0);
        Follower = PlayerEntity.Get<Player>().splineFollower!;
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScriptedInputSource Input { get; }

    public EcsStartup Startup { get; }

    public ZorvekProvider Provider { get; }

    public RoadSignalProbe Probe { get; } = new();

    public RoadSelectionSystem Selection => GameGroup.System<RoadSelectionSystem>(Startup);

    public World World => Startup.World!;

    public SceneObject Level { get; }

    public Entity PlayerEntity { get; }

    public SplineFollower Follower { get; }

    public LevelDataHolder Model => Provider.LevelData!;

    public GameConfiguration Game { get; }

    public MovementConfiguration Movement { get; }

    public StrDecreaserConfiguration Drain { get; }

    public FlowGame.RecordingHaptics Haptics { get; } = new();

    public ref Player Player => ref PlayerEntity.Get<Player>();

    public float Strength(BodyTypePart part) => Model.BodyPartsDict[part].Actual;

    public void SetStrength(float legLeft, float legRight, float armLeft, float armRight, float torso)
    {
        Model.BodyPartsDict[BodyTypePart.LegLeft].Actual = legLeft;
        Model.BodyPartsDict[BodyTypePart.LegRight].Actual = legRight;
        Model.BodyPartsDict[BodyTypePart.ArmLeft].Actual = armLeft;
        Model.BodyPartsDict[BodyTypePart.ArmRight].Actual = armRight;
        Model.BodyPartsDict[BodyTypePart.Torso].Actual = torso;
    }

    /// <summary>Presses as the tap-to-start area does: the run is entered in the next frame.</summary>
    public void StartRun()
    {
        StateFactory.CreateState<GamePlayState>(World);
        Host.Step();
    }

    public bool Has<T>() where T : struct => World.CountOf<T>() > 0;

    /// <summary>Runs until the follower has passed <paramref name="distance"/> metres on <paramref name="spline"/> (the name of a spline object).</summary>
    public bool RunTo(string spline, double distance, int maxFrames = 3000) =>
        Host.RunUntil(() => Follower.Spline!.SceneObject.Name == "Spline_" + spline && Follower.Distance >= distance, maxFrames);

    public void Dispose()
    {
        Startup.Enabled = false;
        VibroSettings.ResetStatic();
        AppContainer.ResetInstance();
    }
}
