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
        ProgressionInfo.CurrentLevel = 5;
        ProgressionInfo.Load(_file.Reopen());
        Assert.Equal(0, ProgressionInfo.CurrentLevel);

        ProgressionInfo.CurrentLevel = 3;
        ProgressionInfo.Save(_file.Reopen());
        ProgressionInfo.CurrentLevel = 0;
        ProgressionInfo.Load(_file.Reopen());

        Assert.Equal(3, ProgressionInfo.CurrentLevel);
        Assert.Equal(3, _file.Reopen().GetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY));
    }

    [Fact]
    public void A_damaged_negative_counter_starts_from_zero_with_a_warning()
    {
        var prefs = _file.Reopen();
        prefs.SetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY, -4);
        using var log = new LogCapture(currentFlowOnly: true);

        ProgressionInfo.Load(prefs);

        Assert.Equal(0, ProgressionInfo.CurrentLevel);
        Assert.Contains("-4", Assert.Single(log.MessagesOf(LogLevel.Warning)));
    }
}
