using System.Globalization;
using Troven.Engine.Ecs;
using UICoreECS;

namespace Modules.Currency;

/// <summary>Refreshes every wallet label when a balance changed or the screens changed this frame.</summary>
public sealed class WalletUISystem : IRunSystem
{
    private Filter<CurrencyChangedSignal> _signal = null!;
    private Filter<WalletUIView> _view = null!;
    private Filter<UIUpdate> _uiUpdate = null!;
    private WalletsFacade _wallets = null!;
    private int _lastAmount;
    private string? _lastText;

    public void Run()
    {
        if (_signal.IsEmpty && _uiUpdate.IsEmpty)
        {
            return;
        }
        foreach (int i in _view)
        {
            WalletUI view = _view.Get1(i).View;
            // A label whose screen went away is skipped; its entity goes with it at the label's destruction.
            if (view == null || view.IsDestroyed || view.Text == null || view.Text.IsDestroyed)
            {
                continue;
            }
            view.Text.Text = TextOf(_wallets.Get(view.Wallet).Amount);
        }
    }

    // Every label showing the same balance shares one text, made only when the balance changed.
    private string TextOf(int amount)
    {
        if (_lastText == null || amount != _lastAmount)
        {
            _lastAmount = amount;
            _lastText = amount.ToString(CultureInfo.InvariantCulture);
        }
        return _lastText;
    }
}
