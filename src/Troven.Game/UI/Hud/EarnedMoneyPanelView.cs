namespace Modules.Zorvek.UI;

/// <summary>Binds the earned-money panel to the world, so the round-completed handler can fill it.</summary>
public struct EarnedMoneyPanelView
{
    public EarnedMoneyPanel panel;
}
