/*
 * Checks the balance rules of the wallets: what is saved and loaded, where sums stop, when signals
 * are made and how rewards move. Each test builds a WalletsFacade over a preferences file, and
 * Reopen reads that file afresh, so a second facade stands for a restarted game.
 */
using Modules.Currency;
using Troven.Engine.Ecs;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Currency;

public sealed class WalletTests : IDisposable
{
    private readonly PrefsFile _file = new();

    public void Dispose() => _file.Dispose();

    [Fact]
    public void After_a_restart_only_the_player_balance_comes_back()
    {
        var before = new WalletsFacade(3, _file.Reopen());
        before.Player.Amount = 40;
        before.AddRoundReward(12);
        before.OfflineEarnings.Amount = 5;

        var after = new WalletsFacade(3, _file.Reopen());

        Assert.Equal((40, 0, 0), (after.Player.Amount, after.RoundReward.Amount, after.OfflineEarnings.Amount));
        // The reward did reach the file, but the constructor loads the player balance alone. An
        // explicit Load brings in the others.
        Assert.Equal(12, _file.Reopen().GetInt(Wallet.WALLET_SAVE_KEY + "1"));
        after.Load();
        Assert.Equal((12, 5), (after.RoundReward.Amount, after.OfflineEarnings.Amount));
    }

    [Theory]
    [InlineData(2_147_483_600, 70, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-2_147_483_600, -70, int.MinValue)]
    [InlineData(100, 23, 123)]
    public void A_balance_stops_at_the_end_of_its_range_instead_of_wrapping(int balance, int added, int expected)
    {
        var wallets = new WalletsFacade(3, _file.Reopen());
        wallets.Player.Amount = balance;
        // In the first case 2147483600 + 70 is 23 above int.MaxValue, so plain int addition would
        // turn the balance negative.
        wallets.AddRoundReward(added);

        wallets.TransitRewardToPlayer();

        Assert.Equal(expected, wallets.Player.Amount);
        // The limited value must also be the one that was saved.
        Assert.Equal(expected, new WalletsFacade(3, _file.Reopen()).Player.Amount);
    }

    [Fact]
    public void Every_assignment_signals_and_saves_even_without_a_change()
    {
        var world = new World();
        var wallets = new WalletsFacade(3, world, _file.Reopen());

        // The balance is already 0, yet both assignments must signal, and the key must be written.
        wallets.Player.Amount = 0;
        wallets.Player.Amount = 0;

        Assert.Equal(2, world.CountOf<CurrencyChangedSignal>());
        Assert.True(_file.Reopen().HasKey("c_wallet_0"));
    }

    [Fact]
    public void Reward_moves_are_credited_as_the_design_says()
    {
        var world = new World();
        var wallets = new WalletsFacade(3, world, _file.Reopen());
        wallets.AddRoundReward(10);
        // The transfer does not empty the reward, so calling it twice credits 10 twice and leaves
        // the 10 in place.
        wallets.TransitRewardToPlayer();
        wallets.TransitRewardToPlayer();
        Assert.Equal((20, 10), (wallets.Player.Amount, wallets.RoundReward.Amount));

        wallets.OfflineEarnings.Amount = 7;
        // Nothing removes signals in this bare world, so they are compared as a difference.
        // Consuming the earnings assigns two wallets (20 + 7 = 27, and 0) and clearing the reward
        // assigns one, which makes three.
        int signalsBefore = world.CountOf<CurrencyChangedSignal>();
        wallets.ConsumeOfflineEarnings();
        wallets.ClearReward();

        Assert.Equal((27, 0, 0), (wallets.Player.Amount, wallets.RoundReward.Amount, wallets.OfflineEarnings.Amount));
        Assert.Equal(signalsBefore + 3, world.CountOf<CurrencyChangedSignal>());
        Assert.Equal(27, new WalletsFacade(3, _file.Reopen()).Player.Amount);
    }

    [Fact]
    public void A_wallet_whose_world_is_gone_still_counts_and_saves()
    {
        var world = new World();
        var wallets = new WalletsFacade(3, world, _file.Reopen());
        // From here on there is no world to signal into, and the assignment must still save
        // without throwing.
        world.Destroy();

        wallets.Player.Amount = 3;

        Assert.Equal(3, _file.Reopen().GetInt("c_wallet_0"));
    }
}
