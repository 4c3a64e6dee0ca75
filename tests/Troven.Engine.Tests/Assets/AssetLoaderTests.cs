using Troven.Engine.Assets;
using Troven.Engine.Hosting;

namespace Troven.Engine.Tests.Assets;

public class AssetLoaderTests
{
    private sealed class Provider : IAssetProvider
    {
        public int Builds;

        public string? Build(string address, SceneObject root)
        {
            Builds++;
            if (address == "broken")
            {
                return "broken.json: $.road: missing field";
            }
            root.CreateChild("road");
            return null;
        }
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
        Assert.False(template.ActiveSelf);
        Assert.False(template.Scene.IsLoaded);

        AssetHandle b = loader.LoadNow("level1");
        Assert.Same(template, b.Result);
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
        AssetHandle h = loader.LoadNow("broken");
        Assert.Equal(AssetStatus.Failed, h.Status);
        Assert.True(h.IsDone);
        Assert.Contains("missing field", h.Error);
        Assert.Null(h.Result);
    }
}
