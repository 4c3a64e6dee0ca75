using System.Numerics;
using Modules.Analytics;
using Modules.Currency;
using Modules.LevelSpawner;
using Modules.PlayerLevel;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.VibroService;
using Modules.Zorvek;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;
using Troven.Engine.Hosting;
using Troven.Engine.Persistence;
using Troven.Engine.UI;
using Troven.Game.Tests.Levels;
using UICoreECS;

namespace Troven.Game.Tests.Flow;

/// <summary>
/// The game scene's world as <see cref="EcsStartup"/> builds it from the real game and currency providers,
/// on a 0.25 s virtual clock, with a tap-to-start area under a scripted pointer and the two result buttons.
/// A recorder after both groups writes down each frame and consumes what the screens and the level
/// spawner would (screen requests, level requests, refresh notices, the spawned signal).
/// </summary>
internal sealed class FlowGame : IDisposable
{
    private static readonly Vector2 _centre = new(640, 360);
    private readonly PrefsFile _file = new();
    private readonly UiPointerState _pointer = new();

    public FlowGame(int savedLevel, int savedPlayerGold)
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
        Preferences seed = _file.Reopen();
        seed.SetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY, savedLevel);
        seed.SetInt("c_wallet_0", savedPlayerGold);
        seed.Save();

        Runtime = TestGame.CreateRuntime(_file.Reopen(), _file.DataDirectory);
        Runtime.Services.Set<IHapticsBackend>(Haptics);
        _ = new VibroSettings(Runtime.Preferences);
        Host = new HeadlessHost(Runtime, 0.25f);
        Runtime.Services.Require<UiSystem>().Pointer = _pointer;
        Host.FrameEnded += _ => _pointer.EndFrame();

        var canvas = new SceneObject("Canvas", Runtime);
        canvas.AddBehaviour<Canvas>();
        canvas.AddBehaviour<UiRaycaster>();
        SceneObject area = canvas.CreateChild("TapToStart");
        var rect = area.AddBehaviour<RectTransform>();
        rect.SizeDelta = new Vector2(600, 400);
        area.AddBehaviour<PointerDownHandler>();
        Next = canvas.CreateChild("Next").AddBehaviour<StateTransitionButton>();
        Next.State = StateTransitionButton.States.NextLevelState;
        Restart = canvas.CreateChild("Restart").AddBehaviour<StateTransitionButton>();
        Restart.State = StateTransitionButton.States.RestartRoundState;

        using (Runtime.DeferAwake())
        {
            AppContainer app = new SceneObject("App", Runtime).AddBehaviour<AppContainer>();
            app.SOInstallers.Add(new CurrencyInstaller());
            TapToStart = area.AddBehaviour<TTSButton>();
            Startup = new SceneObject("Ecs", Runtime).AddBehaviour<EcsStartup>();
            Startup.SystemProviders.AddRange([Game, new CurrencyProvider(), new Recorder(Frames)]);
        }
        Wallets = AppContainer.Instance!.Component<WalletsFacade>();
        TapToStart.Init(World, Entity.Null);
        Next.Init(World, Entity.Null);
        Restart.Init(World, Entity.Null);
    }

    public Runtime Runtime { get; }

    public ZorvekProvider Game { get; } = new();

    public HeadlessHost Host { get; }

    public EcsStartup Startup { get; }

    public World World => Startup.World!;

    public TTSButton TapToStart { get; }

    public StateTransitionButton Next { get; }

    public StateTransitionButton Restart { get; }

    public RecordingHaptics Haptics { get; } = new();

    public List<FrameRecord> Frames { get; } = [];

    public FrameRecord Last => Frames[^1];

    /// <summary>The application's wallets, installed in the app container as at start-up.</summary>
    public WalletsFacade Wallets { get; }

    /// <summary>What the preferences file holds now, read as a restarted game would.</summary>
    public Preferences Saved => _file.Reopen();

    public string[] AnalyticsEvents()
    {
        string? path = Runtime.Services.Require<DefaultAnalytics>().FilePath;
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)]
            : [];
    }

    public FrameRecord Step()
    {
        Host.Step();
        return Last;
    }

    /// <summary>The level spawner's announcement, made between frames as a finished load would.</summary>
    public void LevelArrives() => World.NewEntity().Get<LevelSpawnedSignal>();

    /// <summary>A finger goes down on the tap-to-start area and stays; the frame after it runs.</summary>
    public FrameRecord PressTapToStart()
    {
        _pointer.Down(_centre);
        FrameRecord frame = Step();
        _pointer.Up();
        return frame;
    }

    public void Dispose()
    {
        Startup.Enabled = false;
        GameProcess.ResetStatics();
        _file.Dispose();
    }

    /// <summary>One frame as the screens and the spawner would see it; requests in the order they were made.</summary>
    internal sealed record FrameRecord(string Entered, string Alive, string Screens, string Levels, int UiUpdates);

    internal sealed class RecordingHaptics : IHapticsBackend
    {
        public List<HapticKind> Played { get; } = [];

        public void Play(HapticKind kind) => Played.Add(kind);

        public void VibrateDefault()
        {
        }
    }

    private sealed class Recorder(List<FrameRecord> frames) : ISystemsProvider, IRunSystem
    {
        private Filter<ShowScreenTag> _screens = null!;
        private Filter<SpawnLevelSignal> _levels = null!;
        private Filter<UIUpdate> _uiUpdates = null!;
        private World _world = null!;

        public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems) =>
            new SystemGroup(world, "Recorder").Add(this);

        public void Run()
        {
            var screens = new List<string>();
            foreach (int i in _screens)
            {
                int id = _screens.Get1(i).ID;
                screens.Add(id == ScreenSwitchSystem.NO_SCREEN ? "hide" : ((MainScreens)id).ToString());
            }
            var levels = new List<int>();
            foreach (int i in _levels)
            {
                levels.Add(_levels.Get1(i).LevelID);
            }
            frames.Add(new FrameRecord(StateNames.Entered(_world), StateNames.Alive(_world), string.Join(",", screens), string.Join(",", levels), _uiUpdates.Count));
            _world.RemoveAll<ShowScreenTag>();
            _world.RemoveAll<SpawnLevelSignal>();
            _world.RemoveAll<UIUpdate>();
            _world.RemoveAll<LevelSpawnedSignal>();
        }
    }
}
