using Troven.Engine.Ecs;
using Troven.Engine.Persistence;

namespace Modules.Currency;

/// <summary>
/// The player's wallets, created once at application start. Only the player wallet is restored on creation:
/// the round reward and offline earnings start at 0 in every run, although they are saved on every change.
/// </summary>
public sealed class WalletsFacade
{
    public readonly Wallet[] Wallets;

    public WalletsFacade(int count, Preferences preferences)
        : this(count, null, preferences)
    {
    }

    public WalletsFacade(int count, World? world, Preferences preferences)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, (int)WalletType.OfflineEarnings + 1);
        Wallets = new Wallet[count];
        for (int i = 0; i < count; i++)
        {
            Wallets[i] = new Wallet(world, i, preferences);
            if (i != (int)WalletType.RoundReward && i != (int)WalletType.OfflineEarnings)
            {
                Wallets[i].Load();
            }
        }
    }

    public Wallet Player => Wallets[(int)WalletType.Player];

    public Wallet RoundReward => Wallets[(int)WalletType.RoundReward];

    public Wallet OfflineEarnings => Wallets[(int)WalletType.OfflineEarnings];

    public Wallet Get(WalletType type) => Wallets[(int)type];

    /// <summary>Points every wallet's change signals at <paramref name="world"/> (a new game world).</summary>
    public void BindWorld(World? world)
    {
        foreach (Wallet wallet in Wallets)
        {
            wallet.SetWorld(world);
        }
    }

    public void Save()
    {
        foreach (Wallet wallet in Wallets)
        {
            wallet.Save();
        }
    }

    /// <summary>Loads every wallet, the round reward and offline earnings included.</summary>
    public void Load()
    {
        foreach (Wallet wallet in Wallets)
        {
            wallet.Load();
        }
    }

    public void AddRoundReward(int amount) => RoundReward.Add(amount);

    public void ConsumeOfflineEarnings() => OfflineEarnings.TransitAll(Player);

    /// <summary>Credits the round reward to the player; the reward wallet keeps its balance until <see cref="ClearReward"/>.</summary>
    public void TransitRewardToPlayer() => Player.Add(RoundReward.Amount);

    public void ClearReward() => RoundReward.Amount = 0;
}
