/*
 * Runs the level spawner in the mode where each level is a scene loaded on top of the game scene.
 * Start registers the scenes and loads the game scene; a test then adds a SpawnLevelSignal and
 * steps the host until LevelSpawnedSignal appears. The results are read from the loaded scenes,
 * from the entities tagged as belonging to the level, and from a loading view that records its
 * calls. The last two tests need no scenes and check the configuration's shuffle and text form
 * directly.
 */
using Modules.LevelSpawner;
using Modules.Root.ECS;
using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;

namespace Troven.Game.Tests.Levels;

/// <summary>
/// The level spawner switched to whole level scenes: a game scene with the spawner, and two small level
/// scenes, each a root with three bound elements (one nested) and a switched-off one.
/// </summary>
public sealed class AdditiveSceneSpawnerTests
{
    private const string GAME = "Game";
    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly HeadlessHost _host;
    private EcsStartup _startup = null!;
    private RecordingLoadingView _view = null!;

    public AdditiveSceneSpawnerTests()
    {
        _host = new HeadlessHost(_runtime);
    }

    private World World => _startup.World!;

    // Builds the game scene with the spawner in the additive-scene mode over these scene names.
    private void Start(SceneSwitchMode switchMode, params string[] sceneNames)
    {
        // The callback runs when the scene is loaded, not here, so _view, _startup and World
        // cannot be used until LoadSceneNow below has returned.
        _runtime.Scenes.Register(GAME, _ =>
        {
            var o = new SceneObject("Spawner", _runtime);
            _view = o.AddBehaviour<RecordingLoadingView>();
            LevelSpawnerProvider provider = o.AddBehaviour<LevelSpawnerProvider>();
            provider.SpawnerMode = LevelSpawnerProvider.LevelSpawnerMode.sceneAdditive;
            provider.AdditiveSceneSpawnerConfig = new AdditiveSceneModeSpawnConfig { SwitchMode = switchMode, SceneNames = [.. sceneNames] };
            provider.LevelLoadingView = _view;
            _startup = o.AddBehaviour<EcsStartup>();
            _startup.SystemProviders.Add(provider);
        });
        // Both level scenes are registered whatever names the configuration holds, so a test can
        // ask for a name that is not there.
        foreach (string name in new[] { "Level_one", "Level_two" })
        {
            _runtime.Scenes.Register(name, _ =>
            {
                var root = new SceneObject(name, _runtime);
                root.CreateChild("A").AddBehaviour<ViewElement>();
                SceneObject b = root.CreateChild("B");
                b.AddBehaviour<ViewElement>();
                b.CreateChild("Nested").AddBehaviour<ViewElement>();
                SceneObject off = root.CreateChild("Off");
                off.AddBehaviour<ViewElement>();
                off.SetActive(false);
            });
        }
        // The game scene was registered first and so has index 0; registering a level scene ahead
        // of it would start the wrong one.
        _runtime.Scenes.LoadSceneNow(0);
        _host.Step();
    }

    /// <summary>
    /// The id counts from zero into the configured scene names.
    /// </summary>
    private void Request(int levelId) => World.NewEntity().Get<SpawnLevelSignal>().LevelID = levelId;

    /// <summary>
    /// True just while the signal is in the world. Tests wait on it once per level, which relies on
    /// the earlier level's signal being gone by then.
    /// </summary>
    private bool Spawned() => World.CountOf<LevelSpawnedSignal>() > 0;

    private string LoadedScenes() => string.Join(",", _runtime.Scenes.LoadedScenes.Select(s => s.Name));

    private List<SceneObject> BoundObjects()
    {
        var list = new List<SceneObject>();
        // Needs both components, so views that belong to the game scene and not to a level are
        // left out.
        var views = World.GetFilter<Filter<ObjectView, LevelEntityTag>>();
        foreach (int i in views)
        {
            list.Add(views.Get1(i).SceneObject!);
        }
        return list;
    }

    [Fact]
    public void The_first_level_loads_without_an_unload_and_binds_its_active_elements()
    {
        Start(SceneSwitchMode.KeepMainSceneAsActive, "Level_one", "Level_two");
        Request(0);
        Assert.True(_host.RunUntil(Spawned, 60));

        Assert.Equal("Game,Level_one", LoadedScenes());
        Assert.Equal(["A", "B", "Nested"], BoundObjects().Select(o => o.Name).Order());
        // The switched-off element is in the scene but has no entity reference, so it was passed
        // over and not bound and then dropped.
        Assert.Null(_runtime.Scenes.GetSceneByName("Level_one")!.RootObjects[0].Transform.Find("Off")!.SceneObject.GetBehaviour<EntityRef>());
        // From the grace band (0 to 0.2) straight into the load band (0.5 to 1): there was nothing to unload.
        float[] bar = [.. _view.Progress.Select(p => p.Progress)];
        // Equal to its own sorted copy means the bar did not go back at any point; repeated values
        // are allowed.
        Assert.Equal(bar.Order(), bar);
        Assert.InRange(bar[0], 0f, 0.05f);
        // GRACE_TIME serves here as the bar value where the grace band ends, while the next test
        // uses it as seconds. Nothing may fall between 0.2 and 0.5.
        Assert.All(bar, p => Assert.True(p <= AdditiveSceneLoadSpawner.GRACE_TIME || p >= 0.5f, $"{p}"));
        Assert.InRange(bar[^1], 0.5f, 1f);
        // The view stays while the level starts and is drawn once.
        Assert.Equal((1, 0), (_view.Shows, _view.Hides));
        _host.Run(AddressableLevelSpawner.HIDE_AFTER_FRAMES);
        Assert.Equal((1, 1), (_view.Shows, _view.Hides));
    }

    [Fact]
    public void The_next_level_clears_the_last_after_the_grace_time_unloads_its_scene_and_loads_its_own()
    {
        Start(SceneSwitchMode.KeepMainSceneAsActive, "Level_one", "Level_two");
        Request(0);
        Assert.True(_host.RunUntil(Spawned, 60));
        List<SceneObject> first = BoundObjects();
        // The first level ended at 0.5 or more, so keeping its values would break the check that
        // the bar for the second level goes forwards.
        _view.Progress.Clear();

        Request(1);
        float requested = _runtime.Time.Time;
        Assert.True(_host.RunUntil(() => first.Any(o => o.IsDestroyed) || World.CountOf<LevelEntityTag>() == 0, 60));
        // The old level's entities go once the grace time is over, before the new scene is loaded.
        Assert.InRange(_runtime.Time.Time - requested, AdditiveSceneLoadSpawner.GRACE_TIME, AdditiveSceneLoadSpawner.GRACE_TIME + 2 * _host.FrameSeconds);
        Assert.Equal(0, World.CountOf<LevelEntityTag>());
        Assert.True(_host.RunUntil(Spawned, 60));

        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Equal("Game,Level_two", LoadedScenes());
        Assert.Equal(3, BoundObjects().Count);
        // The bar only goes forwards, through the grace band into the load band.
        float[] bar = [.. _view.Progress.Select(p => p.Progress)];
        Assert.Equal(bar.Order(), bar);
        Assert.InRange(bar[^1], 0.5f, 1f);
    }

    [Theory]
    [InlineData(SceneSwitchMode.KeepMainSceneAsActive, "Game", "Game", "Game")]
    [InlineData(SceneSwitchMode.SetLevelSceneAsActive, "Level_one", "Game", "Level_two")]
    public void The_switch_mode_picks_the_active_scene_while_a_level_is_played_and_between_levels(SceneSwitchMode mode,
        string playingFirst, string between, string playingSecond)
    {
        Start(mode, "Level_one", "Level_two");
        Request(0);
        Assert.True(_host.RunUntil(Spawned, 60));
        string first = _runtime.Scenes.ActiveScene!.Name;
        Request(1);
        // Stops in the gap where the old level's entities are gone and the next level has not
        // arrived, to read which scene is active between the two.
        Assert.True(_host.RunUntil(() => World.CountOf<LevelEntityTag>() == 0, 60));
        string gap = _runtime.Scenes.ActiveScene!.Name;
        Assert.True(_host.RunUntil(Spawned, 60));
        Assert.Equal((playingFirst, between, playingSecond), (first, gap, _runtime.Scenes.ActiveScene!.Name));
    }

    [Fact]
    public void Of_two_requests_in_one_frame_only_the_later_is_served()
    {
        Start(SceneSwitchMode.KeepMainSceneAsActive, "Level_one", "Level_two");
        Request(1);
        // Both signals exist before a frame runs. The later one has the lower id, so serving the
        // highest id or the first request would load Level_two and fail.
        Request(0);
        Assert.True(_host.RunUntil(Spawned, 60));
        // Half a second more, longer than the grace time, gives a wrongly kept second request the
        // time to show itself.
        _host.Run(30);

        Assert.Equal("Game,Level_one", LoadedScenes());
        Assert.Equal(3, BoundObjects().Count);
    }

    [Fact]
    public void A_level_scene_that_cannot_be_loaded_is_said_once_and_nothing_arrives()
    {
        Start(SceneSwitchMode.KeepMainSceneAsActive, "Level_gone");
        using var log = new LogCapture(currentFlowOnly: true);
        Request(0);
        // Sixty frames with a single error logged show that the failed load is not tried and
        // reported again each frame.
        _host.Run(60);

        string error = Assert.Single(log.MessagesOf(LogLevel.Error));
        // The message counts levels from 1, while the view below is given the id as requested, 0.
        Assert.Contains("level 1 (\"Level_gone\") could not be loaded: ", error, StringComparison.Ordinal);
        Assert.Contains("No scene named \"Level_gone\"", error, StringComparison.Ordinal);
        Assert.Equal([(0, "No scene named \"Level_gone\" in the scene list")], _view.Failures);
        Assert.False(Spawned());
        Assert.Equal("Game", LoadedScenes());
        // The loading view is not hidden after a failure, as no level has come to take its place.
        Assert.Equal(0, _view.Hides);
    }

    [Theory]
    [InlineData(1, 0, "a")]
    [InlineData(1, 1, "b")]
    [InlineData(1, 2, "c")]
    [InlineData(1, 3, "b|c")]
    [InlineData(1, 4, "b|c")]
    // A shuffle start outside the list takes every scene into the cycles.
    [InlineData(3, 3, "a|b|c")]
    [InlineData(-1, 3, "a|b|c")]
    public void Past_the_list_the_scenes_from_the_shuffle_start_come_back_in_shuffled_cycles(int start, int level, string names)
    {
        var config = new AdditiveSceneModeSpawnConfig { ShuffleStartId = start, SceneNames = ["a", "b", "c"] };
        // A new preferences file means no saved shuffle order is picked up, and the fixed seed
        // makes each run repeat the same order.
        config.Init(new Troven.Engine.Persistence.Preferences(Path.Combine(Path.GetTempPath(), $"troven-scenes-{Guid.NewGuid():N}.json")), new Random(1));
        // With start 1 and three scenes, levels 0 to 2 take the list in order. From level 3 on,
        // the pick comes from b and c, since a lies before the start. Membership alone is checked,
        // not the order within a cycle.
        Assert.Contains(config.GetWithShuffle(level), names.Split('|'));
    }

    [Theory]
    [InlineData(" ; ;  ;", "a;b;")]
    [InlineData("x; y ;;z", "x;y;z;")]
    public void A_scene_list_in_text_replaces_the_names_unless_it_holds_none(string text, string after)
    {
        var config = new AdditiveSceneModeSpawnConfig { SceneNames = ["a", "b"] };
        // Names are split at semicolons, trimmed, and dropped when empty. "x; y ;;z" gives x, y
        // and z, while " ; ;  ;" leaves no name at all, so the old a and b are kept.
        config.ApplyConfigFromString(text);
        Assert.Equal(after, config.ToConfigString());
        // The written text ends in a semicolon, so reading it back also shows that the empty piece
        // after it adds no name.
        config.ApplyConfigFromString(config.ToConfigString());
        Assert.Equal(after, config.ToConfigString());
    }
}
