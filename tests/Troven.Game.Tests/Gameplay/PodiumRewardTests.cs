using Modules.App;
using Modules.Currency;
using Modules.EventGroup;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.VibroService;
using Modules.Zorvek;
using Modules.Zorvek.Components;
using Modules.Zorvek.Model;
using Modules.Zorvek.UI;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Game.Authoring;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// The whole game from its start-up scene, the first level played by the careless bot: the coins it runs
/// through are paid as they reach the counter, and the finish's multiplier tops them up only from 2 on.
/// The body is set at the podium, so the grade is the test's choice.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class PodiumRewardTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-reward-").FullName;

    public PodiumRewardTests()
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
    }

    public void Dispose()
    {
        GameProcess.ResetStatics();
        TempFolder.Delete(_dir);
    }

    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.2f, 0)]
    public void A_won_level_pays_its_coins_topped_up_by_the_finish_multiplier_only_from_two_on(float strengthAtPodium, int multiplier)
    {
        Runtime runtime = GameBootstrap.CreateRuntime(new GameOptions { DataDirectory = _dir, ContentDirectory = LevelContent.Directory });
        var host = new HeadlessHost(runtime);
        var lines = new List<string>();
        AutoplayBot bot = AutoplayBot.Install(runtime, AutoplayMode.Straight, maxLevels: 2, line => lines.Add(line.ToString()));
        bool set = false;
        host.FrameEnded += _ => set = set || SetBodyOnPodium(runtime, strengthAtPodium);

        Assert.True(host.RunUntil(() => bot.Results.Count == 1, 60 * 120), string.Join('\n', lines));
        host.Run(5);

        EcsStartup ecs = runtime.Scenes.ActiveScene!.FindBehaviour<EcsStartup>()!;
        LevelDataHolder model = ecs.SystemProviders.OfType<ZorvekProvider>().Single().LevelData!;
        WalletsFacade wallets = AppContainer.Instance!.Component<WalletsFacade>();
        int gold = model.collectedGoldCount;
        int paid = multiplier >= 2 ? multiplier * gold : gold;
        Assert.True(bot.Results[0].Completed);
        Assert.InRange(gold, 1, 1000);
        Assert.Equal(multiplier, model.multiplyGoldValue);
        Assert.Equal(paid, wallets.Player.Amount);
        Assert.Equal("+" + paid, runtime.Scenes.ActiveScene.FindBehaviour<EarnedMoneyPanel>()!.EarnedMoneyTxt!.Text);
        Assert.Equal((gold, paid), (bot.Results[0].Gold, bot.Results[0].Gold * bot.Results[0].Multiplier));
        Assert.Equal(0, runtime.ExceptionCount);
    }

    // Once the runner has left its spline for the podium, the signs still to come read this body.
    private static bool SetBodyOnPodium(Runtime runtime, float strength)
    {
        World? world = runtime.Scenes.ActiveScene?.FindBehaviour<EcsStartup>()?.World;
        if (world == null || world.CountOf<GamePlayState>() == 0)
        {
            return false;
        }
        Filter<Player> players = world.GetFilter<Filter<Player>>();
        if (players.IsEmpty || players.Get1(0).splineFollower is not { Enabled: false })
        {
            return false;
        }
        LevelDataHolder model = runtime.Scenes.ActiveScene!.FindBehaviour<EcsStartup>()!.SystemProviders.OfType<ZorvekProvider>().Single().LevelData!;
        foreach (BodyPartStrAmount part in model.BodyPartsDict.Values)
        {
            part.Actual = strength;
        }
        return true;
    }
}
