using Modules.Utils;
using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Modules.LevelSpawner;

/// <summary>
/// Serves level requests from the asset loader: picks the address, loads it, shows the loading view, and after
/// at least <see cref="MIN_LOADING_TIME"/> seconds instantiates the level, binds its active elements to new
/// entities and announces <see cref="LevelSpawnedSignal"/>. A newer request cancels a load still pending, so
/// only the newest request is ever served. The loading view goes <see cref="HIDE_AFTER_FRAMES"/> frames after
/// the level arrived rather than in the same frame: what a new level's first frames cost (its behaviours
/// starting, its static batches merged, its meshes sent to the screen on the first draw) is then paid while
/// the view still covers everything, and the view lifts over frames that cost what play costs.
/// A load that fails is said once, with its reason, and the loading view offers the next level
/// (<see cref="LevelLoadFailures"/>).
/// </summary>
public sealed class AddressableLevelSpawner : IRunSystem
{
    public const float MIN_LOADING_TIME = 0.3f;

    /// <summary>Frames from a level's arrival to the loading view's hide: one for the level to start, one to draw it.</summary>
    public const int HIDE_AFTER_FRAMES = 2;

    private readonly LevelLoadingView? _loadingView;
    private readonly LevelsCollection _levelsCollection;
    private readonly bool _loadingViewPresents;
    private readonly List<ViewElement> _elements = new();
    private Filter<SpawnLevelSignal> _signal = null!;
    private Filter<AddressableLevelAsset>.Without<AssetSpawnedTag, LevelLoadFailure> _currentAsset = null!;
    private Filter<LevelLoadFailure> _failed = null!;
    private Filter<AddressableLevelAsset, AssetSpawnedTag> _prevAsset = null!;
    private Filter<LevelEntityTag> _levelEntity = null!;
    private TimeService _time = null!;
    private World _world = null!;
    private AssetLoader _assets = null!;
    private int _hideIn;
    private Runtime _runtime = null!;

    public AddressableLevelSpawner(LevelsCollection levelsCollection, LevelLoadingView? loadingView)
    {
        ArgumentNullException.ThrowIfNull(levelsCollection);
        _levelsCollection = levelsCollection;
        _loadingView = loadingView;
        _loadingViewPresents = loadingView != null;
    }

    public void Run()
    {
        if (_hideIn > 0 && --_hideIn == 0 && _loadingViewPresents)
        {
            _loadingView!.Hide();
        }
        foreach (int i in _currentAsset)
        {
            ref AddressableLevelAsset asset = ref _currentAsset.Get1(i);
            AssetHandle handle = asset.Handle;
            float elapsed = _time.Time - asset.StartTime;
            if (handle.Status == AssetStatus.Failed)
            {
                LevelLoadFailures.Fail(_currentAsset.GetEntity(i), asset.LevelID, asset.TargetAddres, handle.Error ?? "the load failed", _runtime, _loadingView);
            }
            else if (handle.IsDone && elapsed > MIN_LOADING_TIME)
            {
                Spawn(_currentAsset.GetEntity(i), handle.Result!);
            }
            else if (_loadingViewPresents)
            {
                float t = elapsed / MIN_LOADING_TIME;
                _loadingView!.RecordProgress(handle.IsDone ? t : Math.Min(handle.PercentComplete, t));
            }
        }

        LevelLoadFailures.GoOnIfAsked(_world, _failed, _loadingView);
        if (_signal.IsEmpty)
        {
            return;
        }
        foreach (int i in _prevAsset)
        {
            _prevAsset.GetEntity(i).Get<CleanEntityTag>();
        }
        // A load still pending was asked for by an older request: drop it, or both levels would arrive.
        foreach (int i in _currentAsset)
        {
            _currentAsset.Get1(i).Handle?.Release();
            _currentAsset.GetEntity(i).Destroy();
        }
        // So is a request that failed: the new one takes its place.
        foreach (int i in _failed)
        {
            _failed.GetEntity(i).Destroy();
        }
        Entity entity = _world.NewEntity();
        ref AddressableLevelAsset request = ref entity.Get<AddressableLevelAsset>();
        int levelId = _signal.Get1(_signal.Count - 1).LevelID;
        string address = _levelsCollection.Get(levelId);
        request.Handle = _assets.Load(address);
        request.TargetAddres = address;
        request.StartTime = _time.Time;
        request.LevelID = levelId;
        foreach (int i in _levelEntity)
        {
            _levelEntity.GetEntity(i).Get<CleanEntityTag>();
        }
        // The first collision step would otherwise stall the first frame of play.
        PhysicsWorld.WarmUp();
        // The runtime's table of type checks would otherwise double in play, whenever the game met enough new ones.
        TypeCheckWarmUp.Run();
        _hideIn = 0;
        if (_loadingViewPresents)
        {
            _loadingView!.Show();
        }
    }

    private void Spawn(Entity assetEntity, SceneObject template)
    {
        SceneObject level = template.Instantiate();
        // The template is kept inactive out of play; its copy is the live level.
        level.SetActive(true);
        _elements.Clear();
        level.GetBehavioursInChildren(_elements);

        Entity root = _world.NewEntity();
        ref ObjectView view = ref root.Get<ObjectView>();
        view.SceneObject = level;
        view.Transform = level.Transform;
        root.Get<LevelEntityTag>();

        foreach (ViewElement element in _elements)
        {
            Entity e = _world.NewEntity();
            e.Get<LevelEntityTag>();
            element.Spawn(e, _world);
        }
        assetEntity.Get<AssetSpawnedTag>();
        assetEntity.Get<LevelSpawnedSignal>();
        _hideIn = HIDE_AFTER_FRAMES;
        if (_loadingViewPresents)
        {
            _loadingView!.RecordProgress(1f);
        }
    }
}
