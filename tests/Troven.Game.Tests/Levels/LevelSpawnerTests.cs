/*
 * Drives the level spawner through a small world, from a request signal to the level's arrival or
 * failure. The constructor builds one scene object with a recording loading view, the spawner's
 * provider and the ECS startup, and the headless host then advances it frame by frame. Tests put
 * in a SpawnLevelSignal, step the host, and read the outcome from the world's entities, the view's
 * records and the log. The level list has three entries, the last of which cannot be loaded.
 */
using Modules.LevelSpawner;
using Modules.PlayerLevel;
using Modules.Root.ECS;
using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;

namespace Troven.Game.Tests.Levels;

// The level counter is process-wide: the failure test moves it.
[Collection(GameProcessCollection.NAME)]
public sealed class LevelSpawnerTests : IDisposable
{
    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly HeadlessHost _host;
    private readonly EcsStartup _startup;
    private readonly RecordingLoadingView _view;

    public LevelSpawnerTests()
    {
        _host = new HeadlessHost(_runtime);
        // Replaces the provider before any request is made, so loads are answered by the small
        // test levels.
        _runtime.Services.Require<AssetLoader>().Provider = new SmallLevelProvider();
        // As a scene build would: fields are set before the world is built.
        using (_runtime.DeferAwake())
        {
            var o = new SceneObject("Spawner", _runtime);
            _view = o.AddBehaviour<RecordingLoadingView>();
            LevelSpawnerProvider provider = o.AddBehaviour<LevelSpawnerProvider>();
            provider.Levels = new LevelsCollection { Levels = ["one", "two", SmallLevelProvider.MISSING] };
            provider.LevelLoadingView = _view;
            _startup = o.AddBehaviour<EcsStartup>();
            _startup.SystemProviders.Add(provider);
        }
        _host.Step();
    }

    /// <summary>
    /// The counter is static, so the 2 and 3 of the failure test would otherwise carry over into
    /// the next test.
    /// </summary>
    public void Dispose() => ProgressionInfo.CurrentLevel = 0;

    private World World => _startup.World!;

    private void Request(int levelId) => World.NewEntity().Get<SpawnLevelSignal>().LevelID = levelId;

    /// <summary>
    /// The signal is gone again by the next frame, so this has to be asked after each step; the
    /// level change test relies on that.
    /// </summary>
    private bool Spawned() => World.CountOf<LevelSpawnedSignal>() > 0;

    /// <summary>
    /// Addresses of the loads the world holds now, whether still pending or already arrived; a
    /// replaced or failed load no longer shows up here.
    /// </summary>
    private List<string> Addresses()
    {
        var list = new List<string>();
        var assets = World.GetFilter<Filter<AddressableLevelAsset>>();
        foreach (int i in assets)
        {
            list.Add(assets.Get1(i).TargetAddres);
        }
        return list;
    }

    /// <summary>
    /// Scene objects that have a level entity. The level's root is the one without a parent, which
    /// is how the tests count levels.
    /// </summary>
    private List<SceneObject> BoundObjects()
    {
        var list = new List<SceneObject>();
        var views = World.GetFilter<Filter<ObjectView, LevelEntityTag>>();
        foreach (int i in views)
        {
            list.Add(views.Get1(i).SceneObject!);
        }
        return list;
    }

    /// <summary>
    /// Both signals exist before the frame runs, so the spawner sees them together and must start
    /// just one load.
    /// </summary>
    [Fact]
    public void OfTwoRequestsInOneFrameOnlyTheLaterOneIsLoaded()
    {
        Request(1);
        Request(0);
        _host.Step();

        Assert.Equal(["one"], Addresses());
        Assert.True(_host.RunUntil(Spawned, 60));
        Assert.Equal("one", BoundObjects().Single(o => o.Transform.Parent == null).Name);
    }

    [Fact]
    public void ARequestWhileALoadIsPendingReplacesIt()
    {
        Request(0);
        _host.Step();
        Request(1);
        _host.Step();

        Assert.Equal(["two"], Addresses());
        Assert.True(_host.RunUntil(Spawned, 60));
        // Gives the replaced load 30 more frames in which to turn up; a second root would show
        // that it was not dropped.
        _host.Run(30);
        Assert.Single(BoundObjects(), o => o.Transform.Parent == null);
    }

    [Fact]
    public void TheLevelArrivesAfterTheMinimumTimeWithTheBarShowingElapsedOverMinimum()
    {
        Request(0);
        _host.Step();
        var assets = World.GetFilter<Filter<AddressableLevelAsset>>();
        // Read while the load is pending; both the arrival time and the bar are measured from this
        // moment.
        float start = assets.Get1(0).StartTime;
        Assert.True(_host.RunUntil(Spawned, 60));
        float arrived = _runtime.Time.Time;

        // Spawned in the first frame more than 0.3 s after the request, not one frame later.
        float dt = _host.FrameSeconds;
        // The upper bound allows one frame beyond the minimum, plus a little for float rounding.
        Assert.InRange(arrived - start, AddressableLevelSpawner.MIN_LOADING_TIME, AddressableLevelSpawner.MIN_LOADING_TIME + dt + 1e-4f);
        // The view stays, its bar full, while the level starts and is drawn once, then goes.
        Assert.Equal(0, _view.Hides);
        _host.Run(AddressableLevelSpawner.HIDE_AFTER_FRAMES);
        Assert.Equal(arrived + AddressableLevelSpawner.HIDE_AFTER_FRAMES * dt, _view.HideTime, 4);
        Assert.Equal((arrived, 1f), (_view.Progress[^1].Time, _view.Progress[^1].Progress));
        // The entry before the last is exactly one frame older, so progress is recorded up to the
        // arrival and not after it.
        Assert.Equal(arrived - dt, _view.Progress[^2].Time, 4);
        // The loader finishes within a few frames; from then on the bar is elapsed / 0.3.
        var afterLoad = _view.Progress.Skip(AssetLoader.LOAD_FRAMES).SkipLast(1).ToList();
        Assert.True(afterLoad.Count > 10);
        // Halfway, 0.15 s after the request, the bar stands at 0.15 / 0.3 = 0.5. The entries of
        // the loader's own frames and the final full one are left out, as they need not follow
        // this line.
        Assert.All(afterLoad, p => Assert.Equal((p.Time - start) / AddressableLevelSpawner.MIN_LOADING_TIME, p.Progress, 4));
        Assert.Equal(1, _view.Shows);
        Assert.Equal(1, _view.Hides);
    }

    [Fact]
    public void ThePreviousLevelGoesInTheFrameTheNextArrivesAndInactiveElementsGetNoEntity()
    {
        Request(0);
        Assert.True(_host.RunUntil(Spawned, 60));
        // Kept as plain object references, because the entities of the first level are gone once
        // the second arrives.
        List<SceneObject> first = BoundObjects();
        SceneObject firstRoot = first.Single(o => o.Transform.Parent == null);
        SceneObject off = firstRoot.Transform.Find("Off")!.SceneObject;
        // Root, A, B and B's nested element; the switched-off element is not bound.
        Assert.Equal(4, first.Count);
        Assert.Null(off.GetBehaviour<EntityRef>());

        Request(1);
        // Stepped by hand instead of with RunUntil, so that the old level can be checked in each
        // frame before the arrival.
        while (true)
        {
            _host.Step();
            if (Spawned())
            {
                break;
            }
            Assert.All(first, o => Assert.False(o.IsDestroyed));
        }

        Assert.All(first, o => Assert.True(o.IsDestroyed));
        // The unbound element has no entity to be cleaned up through, so it must go along with its
        // root.
        Assert.True(off.IsDestroyed);
        List<SceneObject> second = BoundObjects();
        Assert.Equal(4, second.Count);
        Assert.All(second, o => Assert.False(o.IsDestroyed));
        Assert.Equal(0, World.CountOf<CleanEntityTag>());
        // Just the second level is still held, so the first one's asset was released.
        Assert.Equal(1, _runtime.Services.Require<AssetLoader>().LoadedCount);
    }

    [Fact]
    public void AFailedLoadIsSaidOnceWithItsReasonAndTheViewsOfferLeadsToTheNextLevel()
    {
        using var log = new LogCapture(currentFlowOnly: true);
        // Set to the requested level, because going on counts up from here: 2 becomes 3.
        ProgressionInfo.CurrentLevel = 2;
        Request(2);
        _host.Run(30);

        string message = Assert.Single(log.MessagesOf(LogLevel.Error));
        // The message counts levels from one, while the view is given the zero-based 2.
        Assert.Contains("level 3 (\"missing\") could not be loaded: ", message, StringComparison.Ordinal);
        Assert.Contains(SmallLevelProvider.MISSING_REASON, message, StringComparison.Ordinal);
        Assert.EndsWith("LOOK AT: " + LevelLoadFailures.HELP_ADDRESS, message, StringComparison.Ordinal);
        Assert.Equal([(2, SmallLevelProvider.MISSING_REASON)], _view.Failures);
        Assert.Equal(1, _runtime.FailureCount);
        Assert.False(Spawned());
        Assert.Equal(0, _view.Hides);

        // Number 3 is one past the end of the three-entry list, which gives "one" for it.
        _view.RequestGoOn();
        Assert.True(_host.RunUntil(Spawned, 60));

        // The level after the one that failed, and this run's counter with it; nothing failed again.
        Assert.Equal(["one"], Addresses());
        Assert.Equal(3, ProgressionInfo.CurrentLevel);
        Assert.Equal(1, _runtime.FailureCount);
        Assert.Single(log.MessagesOf(LogLevel.Error));
    }
}
