/*
 * Tests AssetLoader with a provider that counts its builds and can be told to fail. Handles to one
 * address share a built template, which is destroyed when the last of them is released. A
 * successful Rebuild gives later loads a new template while handles already out keep the old one.
 * Each test sets the loader's Provider before its first load.
 */
using Troven.Engine.Assets;
using Troven.Engine.Hosting;

namespace Troven.Engine.Tests.Assets;

public class AssetLoaderTests
{
    private sealed class Provider : IAssetProvider
    {
        /// <summary>
        /// Counts every attempt, failed ones too, and numbers the child that a build creates. In
        /// the rebuild test the first load makes "road_1", the failed rebuild takes number 2, and
        /// the good one makes "road_3".
        /// </summary>
        public int Builds;

        /// <summary>Addresses whose source is broken right now.</summary>
        public HashSet<string> Broken { get; } = ["broken"];

        /// <summary>
        /// Fills the given root and returns null on success, or returns the reason and leaves the
        /// root empty.
        /// </summary>
        public string? Build(string address, SceneObject root)
        {
            Builds++;
            if (Broken.Contains(address))
            {
                return $"{address}.json: $.road: missing field";
            }
            root.CreateChild("road_" + Builds);
            return null;
        }
    }

    [Fact]
    public void A_rebuild_serves_later_loads_while_the_handles_out_keep_theirs_and_a_failed_one_changes_nothing()
    {
        var rt = TestRuntime.Create();
        var provider = new Provider();
        AssetLoader loader = rt.Services.Require<AssetLoader>();
        loader.Provider = provider;
        AssetHandle inPlay = loader.LoadNow("level1");
        SceneObject first = inPlay.Result!;

        provider.Broken.Add("level1");
        Assert.Equal("level1.json: $.road: missing field", loader.Rebuild("level1"));
        AssetHandle restart = loader.LoadNow("level1");
        Assert.Same(first, restart.Result);
        // Leaves inPlay as the only holder of the first template, so that its release further down
        // is the one that destroys it.
        restart.Release();

        provider.Broken.Remove("level1");
        Assert.Null(loader.Rebuild("level1"));
        AssetHandle next = loader.LoadNow("level1");
        Assert.NotSame(first, next.Result);
        Assert.False(first.IsDestroyed);
        // The old template still has just its first child: the rebuild did not build into it.
        Assert.Equal(["road_1"], first.Transform.Children.Select(c => c.SceneObject.Name));

        inPlay.Release();
        Assert.True(first.IsDestroyed);
        Assert.False(next.Result!.IsDestroyed);
        next.Release();
        Assert.True(next.Result.IsDestroyed);
        Assert.Equal(0, loader.LoadedCount);

        // An address nobody holds is only checked: nothing stays built.
        Assert.Null(loader.Rebuild("level2"));
        Assert.Equal(0, loader.LoadedCount);
    }

    [Fact]
    public void Loads_over_frames_shares_templates_and_destroys_them_after_the_last_release()
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt);
        var provider = new Provider();
        AssetLoader loader = rt.Services.Require<AssetLoader>();
        loader.Provider = provider;

        AssetHandle a = loader.Load("level1");
        float lastProgress = -1;
        // Stops one frame short of completion. Progress must rise in every frame, and starting
        // from -1 lets the first frame report 0.
        for (int i = 0; i < AssetLoader.LOAD_FRAMES - 1; i++)
        {
            host.Step();
            Assert.False(a.IsDone);
            Assert.True(a.PercentComplete > lastProgress);
            lastProgress = a.PercentComplete;
        }
        host.Step();
        Assert.True(a.IsDone);
        Assert.Equal(AssetStatus.Succeeded, a.Status);
        SceneObject template = a.Result!;
        // The template is a source for copies, not part of play: it is inactive and its scene is
        // not loaded.
        Assert.False(template.ActiveSelf);
        Assert.False(template.Scene.IsLoaded);

        AssetHandle b = loader.LoadNow("level1");
        Assert.Same(template, b.Result);
        // The second handle got the existing template, so the provider was not asked again.
        Assert.Equal(1, provider.Builds);

        a.Release();
        Assert.False(template.IsDestroyed);
        b.Release();
        Assert.True(template.IsDestroyed);
        Assert.Equal(0, loader.LoadedCount);
    }

    [Fact]
    public void A_broken_template_fails_the_load_with_its_reason()
    {
        var rt = TestRuntime.Create();
        AssetLoader loader = rt.Services.Require<AssetLoader>();
        loader.Provider = new Provider();
        // This address is in the provider's Broken set from the start. A failed load also counts
        // as done, so callers must look at Status and not only at IsDone.
        AssetHandle h = loader.LoadNow("broken");
        Assert.Equal(AssetStatus.Failed, h.Status);
        Assert.True(h.IsDone);
        Assert.Contains("missing field", h.Error);
        Assert.Null(h.Result);
    }
}
