using Modules.PlayerLevel;
using Modules.Zorvek.Misc;
using Troven.Engine.Haptics;

namespace Troven.Game.Tests.Flow;

/// <summary>Levels played through the real game group on the virtual clock, from the saved counter on.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class GameLoopTests : IDisposable
{
    private readonly FlowGame _game = new(savedLevel: 3, savedPlayerGold: 10);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_won_level_pays_the_round_reward_and_advances_and_saves_the_counter_before_the_next_level()
    {
        FlowGame.FrameRecord first = _game.Step();
        Assert.Equal(new FlowGame.FrameRecord("NextLevel", "NextLevel", "hide", "3", 1), first);
        Assert.Equal(new FlowGame.FrameRecord("", "NextLevel", "", "", 0), _game.Step());

        // What the last level left in the model is gone once the new one has arrived.
        _game.Game.LevelData!.collectedGoldCount = 9;
        _game.Game.LevelData.multiplyGoldValue = 3;
        _game.LevelArrives();
        Assert.Equal("TTS", _game.Step().Screens);
        Assert.Equal((0, 0), (_game.Game.LevelData.collectedGoldCount, _game.Game.LevelData.multiplyGoldValue));
        Assert.Empty(_game.Step().Screens);

        Assert.Equal(new FlowGame.FrameRecord("GamePlay", "GamePlay", "GamePlay", "", 0), _game.PressTapToStart());

        // The finish sequence's camera glide ends between frames.
        _game.Wallets.AddRoundReward(7);
        EndLevelSwitcher.SwitchState(_game.World, true, 1.0f);
        int switchedAt = _game.Frames.Count;
        for (int i = 0; i < 5; i++)
        {
            _game.Step();
        }
        Assert.Equal(new FlowGame.FrameRecord("EndLevel", "EndLevel", "hide", "", 0), _game.Frames[switchedAt]);
        Assert.All(_game.Frames.Skip(switchedAt + 1).Take(3), f => Assert.Equal("", f.Entered));
        Assert.Equal(new FlowGame.FrameRecord("RoundCompleted", "RoundCompleted", "RoundCompleted", "", 0), _game.Last);
        Assert.Equal([HapticKind.Success], _game.Haptics.Played);
        Assert.Equal((17, 4), (_game.Wallets.Player.Amount, ProgressionInfo.CurrentLevel));
        Assert.Equal((17, 4), (_game.Saved.GetInt("c_wallet_0", -1), _game.Saved.GetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY, -1)));

        _game.Next.Do();
        Assert.Equal(new FlowGame.FrameRecord("NextLevel", "NextLevel", "hide", "4", 1), _game.Step());
        Assert.Equal(0, _game.Wallets.RoundReward.Amount);
        Assert.Equal(17, _game.Wallets.Player.Amount);
        Assert.Equal(["MainMenuLoaded", "GameplayStarted", "LevelStarted", "LevelCompleted", "MainMenuLoaded"], _game.AnalyticsEvents());
    }

    [Fact]
    public void A_lost_level_restarts_with_the_counter_unchanged_and_the_reward_cleared_again()
    {
        _game.Step();
        _game.LevelArrives();
        _game.Step();
        _game.PressTapToStart();
        _game.Wallets.AddRoundReward(5);

        // A loss with no pause: the end and the result are entered in the same frame, the result screen last.
        EndLevelSwitcher.SwitchState(_game.World, false, 0f);
        Assert.Equal(new FlowGame.FrameRecord("EndLevel,RoundFailed", "EndLevel,RoundFailed", "hide,RoundFailed", "", 0), _game.Step());
        Assert.Equal([HapticKind.Failure], _game.Haptics.Played);
        Assert.Equal((3, 10), (ProgressionInfo.CurrentLevel, _game.Wallets.Player.Amount));

        _game.Restart.Do();
        Assert.Equal(new FlowGame.FrameRecord("NextLevel", "NextLevel", "hide", "3", 1), _game.Step());
        Assert.Equal((0, 10), (_game.Wallets.RoundReward.Amount, _game.Wallets.Player.Amount));
        Assert.Equal(3, _game.Saved.GetInt(ProgressionInfo.CURRENT_LEVEL_SAVE_KEY, -1));
        Assert.Equal(new FlowGame.FrameRecord("", "NextLevel", "", "", 0), _game.Step());

        // The restart's next-level entry comes after the analytics: a failure is reported, no new menu.
        Assert.Equal(["MainMenuLoaded", "GameplayStarted", "LevelStarted", "LevelFailed", "LevelFailed"], _game.AnalyticsEvents());
    }
}
