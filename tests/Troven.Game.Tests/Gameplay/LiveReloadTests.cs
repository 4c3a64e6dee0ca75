/*
 * Edits content files under a running game and checks what the reloader does with them. The
 * constructor copies the content to a temporary folder, starts the game on it with watching on,
 * and lets the bot play until the run is a second old. A test then saves a changed file and steps
 * the host until the reloader's line arrives in the log, which this class collects as a log sink.
 * Only after that does it look at the settings, cameras, coins or round state. World and scene
 * objects are looked up afresh at each use, because a reload may replace them.
 */
using System.Numerics;
using Modules.App;
using Modules.CameraUtils;
using Modules.EventGroup;
using Modules.LevelSpawner;
using Modules.Root.ECS;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Cameras;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Game.Authoring;
using Troven.Game.Authoring.Levels;
using Troven.Game.Authoring.Watch;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// Live reload on the headless host, as an author meets it: the bot plays the first level of a copy of the
/// shipped content while its files are saved, in place or the way editors do (a temporary file renamed over
/// the old one). A level saved is taken in within a second and the round starts over on it; a settings file
/// goes into the values in play (the camera rig onto the cameras, the level list into a game scene built
/// again); a broken file leaves the last good version in play and is shown until fixed.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class LiveReloadTests : IDisposable, ILogSink
{
    /// <summary>
    /// Frames in a second of play; the limits given to RunUntil count frames.
    /// </summary>
    private const int SECOND = 60;
    /// <summary>
    /// Written as the reloader names files in its log lines, relative to the temporary folder;
    /// FileOf turns it into a real path.
    /// </summary>
    private const string LEVEL = "content/levels/straight.json";

    private readonly string _dir = Directory.CreateTempSubdirectory("troven-watch-").FullName;
    private readonly string _content;
    /// <summary>
    /// Write and Logged take a lock on this list, so a line may be added from another thread.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;
    private readonly int _coinsAtStart;

    public LiveReloadTests()
    {
        // Statics left by an earlier test would leak into this game, so they are cleared before it
        // is created.
        GameProcess.ResetStatics();
        _content = Path.Combine(_dir, "content");
        foreach (string file in Directory.EnumerateFiles(LevelContent.Directory, "*.json", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_content, Path.GetRelativePath(LevelContent.Directory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Added before the runtime exists, so lines logged while the game starts are caught as
        // well.
        Log.AddSink(this);
        _runtime = GameBootstrap.CreateRuntime(new GameOptions
        {
            DataDirectory = Path.Combine(_dir, "data"),
            ContentDirectory = _content,
            Watch = true,
        });
        _host = new HeadlessHost(_runtime);
        // A hundred levels are far more than a test plays, so the bot doesn't finish its run in
        // the middle of one.
        AutoplayBot.Install(_runtime, AutoplayMode.Smart, 100, _ => { });
        Assert.True(_host.RunUntil(() => In<GamePlayState>(), 30 * SECOND), "the run never started");
        // Counted as play begins, before the runner has picked any. The second that follows takes
        // the runner away from the start, so that a restart can be told from the run going on.
        _coinsAtStart = Coins;
        _host.RunSeconds(1);
    }

    public void Dispose()
    {
        // The sink goes first, so later log lines no longer reach a finished test; the folder is
        // deleted last.
        Log.RemoveSink(this);
        GameProcess.ResetStatics();
        Directory.Delete(_dir, recursive: true);
    }

    void ILogSink.Write(LogLevel level, string message)
    {
        lock (_log)
        {
            _log.Add(message);
        }
    }

    /// <summary>
    /// Throws while no scene is active or it has no world, so polling conditions ask In first.
    /// </summary>
    private World World => _runtime.Scenes.ActiveScene!.FindBehaviour<EcsStartup>()!.World!;

    private ContentReloader Reloader => _runtime.Scenes.ActiveScene!.FindBehaviour<ContentReloader>()!;

    /// <summary>
    /// Finds the overlay even while its object is inactive.
    /// </summary>
    private ContentProblemsOverlay Overlay => _runtime.Scenes.ActiveScene!.FindBehaviour<ContentProblemsOverlay>(includeInactive: true)!;

    /// <summary>
    /// Answers false while the scene or its world is missing or dead, which makes it fit for
    /// polling while a scene is being rebuilt.
    /// </summary>
    private bool In<T>() where T : struct =>
        _runtime.Scenes.ActiveScene?.FindBehaviour<EcsStartup>()?.World is { IsAlive: true } world && !world.GetFilter<Filter<GameState, T>>().IsEmpty;

    private int Coins => World.GetFilter<Filter<GoldCollectable>>().Count;

    private double RunnerDistance => World.GetFilter<Filter<Player>>().Get1(0).splineFollower!.Distance;

    private string FileOf(string shown) => Path.Combine(_dir, shown);

    /// <summary>
    /// Matches any part of any line so far. Lines are never cleared, so a test has to wait for text
    /// that has not been logged before.
    /// </summary>
    private bool Logged(string line)
    {
        lock (_log)
        {
            return _log.Any(l => l.Contains(line, StringComparison.Ordinal));
        }
    }

    // Saves as editors do: the new text into a temporary file beside the old one, then renamed over it.
    private void SaveByRename(string shown, string text)
    {
        // The temporary name doesn't end in .json, and the rename puts the whole new text in place
        // in one go.
        string path = FileOf(shown);
        File.WriteAllText(path + ".swp~", text);
        File.Move(path + ".swp~", path, overwrite: true);
    }

    private void WaitForLog(string line)
    {
        Assert.True(_host.RunUntil(() => Logged(line), SECOND), $"no \"{line}\" within a second; the log: {string.Join(" | ", _log)}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_saved_is_built_again_and_the_round_starts_over_on_it(bool byRename)
    {
        string text = File.ReadAllText(FileOf(LEVEL));
        const string LINE = "\"gold\": [";
        // Replace returns the text unchanged when it finds nothing, so the edit would silently do
        // nothing without this check.
        Assert.Contains(LINE, text);
        double ranBefore = RunnerDistance;
        // One coin more, 4 m from the start: the runner has run past it, so only a rebuilt level holds it.
        string edited = text.Replace(LINE, LINE + "\n    { \"spline\": \"main\", \"at\": 4, \"x\": -2 },", StringComparison.Ordinal);
        if (byRename)
        {
            SaveByRename(LEVEL, edited);
        }
        else
        {
            File.WriteAllText(FileOf(LEVEL), edited);
        }

        // The log line only tells that the file was taken in; the new round is waited for
        // separately.
        WaitForLog(ContentReloader.RELOADED + LEVEL);
        // The order matters: the coins and the runner are read only once In has found a living
        // world.
        Assert.True(_host.RunUntil(() => In<NextLevelState>() && Coins > 0 && RunnerDistance < 1, 5 * SECOND), "the round did not start over");
        // With the runner beyond 5 before the save, a distance under 1 can only come from a new
        // round.
        Assert.True(ranBefore > 5);
        Assert.Equal(_coinsAtStart + 1, Coins);
        Assert.Empty(Reloader.Problems);
    }

    [Fact]
    public void A_settings_file_saved_goes_into_the_values_in_play_at_once()
    {
        const string FILE = "content/settings/MovementConfiguration.json";
        MovementConfiguration inPlay = _runtime.Services.Require<GameSettings>().Movement;
        // Pins the value before the edit; were it not 8, the replacement below would find nothing
        // to change.
        Assert.Equal(8f, inPlay.horizontalMoveSpeed);
        SaveByRename(FILE, File.ReadAllText(FileOf(FILE)).Replace("\"horizontalMoveSpeed\": 8", "\"horizontalMoveSpeed\": 5", StringComparison.Ordinal));

        WaitForLog(ContentReloader.RELOADED + FILE);

        // The same object the systems hold, now with the new value, and the run goes on.
        Assert.Same(inPlay, _runtime.Services.Require<GameSettings>().Movement);
        Assert.Equal(5f, inPlay.horizontalMoveSpeed);
        Assert.True(In<GamePlayState>());
    }

    [Fact]
    public void The_camera_rig_saved_reaches_the_cameras_at_once()
    {
        const string FILE = "content/settings/CameraRigConfiguration.json";
        // Taken before the save and read again after it, so the new offset has to reach this very
        // camera and not a replacement.
        CameraShot gameplay = CameraOf(GameLevelSetup.GAMEPLAY_CAMERA_ID);
        Assert.Equal(new Vector3(0, 3.9f, -5.6f), gameplay.FollowOffset);
        SaveByRename(FILE, File.ReadAllText(FileOf(FILE)).Replace("[0, 3.9, -5.6]", "[0, 6, -9]", StringComparison.Ordinal));

        WaitForLog(ContentReloader.RELOADED + FILE);

        Assert.Equal(new Vector3(0, 6, -9), gameplay.FollowOffset);
        Assert.True(In<GamePlayState>());
    }

    [Fact]
    public void The_level_list_saved_builds_the_game_scene_again_with_it()
    {
        const string FILE = "content/settings/LevelsCollection.json";
        string text = File.ReadAllText(FileOf(FILE));
        Assert.Contains("\"straight\", \"limbs\"", text);
        // Swaps the first two levels, so the rebuilt scene is known by limbs at index 0.
        SaveByRename(FILE, text.Replace("\"straight\", \"limbs\"", "\"limbs\", \"straight\"", StringComparison.Ordinal));

        WaitForLog(ContentReloader.RELOADED + FILE);
        Assert.True(_host.RunUntil(() => In<NextLevelState>() && Spawner?.Levels.Levels[0] == "limbs", 5 * SECOND), "the game scene was not built again");
    }

    /// <summary>
    /// Null while the scene is being replaced, so the wait above can keep asking.
    /// </summary>
    private LevelSpawnerProvider? Spawner => _runtime.Scenes.ActiveScene?.FindBehaviour<LevelSpawnerProvider>();

    private CameraShot CameraOf(int id) =>
        (CameraShot)_runtime.Scenes.ActiveScene!.FindBehaviour<CameraBindings>()!.Cameras.First(c => c.ID == id).Camera!;

    /// <summary>
    /// One level with a misspelt name and one setting with a negative cost. The expected reason
    /// stops after "line ", so the cases don't depend on where in the file the fault lies.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { LEVEL, "\"finish\"", "\"finnish\"", "content/levels/straight.json: line " },
        { "content/settings/StrDecreaserConfiguration.json", "\"fullSizeWallDecreaseStrAmount\": 0.6", "\"fullSizeWallDecreaseStrAmount\": -3",
            "content/settings/StrDecreaserConfiguration.json: line " },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_broken_file_keeps_the_last_good_version_in_play_and_says_why_until_it_is_fixed(string file, string good, string bad, string reason)
    {
        string text = File.ReadAllText(FileOf(file));
        Assert.Contains(good, text);
        // Remembered to show that the refused value of -3 never gets into the settings in play.
        float wallCost = _runtime.Services.Require<GameSettings>().StrDecreaser.fullSizeWallDecreaseStrAmount;
        SaveByRename(file, text.Replace(good, bad, StringComparison.Ordinal));

        // A refusal is logged, listed in the overlay and made visible by its label; all three are
        // checked.
        WaitForLog(ContentReloader.REFUSED + reason);
        Assert.Contains(Overlay.Shown, l => l.StartsWith(reason, StringComparison.Ordinal));
        Assert.True(Overlay.SceneObject.GetBehaviourInChildren<Troven.Engine.UI.Label>(includeInactive: true)!.IsActiveAndEnabled);
        // Gives a wrongly triggered restart a second to show itself.
        _host.RunSeconds(1);
        Assert.True(In<GamePlayState>(), "a refused file must not restart the round");
        Assert.Equal(wallCost, _runtime.Services.Require<GameSettings>().StrDecreaser.fullSizeWallDecreaseStrAmount);

        // A restart meanwhile plays the last good version, not the broken file.
        StateFactory.CreateState<RestartRoundState>(World);
        // The full number of coins and a runner back at the start show that the level was built
        // again from the last good version.
        Assert.True(_host.RunUntil(() => In<NextLevelState>() && Coins == _coinsAtStart && RunnerDistance < 1, 5 * SECOND), "the level did not come back");
        Assert.False(Logged("could not be loaded"));

        // Saved in place this time, with the first text. The reloaded line can't have been logged
        // earlier for this file, so the wait really sees the repair.
        File.WriteAllText(FileOf(file), text);
        WaitForLog(ContentReloader.RELOADED + file);
        Assert.Empty(Overlay.Shown);
        Assert.Empty(Reloader.Problems);
    }
}
