using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Currency;

/// <summary>
/// The currency module's systems: the wallet labels. It hands the application's wallets (or, when the game
/// scene runs without the app container, a fresh set loaded from the preferences) to every system of the
/// schedule. Must stand after the providers whose systems change balances or refresh screens.
/// </summary>
public sealed class CurrencyProvider : ISystemsProvider
{
    public const string GROUP_NAME = "currency";
    public const int WALLET_COUNT = 3;

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(endFrame);
        ArgumentNullException.ThrowIfNull(mainSystems);
        var group = new SystemGroup(world, GROUP_NAME);
        group.Add(new WalletUISystem());

        WalletsFacade wallets;
        if (AppContainer.Instance is { } app && app.SafeGetComponent(out WalletsFacade found) && found != null)
        {
            wallets = found;
            wallets.BindWorld(world);
        }
        else
        {
            wallets = new WalletsFacade(WALLET_COUNT, world, mainSystems.Injected<Runtime>().Preferences);
        }
        mainSystems.Inject(wallets, typeof(WalletsFacade));
        endFrame.OneFrame<CurrencyChangedSignal>();
        return group;
    }
}
