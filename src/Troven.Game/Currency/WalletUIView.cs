namespace Modules.Currency;

/// <summary>Binds a wallet label to the world; on an entity of its own, removed with its label.</summary>
public struct WalletUIView
{
    public WalletUI View;
}
