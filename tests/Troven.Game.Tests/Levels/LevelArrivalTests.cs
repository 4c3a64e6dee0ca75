using Modules.App;
using Modules.LevelSpawner;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Rendering;
using Troven.Game.Authoring;

namespace Troven.Game.Tests.Levels;

/// <summary>
/// A shipped level arriving in the whole game: everything its first frames do happens while the loading
/// view still covers the screen, so nothing of it is left to stall play.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class LevelArrivalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-arrival-").FullName;

    public LevelArrivalTests()
    {
        GameProcess.ResetStatics();
    }

    public void Dispose()
    {
        GameProcess.ResetStatics();
        TempFolder.Delete(_dir);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void The_static_batches_are_merged_before_the_loading_view_lifts_and_never_again(int level)
    {
        Runtime runtime = GameBootstrap.CreateRuntime(new GameOptions { DataDirectory = _dir, ContentDirectory = LevelContent.Directory, Seed = 1, StartLevel = level });
        var host = new HeadlessHost(runtime);
        AnimatedLevelLoadingView? view = null;
        Assert.True(host.RunUntil(() => (view ??= runtime.Scenes.ActiveScene?.FindBehaviour<AnimatedLevelLoadingView>()) is { Shown: false }, 600));

        RenderRegistry registry = runtime.Services.Require<RenderRegistry>();
        int batches = registry.StaticBatches.Count;
        int version = registry.StaticBatchVersion;
        Assert.True(batches > 0, "the level drew without static batches");
        host.RunSeconds(3f);
        Assert.Equal((batches, version), (registry.StaticBatches.Count, registry.StaticBatchVersion));
        Assert.Equal(0, runtime.ExceptionCount);
    }
}
