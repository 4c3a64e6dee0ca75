using Modules.Utils;
using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Scenes;

namespace Modules.LevelSpawner;

/// <summary>
/// Serves level requests by loading level scenes next to the game scene: after a short grace period the
/// current level's entities go, the previous level scene is unloaded, the new one is loaded and its active
/// elements bound. A request made while another is under way replaces it, so only the newest is served. A
/// level scene that cannot be loaded is said once, and the loading view offers the next level.
/// </summary>
public sealed class AdditiveSceneLoadSpawner : IInitSystem, IRunSystem
{
    public const float GRACE_TIME = 0.2f;

    private readonly AdditiveSceneModeSpawnConfig _config;
    private readonly LevelLoadingView? _loadingView;
    private readonly bool _loadingViewPresents;
    private readonly SceneSwitchMode _sceneSwitchMode;
    private Scene? _initialScene;
    private readonly List<ViewElement> _elements = new();
    private Filter<SpawnLevelSignal> _signal = null!;
    private Filter<AdditiveSceneLoadOperation>.Without<LevelLoadFailure> _op = null!;
    private Filter<LevelLoadFailure> _failed = null!;
    private Filter<LevelEntityTag> _levelEntities = null!;
    private TimeService _time = null!;
    private World _world = null!;
    private Runtime _runtime = null!;
    private string _lastLoadedScene = string.Empty;
    private int _hideIn;

    public AdditiveSceneLoadSpawner(AdditiveSceneModeSpawnConfig config, LevelLoadingView? loadingView)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
        _loadingView = loadingView;
        _loadingViewPresents = loadingView != null;
        _sceneSwitchMode = config.SwitchMode;
    }

    /// <summary>Remembers the scene active while the game was built, to give the focus back to between levels.</summary>
    public void Init() => _initialScene = _runtime.Scenes.ActiveScene;

    public string LastLoadedScene => _lastLoadedScene;

    public void Run()
    {
        // As in the other mode, the view stays while the new level starts and is drawn once.
        if (_hideIn > 0 && --_hideIn == 0 && _loadingViewPresents)
        {
            _loadingView!.Hide();
        }
        HandleLoadingOp();
        LevelLoadFailures.GoOnIfAsked(_world, _failed, _loadingView);
        if (_signal.IsEmpty)
        {
            return;
        }
        // Two operations running at once would each unload and bind: serve only the newest request. A
        // replaced operation that already started an unload or load leaves it to finish on its own.
        foreach (int i in _op)
        {
            _op.GetEntity(i).Destroy();
        }
        foreach (int i in _failed)
        {
            _failed.GetEntity(i).Destroy();
        }
        StartLevelSpawn(_signal.Get1(_signal.Count - 1).LevelID);
    }

    public void HandleLoadingOp()
    {
        SceneManager scenes = _runtime.Scenes;
        foreach (int i in _op)
        {
            ref AdditiveSceneLoadOperation op = ref _op.Get1(i);
            float elapsed = _time.Time - op.StartTime;
            if (!op.EntitiesCleared)
            {
                if (elapsed > GRACE_TIME)
                {
                    foreach (int e in _levelEntities)
                    {
                        _levelEntities.GetEntity(e).Destroy();
                    }
                    op.EntitiesCleared = true;
                    SceneOperation? unload = _lastLoadedScene.Length > 0 ? scenes.UnloadSceneAsync(_lastLoadedScene) : null;
                    if (unload != null)
                    {
                        op.CurrentOp = unload;
                    }
                    else
                    {
                        op.IsPrevSceneUnloaded = true;
                        op.CurrentOp = LoadTargetScene(op.TargetSceneName);
                    }
                    if (_sceneSwitchMode == SceneSwitchMode.SetLevelSceneAsActive && _initialScene != null)
                    {
                        scenes.SetActiveScene(_initialScene);
                    }
                }
                else if (_loadingViewPresents)
                {
                    _loadingView!.RecordProgress(Math.Min(elapsed, GRACE_TIME));
                }
                continue;
            }
            if (!op.IsPrevSceneUnloaded)
            {
                if (op.CurrentOp == null || op.CurrentOp.IsDone)
                {
                    op.IsPrevSceneUnloaded = true;
                    op.CurrentOp = LoadTargetScene(op.TargetSceneName);
                }
                else if (_loadingViewPresents)
                {
                    _loadingView!.RecordProgress(0.2f + 0.3f * op.CurrentOp.Progress);
                }
                continue;
            }
            SceneOperation? load = op.CurrentOp;
            if (load == null || !load.IsDone)
            {
                if (_loadingViewPresents)
                {
                    _loadingView!.RecordProgress(0.5f + 0.5f * (load?.Progress ?? 0f));
                }
                continue;
            }
            if (load.Error != null)
            {
                LevelLoadFailures.Fail(_op.GetEntity(i), op.LevelID, op.TargetSceneName, load.Error, _runtime, _loadingView);
                continue;
            }
            _lastLoadedScene = op.TargetSceneName;
            _world.NewEntity().Get<LevelSpawnedSignal>();
            _op.GetEntity(i).Destroy();
            InitializeObjectsOnLastLoadedScene();
            _hideIn = AddressableLevelSpawner.HIDE_AFTER_FRAMES;
            if (_loadingViewPresents)
            {
                _loadingView!.RecordProgress(1f);
            }
            if (_sceneSwitchMode == SceneSwitchMode.SetLevelSceneAsActive)
            {
                scenes.SetActiveScene(scenes.LoadedScenes[^1]);
            }
        }
    }

    public void StartLevelSpawn(int level)
    {
        ref AdditiveSceneLoadOperation op = ref _world.NewEntity().Get<AdditiveSceneLoadOperation>();
        op.IsPrevSceneUnloaded = false;
        op.EntitiesCleared = false;
        op.TargetSceneName = _config.GetWithShuffle(level);
        op.LevelID = level;
        op.StartTime = _time.Time;
        op.CurrentOp = null;
        _hideIn = 0;
        if (_loadingViewPresents)
        {
            _loadingView!.Show();
        }
    }

    public SceneOperation LoadTargetScene(string sceneName) =>
        _runtime.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);

    public void InitializeObjectsOnLastLoadedScene()
    {
        IReadOnlyList<Scene> loaded = _runtime.Scenes.LoadedScenes;
        if (loaded.Count == 0)
        {
            return;
        }
        foreach (SceneObject root in loaded[^1].GetRootObjects())
        {
            _elements.Clear();
            root.GetBehavioursInChildren(_elements);
            foreach (ViewElement element in _elements)
            {
                Entity e = _world.NewEntity();
                element.Spawn(e, _world);
                e.Get<LevelEntityTag>();
            }
        }
    }
}
