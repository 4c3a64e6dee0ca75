/*
 * Boots the whole game twice on one data directory and checks that the player balance survives and
 * that the restored wallets signal into the new game world. Boot creates a runtime and steps it
 * until the ECS world exists. The app container and the vibration settings are static, so they are
 * reset before and after the test, and the container once more between the boots.
 */
using Modules.App;
using Modules.Currency;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.VibroService;
using Modules.Zorvek;
using Modules.Zorvek.Systems.Analytics;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Game.Authoring;
using Troven.Game.Tests.Body;

namespace Troven.Game.Tests.Currency;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which keeps others in it from touching the
/// static container meanwhile.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class AppInstallTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-app-").FullName;

    public AppInstallTests()
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
    }

    public void Dispose()
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
        TempFolder.Delete(_dir);
    }

    [Fact]
    public void The_app_container_keeps_the_saved_wallets_and_the_game_world_signals_their_changes()
    {
        Runtime first = Boot();
        WalletsFacade wallets = AppContainer.Instance!.Component<WalletsFacade>();
        Assert.True(VibroSettings.VibroEnabled);
        wallets.Player.Amount = 21;
        Assert.Equal(0, first.ExceptionCount);

        // Drops the first container, so the second boot has to build its own and take the 21 from
        // the saved data.
        AppContainer.ResetInstance();
        // Opened before the second boot, so errors logged during installation are caught as well.
        using var log = new LogCapture(currentFlowOnly: true);
        Runtime second = Boot();
        EcsStartup ecs = second.Scenes.ActiveScene!.FindBehaviour<EcsStartup>()!;
        WalletsFacade restored = AppContainer.Instance!.Component<WalletsFacade>();

        Assert.Equal(21, restored.Player.Amount);
        restored.Player.Amount += 1;
        // One assignment makes one signal; loading the saved balance has left none in the world.
        Assert.Equal(1, ecs.World!.CountOf<CurrencyChangedSignal>());
        var game = (SystemGroup)ecs.Systems!.Systems.Single(s => s is SystemGroup { Name: ZorvekProvider.GROUP_NAME });
        Assert.Contains(game.Systems, s => s is DraskelAnalyticsEventDispatcher);
        Assert.Contains(ecs.Systems.Systems, s => s is SystemGroup { Name: CurrencyProvider.GROUP_NAME });
        Assert.Empty(log.MessagesOf(LogLevel.Error));
        Assert.Equal(0, second.ExceptionCount);
    }

    private Runtime Boot()
    {
        Runtime runtime = GameBootstrap.CreateRuntime(new GameOptions { DataDirectory = _dir, ContentDirectory = GameSettingsTests.RepoContent() });
        var host = new HeadlessHost(runtime);
        // The scene, its startup and the world may not exist yet, so each null on the way counts
        // as not ready. Running out of steps fails here rather than on a null later.
        Assert.True(host.RunUntil(() => runtime.Scenes.ActiveScene?.FindBehaviour<EcsStartup>()?.World != null, 300));
        return runtime;
    }
}
