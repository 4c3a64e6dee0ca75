using Modules.Currency;
using Modules.PlayerLevel;
using Modules.Zorvek.EventHandlers;
using Modules.Zorvek.Model;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Persistence;
using Troven.Engine.UI;

namespace Troven.Game.Tests.UI.Hud;

[Collection(GameProcessCollection.NAME)]
public sealed class EarnedMoneyAndLevelTests
{
    private readonly Runtime _runtime = TestGame.CreateRuntime();

    [Theory]
    [InlineData(5, 12, 48, "+60")]
    [InlineData(2, 7, 7, "+14")]
    [InlineData(1, 12, 0, "+12")]
    [InlineData(0, 12, 0, "+12")]
    public void The_panel_asks_on_show_and_the_multiplier_tops_the_wallet_up_only_above_one(int multiplier, int gold, int gain, string shown)
    {
        var world = new World();
        var wallets = new WalletsFacade(3, world, new Preferences(null));
        wallets.Player.Amount = 100;
        var model = new LevelDataHolder { multiplyGoldValue = multiplier, collectedGoldCount = gold };
        SystemGroup group = new SystemGroup(world).Add(new OnRoundCompletedEnter())
            .Inject(wallets, typeof(WalletsFacade)).Inject(model, typeof(LevelDataHolder)).Inject(_runtime);
        group.Init();
        var obj = new SceneObject("Earned", _runtime);
        var panel = obj.AddBehaviour<EarnedMoneyPanel>();
        panel.EarnedMoneyTxt = obj.AddBehaviour<Label>();
        panel.Init(world, Entity.Null);

        group.Run();
        Assert.Equal("", panel.EarnedMoneyTxt.Text);

        panel.OnShow();
        Assert.True(panel.Entity.Has<UpdateRequestedTag>());
        group.Run();
        Assert.Equal((shown, 100 + gain), (panel.EarnedMoneyTxt.Text, wallets.Player.Amount));
        Assert.False(panel.Entity.Has<UpdateRequestedTag>());
        Assert.Equal(1, world.CountOf<EarnedMoneyPanelView>());
    }

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(14, "LEVEL 15")]
    public void The_level_label_counts_from_one(int counter, string text)
    {
        int saved = ProgressionInfo.CurrentLevel;
        try
        {
            ProgressionInfo.CurrentLevel = counter;
            var obj = new SceneObject("Level", _runtime);
            var panel = obj.AddBehaviour<CurrentLevelPanel>();
            panel.View = obj.AddBehaviour<Label>();
            panel.LevelPrefix = "LEVEL ";
            panel.UpdateView();
            Assert.Equal(text, panel.View.Text);
        }
        finally
        {
            ProgressionInfo.CurrentLevel = saved;
        }
    }
}
