/*
 * Runs the analytics dispatcher and its JSON-lines writer against a temporary folder. One test
 * drives the whole path: an entity marked as entering a state goes through a system group, the
 * dispatcher turns it into calls on the injected writer, and the lines are read back from disk.
 * Others call the writer directly to pin down how it treats its file. The level comes from a
 * static, so it is set before a run and put back to 0 afterwards.
 */
using System.Text.Json;
using Modules.Analytics;
using Modules.EventGroup;
using Modules.PlayerLevel;
using Modules.Zorvek.Systems.Analytics;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Analytics;

/// <summary>
/// xUnit runs tests of one collection one after another, which matters because
/// ProgressionInfo.CurrentLevel is shared by the whole process.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class AnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-analytics-").FullName;
    private readonly World _world = new();
    private readonly SystemGroup _schedule;
    private readonly DefaultAnalytics _analytics;

    public AnalyticsTests()
    {
        // A fixed clock makes the time stamp in each line predictable down to the millisecond.
        _analytics = new DefaultAnalytics(_dir) { Clock = () => new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc) };
        _schedule = new SystemGroup(_world);
        _schedule.Add(new DraskelAnalyticsEventDispatcher());
        _schedule.Inject(_analytics);
        _schedule.OneFrame<StateEnter>();
        _schedule.Init();
    }

    public void Dispose()
    {
        // The writer keeps its file open between events, so it is closed before the folder is
        // deleted.
        _analytics.Dispose();
        ProgressionInfo.CurrentLevel = 0;
        TempFolder.Delete(_dir);
    }

    /// <summary>
    /// The logged level is CurrentLevel plus one: 2 gives 3, and 3 gives 4 for the failed round.
    /// Entering play yields two kinds of line, and two such entities in one frame still yield one
    /// of each. RestartRoundState adds no line.
    /// </summary>
    [Fact]
    public void State_entries_become_one_line_per_kind_per_frame()
    {
        ProgressionInfo.CurrentLevel = 2;
        Enter<NextLevelState>();
        _schedule.Run();
        Enter<GamePlayState>();
        Enter<GamePlayState>();
        _schedule.Run();
        // This run has no new entries; a StateEnter that outlived its frame would show up here as
        // repeated lines.
        _schedule.Run();
        Enter<RoundCompletedState>();
        _schedule.Run();
        ProgressionInfo.CurrentLevel = 3;
        Enter<RoundFailedState>();
        Enter<RestartRoundState>();
        _schedule.Run();

        Assert.Equal(
            [("MainMenuLoaded", 3), ("GameplayStarted", 3), ("LevelStarted", 3), ("LevelCompleted", 3), ("LevelFailed", 4)],
            Lines().Select(l => (l.GetProperty("event").GetString()!, l.GetProperty("level").GetInt32())));
        Assert.All(Lines(), l => Assert.Equal("2025-01-02T03:04:05.000Z", l.GetProperty("time").GetString()));
        // Every line is JSON as it stands in the file: no byte-order mark before the first.
        Assert.Equal((byte)'{', File.ReadAllBytes(_analytics.FilePath!)[0]);
    }

    [Fact]
    public void Switched_off_nothing_is_written()
    {
        _analytics.Enabled = false;
        Enter<GamePlayState>();
        _schedule.Run();
        Assert.False(File.Exists(_analytics.FilePath));
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_never_throws()
    {
        _analytics.FilePath = Path.Combine(_dir, "missing", "deeper", DefaultAnalytics.FILE_NAME);
        using var log = new LogCapture(currentFlowOnly: true);

        _analytics.LevelStarted(1);
        _analytics.LevelFailed();

        Assert.Single(log.MessagesOf(LogLevel.Warning));
        // Once the file can be written, the next event is.
        Directory.CreateDirectory(Path.GetDirectoryName(_analytics.FilePath)!);
        // Only this event is expected in the file, so the two that failed earlier are dropped, not
        // queued.
        _analytics.LevelCompleted();
        Assert.Equal(["LevelCompleted"], Lines().Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void Each_event_is_a_whole_line_on_disk_at_once_while_the_file_stays_open()
    {
        string first = _analytics.FilePath!;
        _analytics.LevelStarted(1);
        Assert.Single(Lines());
        // Someone else's line in between (another game on the same folder): the next event goes after it.
        File.AppendAllText(first, "{\"event\":\"Other\",\"level\":0}\n");
        _analytics.LevelStarted(2);
        Assert.Equal([1, 0, 2], Lines().Select(l => l.GetProperty("level").GetInt32()));

        _analytics.FilePath = Path.Combine(_dir, "elsewhere.jsonl");
        _analytics.LevelStarted(3);
        _analytics.Dispose();
        // Writing after Dispose still appends to the current path, so 4 follows 3 in the new file
        // while the first keeps its three lines.
        _analytics.LevelStarted(4);
        Assert.Equal([3, 4], Lines().Select(l => l.GetProperty("level").GetInt32()));
        Assert.Equal(3, File.ReadAllLines(first).Length);
    }

    private void Enter<T>() where T : struct
    {
        Entity state = _world.NewEntity();
        state.Get<T>();
        state.Get<GameState>();
        state.Get<StateEnter>();
    }

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it stays valid on its own.
    /// </summary>
    private JsonElement[] Lines() =>
        [.. File.ReadAllLines(_analytics.FilePath!).Select(l => JsonDocument.Parse(l).RootElement.Clone())];
}
