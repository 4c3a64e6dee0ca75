/*
 * Checks two texts of the game's display against the state they come from. The first test wires
 * panel, world, wallets and level model by hand, then follows the request that showing the panel
 * raises through one run of the systems to the text and the wallet. The second sets the static
 * level counter directly and redraws a label, with no systems involved.
 */
using Modules.Currency;
using Modules.PlayerLevel;
using Modules.Zorvek.Components;
using Modules.Zorvek.EventHandlers;
using Modules.Zorvek.Model;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Persistence;
using Troven.Engine.UI;

namespace Troven.Game.Tests.UI.Hud;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the level
/// counter below is static and shared by the whole process.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class EarnedMoneyAndLevelTests
{
    private readonly Runtime _runtime = TestGame.CreateRuntime();

    /// <summary>The level's coins (its texts made as they come) may be as many as those taken, more, or none.</summary>
    [Theory]
    [InlineData(5, 12, 48, "+60", 0)]
    [InlineData(5, 12, 48, "+60", 12)]
    [InlineData(2, 7, 7, "+14", 30)]
    [InlineData(1, 12, 0, "+12", 12)]
    [InlineData(0, 12, 0, "+12", 0)]
    [InlineData(3, 12, 24, "+36", 5)]
    public void The_panel_asks_on_show_and_the_multiplier_tops_the_wallet_up_only_above_one(int multiplier, int gold, int gain, string shown, int coins)
    {
        var world = new World();
        // The coins are in the world before the group is initialised. Their number must not change
        // the result: the first two rows differ only in having 0 or 12 of them.
        for (int n = 0; n < coins; n++)
        {
            world.NewEntity().Get<GoldCollectable>();
        }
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

        // Nothing has asked for an update yet, so this run must leave the text empty.
        group.Run();
        Assert.Equal("", panel.EarnedMoneyTxt.Text);

        panel.OnShow();
        Assert.True(panel.Entity.Has<UpdateRequestedTag>());
        group.Run();
        // A multiplier of 5 on 12 coins shows +60 but adds 48, that is 12 × (5 − 1), taking the
        // wallet from 100 to 148. With 1 or 0 the plain +12 is shown and the wallet stays at 100.
        Assert.Equal((shown, 100 + gain), (panel.EarnedMoneyTxt.Text, wallets.Player.Amount));
        // The run uses up the request, so a later run would not pay again for the same showing.
        Assert.False(panel.Entity.Has<UpdateRequestedTag>());
        Assert.Equal(1, world.CountOf<EarnedMoneyPanelView>());
    }

    /// <summary>
    /// The counter when the label is built and when it is shown: the same, advanced by a won round, far past the
    /// texts made ahead, or behind; a prefix given again after a show is the one shown next.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "LEVEL ", "LEVEL 1")]
    [InlineData(14, 14, "LEVEL ", "LEVEL 15")]
    [InlineData(0, 1, "LEVEL ", "LEVEL 2")]
    [InlineData(3, 250, "LEVEL ", "LEVEL 251")]
    [InlineData(9, 2, "LEVEL ", "LEVEL 3")]
    [InlineData(0, 1, "NIVEAU ", "NIVEAU 2")]
    public void The_level_label_counts_from_one(int atBuild, int whenShown, string prefixLater, string text)
    {
        int saved = ProgressionInfo.CurrentLevel;
        try
        {
            ProgressionInfo.CurrentLevel = atBuild;
            var obj = new SceneObject("Level", _runtime);
            var panel = obj.AddBehaviour<CurrentLevelPanel>();
            panel.View = obj.AddBehaviour<Label>();
            panel.LevelPrefix = "LEVEL ";
            panel.UpdateView();
            Assert.Equal("LEVEL " + (atBuild + 1), panel.View.Text);

            ProgressionInfo.CurrentLevel = whenShown;
            // The prefix changes after a first text was made with the old one, so a text reused
            // from then would show LEVEL 2 where NIVEAU 2 is expected.
            panel.LevelPrefix = prefixLater;
            panel.UpdateView();
            Assert.Equal(text, panel.View.Text);
        }
        finally
        {
            // Restored even when an assertion throws, or later tests would start from this test's
            // level.
            ProgressionInfo.CurrentLevel = saved;
        }
    }
}
