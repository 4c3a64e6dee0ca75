/*
 * Checks how a level number becomes an address, above all once the number runs past the end of the
 * list. All strategies play the list in order first; after that Loop repeats it, PureRandom draws
 * freely and Shuffled plays whole reshuffled cycles. Most tests build their list through
 * Collection, which ties it to the preferences file of the test and a fixed random seed.
 */
using Modules.App;
using Modules.LevelSpawner;
using Troven.Engine.Content;
using Troven.Engine.Diagnostics;

namespace Troven.Game.Tests.Levels;

public sealed class LevelsCollectionTests : IDisposable
{
    private readonly PrefsFile _file = new();

    public void Dispose() => _file.Dispose();

    [Fact]
    public void Loop_wraps_around()
    {
        LevelsCollection levels = Collection(OverfillStrategy.Loop, 0, "a", "b", "c");
        Assert.Equal(["a", "b", "c", "a", "b", "c"], Enumerable.Range(0, 6).Select(levels.Get));
    }

    [Fact]
    public void Pure_random_plays_the_list_then_draws_from_all_of_it()
    {
        LevelsCollection levels = Collection(OverfillStrategy.PureRandom, 0, "a", "b", "c");
        Assert.Equal(["a", "b", "c"], Enumerable.Range(0, 3).Select(levels.Get));
        // Number 3 is the first past the list. Asking for it 60 times draws afresh each time, and
        // the fixed seed makes the result repeatable.
        string[] drawn = [.. Enumerable.Range(0, 60).Select(_ => levels.Get(3))];
        Assert.Equal(["a", "b", "c"], drawn.Distinct().Order());
    }

    [Fact]
    public void Shuffled_cycles_skip_the_levels_before_the_start_and_survive_a_restart()
    {
        LevelsCollection levels = Collection(OverfillStrategy.Shuffled, 1, "intro", "a", "b", "c");
        Assert.Equal(["intro", "a", "b", "c"], Enumerable.Range(0, 4).Select(levels.Get));
        // Numbers 4 to 6 form one full cycle of a, b and c; "intro" lies before the start index 1
        // and is not played again.
        string[] cycle = [.. Enumerable.Range(4, 3).Select(levels.Get)];
        string replay = levels.Get(6);

        // Reads the same preferences file again, so position 6 must come from what the first
        // collection saved.
        LevelsCollection restarted = Collection(OverfillStrategy.Shuffled, 1, "intro", "a", "b", "c");

        Assert.Equal(["a", "b", "c"], cycle.Order());
        Assert.Equal(replay, restarted.Get(6));
        Assert.Equal(replay, restarted.Get(6));
    }

    [Fact]
    public void A_shuffle_start_past_the_list_counts_as_zero()
    {
        LevelsCollection levels = Collection(OverfillStrategy.Shuffled, 5, "a", "b");
        Assert.Equal(0, levels.ShuffleStartId);
        // With the start set back to 0, both entries take part in the shuffle.
        Assert.Equal(2, levels.randomIDShuffle!.IDS.Length);
    }

    [Theory]
    [InlineData(OverfillStrategy.Loop)]
    [InlineData(OverfillStrategy.PureRandom)]
    [InlineData(OverfillStrategy.Shuffled)]
    public void An_empty_list_is_reported_once_and_never_crashes(OverfillStrategy strategy)
    {
        // Capturing starts before the list is set up, so a report from Init counts towards the
        // single one allowed.
        using var log = new LogCapture(currentFlowOnly: true);

        LevelsCollection levels = Collection(strategy, 0);

        Assert.Equal(string.Empty, levels.Get(0));
        Assert.Equal(string.Empty, levels.Get(7));
        Assert.Contains("level list is empty", Assert.Single(log.MessagesOf(LogLevel.Error)));
    }

    [Fact]
    public void Binds_from_its_settings_file()
    {
        byte[] json = """{ "OverfillStrategy": "Shuffled", "ShuffleStartId": 1, "Levels": ["intro", "a"] }"""u8.ToArray();
        using var document = ContentBinder.Parse(json, "LevelsCollection.json");

        var levels = ContentBinder.Bind<LevelsCollection>(document.RootElement, "LevelsCollection.json", GameContent.Options);

        Assert.Equal((OverfillStrategy.Shuffled, 1, 2), (levels.OverfillStrategy, levels.ShuffleStartId, levels.Levels.Length));
    }

    /// <summary>
    /// The seed depends on the arguments alone: three addresses and start 0 give 3 * 7 + 0 = 21.
    /// Calling this twice in a test acts as a restart, since the file stays.
    /// </summary>
    private LevelsCollection Collection(OverfillStrategy strategy, int shuffleStart, params string[] addresses)
    {
        var levels = new LevelsCollection { OverfillStrategy = strategy, ShuffleStartId = shuffleStart, Levels = addresses };
        levels.Init(_file.Reopen(), new Random(addresses.Length * 7 + shuffleStart));
        return levels;
    }
}
