namespace Modules.Currency;

/// <summary>One-frame notice, on an entity of its own, that a wallet balance was set.</summary>
public struct CurrencyChangedSignal
{
}
