using Modules.Root.ContainerComponentModel;
using Troven.Engine;

namespace Modules.Currency;

/// <summary>Binds the application's <see cref="WalletsFacade"/> (loaded from the preferences) into the app container.</summary>
public sealed class CurrencyInstaller : ASOInstaller
{
    private int _totalWallets = 3;

    public int TotalWallets
    {
        get => _totalWallets;
        set => _totalWallets = value;
    }

    public override void Install(IContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind(new WalletsFacade(_totalWallets, container.Component<Runtime>().Preferences));
    }
}
