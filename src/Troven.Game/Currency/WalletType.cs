namespace Modules.Currency;

/// <summary>The wallets; the value is the wallet's index and id (and part of its preference key).</summary>
public enum WalletType
{
    Player = 0,
    RoundReward = 1,
    OfflineEarnings = 2,
}
