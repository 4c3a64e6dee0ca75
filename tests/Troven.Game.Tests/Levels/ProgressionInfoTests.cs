/*
 * Checks how the static level counter is loaded, advanced and saved. Each test works on its own
 * temporary preferences file, and reopening that file stands for a restart of the game. The
 * counter belongs to the process, so the class joins the collection of tests that share such state
 * and sets it back to zero afterwards.
 */
using Modules.PlayerLevel;
using Troven.Engine.Diagnostics;

namespace Troven.Game.Tests.Levels;

[Collection(GameProcessCollection.NAME)]
public sealed class ProgressionInfoTests : IDisposable
{
    private readonly PrefsFile _file = new();

    public void Dispose()
    {
        ProgressionInfo.CurrentLevel = 0;
        _file.Dispose();
    }

    [Fact]
    public void A_new_player_starts_at_level_zero_and_the_counter_survives_a_restart()
    {
        // A leftover 5 shows that loading an empty file really resets the counter.
        ProgressionInfo.CurrentLevel = 5;
        ProgressionInfo.Load(_file.Reopen());
        Assert.Equal(0, ProgressionInfo.CurrentLevel);

        ProgressionInfo.CurrentLevel = 3;
        ProgressionInfo.Save(_file.Reopen());
        // Cleared so that the 3 below can come only from the file.
        ProgressionInfo.CurrentLevel = 0;
        ProgressionInfo.Load(_file.Reopen());

        Assert.Equal(3, ProgressionInfo.CurrentLevel);
        Assert.Equal(3, _file.Reopen().GetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY));
    }

    [Fact]
    public void A_damaged_negative_counter_starts_from_zero_with_a_warning()
    {
        var prefs = _file.Reopen();
        // Not flushed, because the same Preferences object is loaded from below.
        prefs.SetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY, -4);
        using var log = new LogCapture(currentFlowOnly: true);

        ProgressionInfo.Load(prefs);

        Assert.Equal(0, ProgressionInfo.CurrentLevel);
        Assert.Contains("-4", Assert.Single(log.MessagesOf(LogLevel.Warning)));
    }

    /// <summary>
    /// The file ends up with the larger of the saved and the reached number.
    /// </summary>
    [Theory]
    // A run started at level 0 on a profile at level 4 wins level 0: the profile stays at 4.
    [InlineData(4, 1, 4)]
    [InlineData(4, 6, 6)]
    [InlineData(0, 1, 1)]
    public void The_saved_counter_never_goes_back(int saved, int reached, int expected)
    {
        var prefs = _file.Reopen();
        prefs.SetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY, saved);
        // Save works on a newly opened file, which sees the stored number only once it has been
        // written to disk.
        prefs.Flush();

        ProgressionInfo.CurrentLevel = reached;
        ProgressionInfo.Save(_file.Reopen());

        Assert.Equal(expected, _file.Reopen().GetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY));
    }

    [Fact]
    public void The_counter_stops_at_the_last_level_number_and_a_stored_number_past_it_is_played_there_and_kept()
    {
        ProgressionInfo.CurrentLevel = ProgressionInfo.MAX_LEVEL - 1;
        ProgressionInfo.Advance();
        // The first call reaches MAX_LEVEL and this one must leave it there.
        ProgressionInfo.Advance();
        Assert.Equal(ProgressionInfo.MAX_LEVEL, ProgressionInfo.CurrentLevel);

        var prefs = _file.Reopen();
        prefs.SetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY, int.MaxValue);
        using var log = new LogCapture(currentFlowOnly: true);
        ProgressionInfo.Load(prefs);
        // The counter was cut down to MAX_LEVEL on loading, so this changes nothing, and Save must
        // not overwrite the larger stored number with it.
        ProgressionInfo.Advance();
        ProgressionInfo.Save(prefs);

        Assert.Equal(ProgressionInfo.MAX_LEVEL, ProgressionInfo.CurrentLevel);
        Assert.Contains("past the last level number", Assert.Single(log.MessagesOf(LogLevel.Warning)));
        Assert.Equal(int.MaxValue, prefs.GetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY));
    }
}
