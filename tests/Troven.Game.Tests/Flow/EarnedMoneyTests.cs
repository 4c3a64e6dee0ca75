/*
 * Runs the money panel against the round-completed handler and checks what is paid, shown and
 * saved. Each case enters the round-completed state, fills in the level's coins and multiplier,
 * shows the panel and runs the group, which answers the panel. Panel, handler and test share one
 * world, one level model and one set of wallets.
 */
using Modules.Currency;
using Modules.EventGroup;
using Modules.PlayerLevel;
using Modules.Zorvek.EventHandlers;
using Modules.Zorvek.Model;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.UI;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Flow;

/// <summary>The earned-money panel's answer: the coins of the level, topped up to the finish multiplier.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class EarnedMoneyTests : IDisposable
{
    private readonly PrefsFile _file = new();
    private readonly Runtime _runtime;
    private readonly World _world = new();
    private readonly LevelDataHolder _level = new();
    private readonly WalletsFacade _wallets;
    private readonly SystemGroup _group;
    private readonly EarnedMoneyPanel _panel;
    private readonly Label _label;

    public EarnedMoneyTests()
    {
        _runtime = TestGame.CreateRuntime(_file.Reopen());
        _wallets = new WalletsFacade(3, _world, _runtime.Preferences);
        // OneFrame follows the handler, so the handler sees a state entry before it is removed and
        // does not see it again in the next run.
        _group = new SystemGroup(_world)
            .Add(new OnRoundCompletedEnter())
            .OneFrame<StateEnter>()
            .Inject(_level)
            .Inject(_wallets)
            .Inject(_runtime);
        _group.Init();
        var obj = new SceneObject("panel", _runtime);
        _label = obj.AddBehaviour<Label>();
        _panel = obj.AddBehaviour<EarnedMoneyPanel>();
        _panel.EarnedMoneyTxt = _label;
        _panel.Init(_world, Entity.Null);
    }

    public void Dispose()
    {
        // The level counter is static and would carry over into the next test.
        ProgressionInfo.CurrentLevel = 0;
        _file.Dispose();
    }

    [Theory]
    [InlineData(5, 12, 48, "+60")]
    [InlineData(2, 7, 7, "+14")]
    [InlineData(1, 12, 0, "+12")]
    [InlineData(0, 12, 0, "+12")]
    [InlineData(4, 0, 0, "+0")]
    public void Only_a_multiplier_of_two_or_more_tops_the_coins_up_and_only_once_per_won_round(int multiplier, int gold, int gain, string shown)
    {
        _wallets.Player.Amount = 100;
        StateFactory.CreateState<RoundCompletedState>(_world);
        _group.Run();
        _level.multiplyGoldValue = multiplier;
        _level.collectedGoldCount = gold;

        _panel.OnShow();
        _group.Run();
        // With multiplier 5 and 12 coins the panel shows 5 * 12 = 60, but the coins count as
        // already paid, so 60 - 12 = 48 is added. Multipliers 1 and 0 show the plain 12 and add
        // nothing.
        Assert.Equal((100 + gain, shown), (_wallets.Player.Amount, _label.Text));
        // The default of -1 tells a missing key from a saved balance.
        Assert.Equal(100 + gain, _file.Reopen().GetInt("c_wallet_0", -1));
        // A further run without showing the panel must not pay again.
        _group.Run();
        Assert.Equal(100 + gain, _wallets.Player.Amount);

        // The screen shown again in the same round repeats the number without paying twice.
        _label.Text = "";
        _panel.OnShow();
        _group.Run();
        // The label was emptied before, so a match means the text was written anew.
        Assert.Equal((100 + gain, shown), (_wallets.Player.Amount, _label.Text));
    }
}
