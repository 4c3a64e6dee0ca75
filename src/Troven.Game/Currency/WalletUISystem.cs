using System.Globalization;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;
using UICoreECS;

namespace Modules.Currency;

/// <summary>
/// Refreshes every wallet label when a balance changed or the screens changed this frame. The texts the
/// player's balance can show in a level are made when its coins come, behind the loading view: one for each
/// coin picked up and one for each payout the finish can make of them.
/// </summary>
public sealed class WalletUISystem : IRunSystem
{
    private Filter<CurrencyChangedSignal> _signal = null!;
    private Filter<WalletUIView> _view = null!;
    private Filter<UIUpdate> _uiUpdate = null!;
    private Filter<GoldCollectable> _coins = null!;
    private WalletsFacade _wallets = null!;
    private readonly AmountTexts _texts = new(static amount => amount.ToString(CultureInfo.InvariantCulture));

    public void Run()
    {
        int coins = _coins.Count;
        if (_texts.CoinsCame(coins))
        {
            // From the balance now: the balance only grows from here.
            _texts.MakeFor(_wallets.Player.Amount, coins);
        }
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
            view.Text.Text = _texts.Of(_wallets.Get(view.Wallet).Amount);
        }
    }
}
