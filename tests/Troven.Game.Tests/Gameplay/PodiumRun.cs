/*
 * Builds a small game around one JSON level so that tests can drive a runner to the finish and
 * inspect wallet, cameras, panels and podium. The constructor works in a fixed order: services and
 * preferences, cameras, the ECS start-up with its providers, the UI bound to the new world, and
 * last the level, whose player and podium entities are kept. The run begins only with StartRun, so
 * strengths can be set before it. Static state is reset on the way in and in Dispose, so instances
 * must not overlap.
 */
using System.Numerics;
using Modules.App;
using Modules.CameraUtils;
using Modules.Currency;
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
using Modules.Zorvek.UI;
using Modules.Zorvek.UserInput;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Cameras;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Engine.Persistence;
using Troven.Engine.Rendering;
using Troven.Engine.UI;
using Troven.Game.Authoring.Levels;
using Troven.Game.Tests.Flow;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// A short built level run to its finish on the virtual clock at a chosen frame rate, with physics, the
/// main camera and the gameplay and finish virtual cameras, a wallet counter at the top right of a canvas,
/// a final count panel and a strength bar; its systems come from the game's provider. Settings are the shipped ones.
/// </summary>
internal sealed class PodiumRun : IDisposable
{
    /// <summary>What a run to the finish needs: coins, movement, the finish and the states.</summary>
    public static readonly Type[] Systems =
    [
        typeof(DelaySystem), typeof(GoldCollectablePickProcessing), typeof(PlayerMovementSystem), typeof(LevelCompletionSystem),
        typeof(FinishPodiumProcessing), typeof(StateCleanupSystem),
    ];

    /// <summary>
    /// A fresh name for each instance keeps saved wallet amounts and settings of one test out of
    /// the next. Dispose deletes the file.
    /// </summary>
    private readonly string _prefsPath = Path.Combine(Path.GetTempPath(), $"troven-podium-{Guid.NewGuid():N}.json");

    /// <summary>
    /// A different frameSeconds replays the same level at another frame rate. The level JSON must
    /// hold a player and a finish, because the last lines take the first entity of each.
    /// </summary>
    public PodiumRun(string levelJson, float frameSeconds = 1f / 60f)
    {
        VibroSettings.ResetStatic();
        Runtime = TestGame.CreateRuntime();
        Runtime.Services.Set<IHapticsBackend>(new FlowGame.RecordingHaptics());
        // Audio comes from a property initializer, which runs before the constructor body, so it
        // is already set here.
        Runtime.Services.Set<IAudioBackend>(Audio);
        // The preferences are replaced before VibroSettings and the wallets are built, as both are
        // handed this object.
        Runtime.Preferences = new Preferences(_prefsPath);
        // The instance is dropped because only the effect of constructing it is wanted. The static
        // state was cleared just above, so nothing from an earlier test remains.
        _ = new VibroSettings(Runtime.Preferences);
        Host = new HeadlessHost(Runtime, frameSeconds);
        ScriptedInputSource.AttachTo(Runtime);
        GameLayers.Apply(Runtime.Services.Require<Troven.Engine.Physics.PhysicsWorld>());

        GameSettings shipped = Runtime.Services.Require<GameSettings>();
        Game = shipped.Game;
        Podium = shipped.FinishPodium;
        Wallets = new WalletsFacade(3, Runtime.Preferences);

        var cameraObject = new SceneObject("Main Camera", Runtime);
        cameraObject.AddBehaviour<Camera>().IsMain = true;
        CameraBrain brain = cameraObject.AddBehaviour<CameraBrain>();
        var rig = new SceneObject("Cameras", Runtime);
        GameplayCamera = CameraShotOn(rig, "GameplayCamera", new Vector3(0f, 5.5f, -7.5f));
        FinishCamera = CameraShotOn(rig, "FinishCamera", new Vector3(0f, 0.6f, -4.5f));
        CameraBindings bindings = rig.AddBehaviour<CameraBindings>();
        // Ties the two shots to the ids the level setup uses for the gameplay and the finish
        // camera.
        bindings.Cameras =
        [
            new CameraIDEntry { ID = GameLevelSetup.GAMEPLAY_CAMERA_ID, Camera = GameplayCamera },
            new CameraIDEntry { ID = GameLevelSetup.FINISH_CAMERA_ID, Camera = FinishCamera },
        ];
        CameraUtilsProvider cameras = rig.AddBehaviour<CameraUtilsProvider>();
        cameras.LumarigBrain = brain;
        cameras.CameraBindings = bindings;

        // Only narrows the game's provider to the types in Systems, while the configurations are
        // the shipped ones. A test that depends on another game system needs it added to that
        // list.
        Provider = new ZorvekProvider { Only = Systems, GameConfig = Game, MovementConfig = shipped.Movement, FinishPodiumConfig = Podium };
        AppContainer.ResetInstance();
        // Awake is held back until the end of this block, so EcsStartup finds its full provider
        // list when it wakes. Without this it would wake as soon as it was added, with the list
        // still empty.
        using (Runtime.DeferAwake())
        {
            new SceneObject("App", Runtime).AddBehaviour<AppContainer>();
            Startup = new SceneObject("Ecs", Runtime).AddBehaviour<EcsStartup>();
            Startup.SystemProviders.AddRange([new UserInputSystems(), new UPhysicsProvider(), cameras, Provider, new AfterGameProvider().Service(Wallets)]);
        }
        // World comes from the start-up and can be used only once the block above has ended.
        Wallets.BindWorld(World);

        var canvas = new SceneObject("Canvas", Runtime);
        canvas.AddBehaviour<Canvas>();
        SceneObject pill = canvas.CreateChild("WalletPill");
        RectTransform pillRect = pill.AddBehaviour<RectTransform>();
        // Anchor and pivot share the top right corner, with y growing downwards. The offset of
        // (-24, 24) therefore leaves a margin of 24 on both sides, and the pill reaches 200 to the
        // left and 64 down from there.
        pillRect.AnchorMin = pillRect.AnchorMax = new Vector2(1f, 0f);
        pillRect.Pivot = new Vector2(1f, 0f);
        pillRect.AnchoredPosition = new Vector2(-24f, 24f);
        pillRect.SizeDelta = new Vector2(200f, 64f);
        WalletLabel = pill.AddBehaviour<Label>();
        WalletUI wallet = pill.AddBehaviour<WalletUI>();
        wallet.Text = WalletLabel;
        wallet.Init(World, Entity.Null);

        SceneObject count = canvas.CreateChild("FinalCount");
        CountSlider = count.AddBehaviour<Slider>();
        FinalCountPanel panel = count.AddBehaviour<FinalCountPanel>();
        panel.CountSlider = CountSlider;
        panel.Init(World, Entity.Null);
        ProgressBar = canvas.CreateChild("StrengthBar").AddBehaviour<ProgressPanelAnimator>();
        // Puts the bar into the world as a component, so systems can find it through a filter.
        World.NewEntity().Get<ProgressPanelView>().animator = ProgressBar;

        // Spawned after the UI and the cameras, so these are in place when the level's entities
        // appear.
        Level = LevelSpawn.Spawn(Runtime, World, levelJson, "podium-level.json");
        PlayerEntity = World.GetFilter<Filter<Player>>().GetEntity(0);
        PodiumEntity = World.GetFilter<Filter<FinishPodium>>().GetEntity(0);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public EcsStartup Startup { get; }

    public ZorvekProvider Provider { get; }

    /// <summary>
    /// Looks up the running system in the start-up, so a test can read its state directly.
    /// </summary>
    public FinishPodiumProcessing Finish => GameGroup.System<FinishPodiumProcessing>(Startup);

    public World World => Startup.World!;

    public SceneObject Level { get; }

    public Entity PlayerEntity { get; }

    public Entity PodiumEntity { get; }

    /// <summary>
    /// Read from the entity at each access, so it shows the podium as it is at that moment.
    /// </summary>
    public FinishPodium PodiumParts => PodiumEntity.Get<FinishPodium>();

    public Transform Runner => PlayerEntity.Get<ObjectView>().Transform!;

    public LevelDataHolder Model => Provider.LevelData!;

    public GameConfiguration Game { get; }

    public FinishPodiumConfiguration Podium { get; }

    public WalletsFacade Wallets { get; }

    public NullAudioBackend Audio { get; } = new();

    public CameraShot GameplayCamera { get; }

    public CameraShot FinishCamera { get; }

    public Label WalletLabel { get; }

    public Slider CountSlider { get; }

    public ProgressPanelAnimator ProgressBar { get; }

    public float Time => Runtime.Time.Time;

    /// <summary>
    /// The position of a value is the number of its BodyTypePart. Parts beyond the given values
    /// keep their strength, so SetStrength(1f) changes part 0 alone.
    /// </summary>
    public void SetStrength(params float[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            Model.BodyPartsDict[(BodyTypePart)i].Actual = parts[i];
        }
    }

    /// <summary>Enters the run as the tap-to-start area does and lets the first frame of it pass.</summary>
    public void StartRun()
    {
        // Creating the state only adds it to the world; the step lets the systems see it before
        // the test goes on.
        StateFactory.CreateState<GamePlayState>(World);
        Host.Step();
    }

    public bool Has<T>() where T : struct => World.CountOf<T>() > 0;

    /// <summary>The screens asked for so far (no screen system consumes them here).</summary>
    public List<int> RequestedScreens()
    {
        // Reads the requests without removing them, so repeated calls list earlier ones again.
        var ids = new List<int>();
        Filter<UICoreECS.ShowScreenTag> f = World.GetFilter<Filter<UICoreECS.ShowScreenTag>>();
        foreach (int i in f)
        {
            ids.Add(f.Get1(i).ID);
        }
        return ids;
    }

    public void Dispose()
    {
        // The start-up is switched off first, so its systems are no longer running when the static
        // container goes away.
        Startup.Enabled = false;
        VibroSettings.ResetStatic();
        AppContainer.ResetInstance();
        // File.Delete does not throw when the file is absent, so a run that never saved its
        // preferences needs no check.
        File.Delete(_prefsPath);
    }

    private static CameraShot CameraShotOn(SceneObject rig, string name, Vector3 followOffset)
    {
        var camera = rig.CreateChild(name).AddBehaviour<CameraShot>();
        // With a negative z the camera sits behind the target, and the yaw space turns the offset
        // with the target's heading.
        camera.FollowOffset = followOffset;
        camera.FollowSpace = FollowSpace.TargetYaw;
        return camera;
    }
}
