/*
 * Checks the shuffled order of level indices: each cycle holds every index once, a new cycle
 * starts at each multiple of the count, and the position and its value survive a restart through
 * the preferences file. Fixed random seeds keep the results repeatable.
 */
using Modules.LevelSpawner.Data;

namespace Troven.Game.Tests.Levels;

public sealed class RandomIDShuffleTests : IDisposable
{
    private const string KEY = "levels_collection_a";
    private readonly PrefsFile _file = new();

    public void Dispose() => _file.Dispose();

    [Fact]
    public void Cycles_are_permutations_that_reshuffle_at_each_multiple()
    {
        var shuffle = new RandomIDShuffle(KEY, 4, _file.Reopen(), new Random(3));

        // With four entries, numbers 4 to 7 are one cycle and 8 to 11 the next.
        int[] first = [.. Enumerable.Range(4, 4).Select(shuffle.Get)];
        int closing = first[3];
        int[] second = [.. Enumerable.Range(8, 4).Select(shuffle.Get)];

        Assert.Equal([0, 1, 2, 3], first.Order());
        Assert.Equal([0, 1, 2, 3], second.Order());
        Assert.NotEqual(closing, second[0]);
    }

    [Fact]
    public void Asking_twice_for_a_cycle_start_does_not_reshuffle()
    {
        var shuffle = new RandomIDShuffle(KEY, 4, _file.Reopen(), new Random(5));
        int value = shuffle.Get(8);
        // A copy, since comparing IDS with itself would hide a reshuffle done in place.
        int[] order = [.. shuffle.IDS];

        Assert.Equal(value, shuffle.Get(8));
        Assert.Equal(order, shuffle.IDS);
    }

    [Fact]
    public void A_restarted_game_gives_the_saved_value_for_the_saved_position()
    {
        var before = new RandomIDShuffle(KEY, 5, _file.Reopen(), new Random(1));
        before.Get(5);
        int saved = before.Get(7);

        // A different seed, so an equal value must come from the save and not from the same random
        // sequence.
        var after = new RandomIDShuffle(KEY, 5, _file.Reopen(), new Random(99));

        Assert.Equal(7, after.Current);
        Assert.Equal(saved, after.Get(7));
        Assert.Equal([0, 1, 2, 3, 4], after.IDS.Order());
    }

    [Fact]
    public void A_save_whose_value_left_the_shorter_list_is_ignored()
    {
        var prefs = _file.Reopen();
        // Four entries allow the values 0 to 3, so neither stored number can be one and the
        // shuffle starts afresh at 0.
        prefs.SetInt(RandomIDShuffle.LAST_ID_VALUE_SAVE_KEY + KEY, 9);
        prefs.SetInt(RandomIDShuffle.LAST_VALUE_SAVE_KEY + KEY, 6);

        var shuffle = new RandomIDShuffle(KEY, 4, prefs, new Random(2));

        Assert.Equal(0, shuffle.Current);
        Assert.Equal([0, 1, 2, 3], shuffle.IDS.Order());
    }

    [Fact]
    public void A_single_entry_is_always_zero()
    {
        // With one entry the value that closes a cycle has to open the next as well.
        var shuffle = new RandomIDShuffle(KEY, 1, _file.Reopen(), new Random(4));
        Assert.All(Enumerable.Range(0, 6), id => Assert.Equal(0, shuffle.Get(id)));
    }

    [Fact]
    public void The_entry_that_closed_a_cycle_never_opens_the_next()
    {
        // Two entries are the tightest case: after [0, 1] the next cycle may not open with 1, so
        // it must be [0, 1] again. An unguarded shuffle would break this about every second round.
        var shuffle = new RandomIDShuffle(KEY, 2, _file.Reopen(), new Random(11));
        for (int i = 0; i < 200; i++)
        {
            int last = shuffle.IDS[^1];
            shuffle.Shuffle();
            Assert.NotEqual(last, shuffle.IDS[0]);
        }
    }
}
