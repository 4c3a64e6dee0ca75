using System.Globalization;
using Troven.Engine.Ecs;
using Troven.Engine.UI;
using UICoreECS;

namespace Modules.Zorvek.UI;

/// <summary>
/// The money of the round on the round-completed screen. It asks for its amount when its screen is shown
/// (the request stays on its entity until the round-completed handler answers with <see cref="SetMoneyCount"/>).
/// </summary>
public sealed class EarnedMoneyPanel : AUIEntity
{
    public const string MONEY_FORMAT = "+{0}";

    private Label? _earnedMoneyTxt;
    private Entity _entity;

    public Label? EarnedMoneyTxt
    {
        get => _earnedMoneyTxt;
        set => _earnedMoneyTxt = value;
    }

    /// <summary>The panel's own entity; null before the screen was created.</summary>
    public Entity Entity => _entity;

    public override void Init(World world, Entity screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        _entity = world.NewEntity();
        _entity.Get<EarnedMoneyPanelView>().panel = this;
    }

    /// <summary>Asks the game for the amount to show; bound to the hosting screen's show event.</summary>
    public void OnShow()
    {
        if (_entity.IsAlive())
        {
            _entity.Get<UpdateRequestedTag>();
        }
    }

    public void SetMoneyCount(int amount) => SetMoneyText(MoneyText(amount));

    /// <summary>Shows a text made ahead by <see cref="MoneyText"/>.</summary>
    public void SetMoneyText(string moneyText)
    {
        if (_earnedMoneyTxt is { IsDestroyed: false } text)
        {
            text.Text = moneyText;
        }
    }

    /// <summary>What the panel shows for <paramref name="amount"/>.</summary>
    public static string MoneyText(int amount) => string.Format(CultureInfo.InvariantCulture, MONEY_FORMAT, amount);
}
