/*
 * Runs the currency provider's systems in a hand-built schedule and checks that wallet labels show
 * the right balance. The constructor seeds the preferences, adds the provider's systems, a holder
 * that receives the injected wallets and the end-frame group, and then initialises them. The tests
 * change a wallet or create a UIUpdate entity, run the schedule once and read the label text.
 */
using Modules.Currency;
using Modules.Root.ContainerComponentModel;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.UI;
using Troven.Game.Tests.Levels;
using UICoreECS;

namespace Troven.Game.Tests.Currency;

[Collection(GameProcessCollection.NAME)]
public sealed class CurrencyProviderTests : IDisposable
{
    private readonly PrefsFile _file = new();
    private readonly Runtime _runtime;
    private readonly World _world = new();
    private readonly SystemGroup _schedule;
    private readonly SystemGroup _endFrame;
    private readonly WalletHolder _holder = new();

    public CurrencyProviderTests()
    {
        // Where the provider gets its wallets depends on the app container, so one left by another
        // test has to go first.
        AppContainer.ResetInstance();
        _runtime = TestGame.CreateRuntime(_file.Reopen());
        // Both balances are stored before the provider loads them. The test expects 15 and 0, as
        // the stored 99 of the round reward is not loaded at start.
        _runtime.Preferences.SetInt("c_wallet_0", 15);
        _runtime.Preferences.SetInt("c_wallet_1", 99);
        _schedule = new SystemGroup(_world);
        _endFrame = new SystemGroup(_world, "EndFrame");
        _schedule.Inject(_runtime);
        _schedule.Add(new CurrencyProvider().GetSystems(_world, _endFrame, _schedule));
        _schedule.Add(_holder);
        // Added last, so the end-frame group comes after the systems that still need the frame's
        // signals.
        _schedule.Add(_endFrame);
        _schedule.Init();
    }

    public void Dispose()
    {
        AppContainer.ResetInstance();
        _file.Dispose();
    }

    [Fact]
    public void Labels_follow_balance_changes_and_screen_refreshes_and_leave_with_their_screen()
    {
        // Without the app container the provider makes its own set, bound to this world and loaded from the preferences.
        WalletsFacade wallets = _holder.Wallets!;
        Assert.Equal((15, 0), (wallets.Player.Amount, wallets.RoundReward.Amount));
        Label player = NewLabel(WalletType.Player);
        Label reward = NewLabel(WalletType.RoundReward);

        _schedule.Run();
        // Loading is not a change, so the labels stay empty until a signal or a UIUpdate arrives.
        Assert.Equal(("", ""), (player.Text, reward.Text));

        _world.NewEntity().Get<UIUpdate>();
        _schedule.Run();
        Assert.Equal(("15", "0"), (player.Text, reward.Text));

        wallets.Player.Amount = -3;
        wallets.AddRoundReward(4);
        _schedule.Run();
        Assert.Equal(("-3", "4"), (player.Text, reward.Text));
        // The signals of both assignments are gone by the end of the run that showed them.
        Assert.Equal(0, _world.CountOf<CurrencyChangedSignal>());

        // Destroying the object takes its view out of the world at once, so the next run has no
        // dead label to write to.
        reward.SceneObject.DestroyImmediate();
        Assert.Equal(1, _world.CountOf<WalletUIView>());
        wallets.Player.Amount = 8;
        _schedule.Run();
        Assert.Equal("8", player.Text);
    }

    // A level's coins come, are picked up one by one, the finish pays them again and an outside sum lands.
    [Theory]
    [InlineData(15, 3, 5, 7)]
    [InlineData(15, 0, 1, 100)]
    [InlineData(int.MaxValue - 4, 2, 3, 0)]
    public void The_label_reads_the_balance_through_a_levels_coins_its_payout_and_more(int balance, int coins, int multiplier, int extra)
    {
        WalletsFacade wallets = _holder.Wallets!;
        wallets.Player.Amount = balance;
        Label player = NewLabel(WalletType.Player);
        // Coins still lying in the level must not show in the label, which has to read the balance
        // alone.
        for (int i = 0; i < coins; i++)
        {
            _world.NewEntity().Get<Modules.Zorvek.Components.GoldCollectable>();
        }
        _world.NewEntity().Get<UIUpdate>();
        _schedule.Run();
        Assert.Equal(Text(balance), player.Text);

        long expected = balance;
        for (int i = 0; i < coins; i++)
        {
            wallets.Player.Add(1);
            _schedule.Run();
            Assert.Equal(Text(++expected), player.Text);
        }
        // The coins were credited one by one, so the finish adds just the rest: 5 * 3 - 3 = 12
        // takes 18 to 30, and the extra 7 makes 37. In the last case int.MaxValue - 2 plus 4
        // passes the range and stops at int.MaxValue.
        wallets.Player.Add((long)multiplier * coins - coins);
        _schedule.Run();
        expected = Wallet.Saturated(expected + (long)multiplier * coins - coins);
        Assert.Equal(Text(expected), player.Text);
        wallets.Player.Add(extra);
        // A refresh and a balance change fall in the same run here, and the label must still end
        // on the new balance.
        _world.NewEntity().Get<UIUpdate>();
        _schedule.Run();
        Assert.Equal(Text(Wallet.Saturated(expected + extra)), player.Text);
    }

    private static string Text(long amount) => amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a label with its wallet view and initialises the view by hand, as no screen does it
    /// here. The wallet type and the label are set before Init.
    /// </summary>
    private Label NewLabel(WalletType type)
    {
        var obj = new SceneObject("wallet " + type, _runtime);
        Label label = obj.AddBehaviour<Label>();
        WalletUI ui = obj.AddBehaviour<WalletUI>();
        ui.Wallet = type;
        ui.Text = label;
        ui.Init(_world, Entity.Null);
        return label;
    }

    /// <summary>
    /// Takes part in the schedule so that injection fills its field, which gives the tests the same
    /// wallets the provider's systems use. Its Init has nothing to do.
    /// </summary>
    private sealed class WalletHolder : IInitSystem
    {
        // Filled by the schedule's injection.
#pragma warning disable CS0649
        private WalletsFacade? _wallets;
#pragma warning restore CS0649

        public WalletsFacade? Wallets => _wallets;

        public void Init()
        {
        }
    }
}
