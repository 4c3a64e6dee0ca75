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
    // The finish pays a level's coins at most this many times over (a full count of signs).
    private const int MAX_MULTIPLIER = 5;

    private Filter<CurrencyChangedSignal> _signal = null!;
    private Filter<WalletUIView> _view = null!;
    private Filter<UIUpdate> _uiUpdate = null!;
    private Filter<GoldCollectable> _coins = null!;
    private WalletsFacade _wallets = null!;
    private readonly Dictionary<int, string> _texts = new();
    private int _coinsSeen;

    public void Run()
    {
        int coins = _coins.Count;
        if (coins > _coinsSeen)
        {
            MakeTexts(_wallets.Player.Amount, coins);
        }
        _coinsSeen = coins;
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

    // Every label showing the same balance shares one text; one the level's texts lack is made then.
    private string TextOf(int amount)
    {
        if (!_texts.TryGetValue(amount, out string? text))
        {
            text = amount.ToString(CultureInfo.InvariantCulture);
            _texts[amount] = text;
        }
        return text;
    }

    // From the balance now: each coin of the level adds one, and the finish adds the coins taken once more for
    // each step of its multiplier. The last level's texts go; the balance only grows from here.
    private void MakeTexts(int balance, int coins)
    {
        _texts.Clear();
        for (int multiplier = 1; multiplier <= MAX_MULTIPLIER; multiplier++)
        {
            for (int taken = 0; taken <= coins; taken++)
            {
                long amount = balance + (long)multiplier * taken;
                if (amount <= int.MaxValue)
                {
                    TextOf((int)amount);
                }
            }
        }
    }
}
