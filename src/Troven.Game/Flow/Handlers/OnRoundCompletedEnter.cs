using Modules.Currency;
using Modules.EventGroup;
using Modules.PlayerLevel;
using Modules.Zorvek.Components;
using Modules.Zorvek.Model;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using UICoreECS;
using Layers = Modules.Zorvek.UI.Layers;

namespace Modules.Zorvek.EventHandlers;

/// <summary>
/// The round was won: the completed screen, the round reward paid out, and the counter advanced and saved
/// before any button of that screen can be pressed, so the next entry spawns the next level. The earned-money
/// panel is answered here too, because only this handler knows the finish multiplier has to be paid; the
/// panel's texts a level can need are made when its coins come, behind the loading view.
/// </summary>
public sealed class OnRoundCompletedEnter : IRunSystem
{
    private Filter<RoundCompletedState, StateEnter> _signal = null!;
    private Filter<EarnedMoneyPanelView, UpdateRequestedTag> _earnedMoneyPanelWithRequest = null!;
    private Filter<GoldCollectable> _coins = null!;
    private World _world = null!;
    private Runtime _runtime = null!;
    // Set by the currency provider's injection; a scene without it simply has no wallets to pay.
    private WalletsFacade? _wallets = null;
    private LevelDataHolder _levelDataHolder = null!;

    // Each coin was credited once when touched; the multiplier's top-up is owed once per won round, however
    // often the panel is shown (a second showing only repeats the number).
    private bool _multiplierPaid;

    private readonly AmountTexts _moneyTexts = new(EarnedMoneyPanel.MoneyText);

    public void Run()
    {
        int coins = _coins.Count;
        if (_moneyTexts.CoinsCame(coins))
        {
            _moneyTexts.MakeFor(0, coins);
        }

        foreach (int i in _earnedMoneyPanelWithRequest)
        {
            AnswerPanel(_earnedMoneyPanelWithRequest.Get1(i).panel);
            _earnedMoneyPanelWithRequest.GetEntity(i).Del<UpdateRequestedTag>();
        }

        if (_signal.IsEmpty)
        {
            return;
        }
        _multiplierPaid = false;
        _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = (int)Layers.MainLayer, ID = (int)MainScreens.RoundCompleted };
        _wallets?.TransitRewardToPlayer();
        ProgressionInfo.Advance();
        ProgressionInfo.Save(_runtime.Preferences);
    }

    private void AnswerPanel(EarnedMoneyPanel? panel)
    {
        int multiplier = _levelDataHolder.PaidGoldMultiplier;
        int gold = _levelDataHolder.collectedGoldCount;
        if (multiplier == 1)
        {
            panel?.SetMoneyText(_moneyTexts.Of(gold));
            return;
        }
        if (!_multiplierPaid && _wallets != null)
        {
            Wallet player = _wallets.Player;
            player.Add((long)multiplier * gold - gold);
            _multiplierPaid = true;
        }
        panel?.SetMoneyText(_moneyTexts.Of(multiplier * gold));
    }
}
