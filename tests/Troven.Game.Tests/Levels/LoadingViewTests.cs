using Modules.LevelSpawner;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Game.Authoring.Levels;

namespace Troven.Game.Tests.Levels;

/// <summary>The game's loading screen as built, driven the way the level spawner drives it.</summary>
public sealed class LoadingViewTests
{
    [Fact]
    public void The_view_comes_back_for_every_load_fills_its_bar_and_leaves_the_screen_when_its_hide_clip_ends()
    {
        Runtime runtime = TestGame.CreateRuntime();
        var host = new HeadlessHost(runtime);
        AnimatedLevelLoadingView view = LoadingViewBuilder.Build(runtime);
        host.Step();

        // On screen as the game opens, filled by the first load, gone once its hide clip has played.
        view.RecordProgress(0.4f);
        Assert.Equal(0.4f, view.Progress!.Value);
        for (int load = 0; load < 2; load++)
        {
            view.Hide();
            host.RunSeconds(LoadingViewBuilder.HIDE_SECONDS * 0.5f);
            Assert.True(view.SceneObject.ActiveSelf);
            host.RunSeconds(LoadingViewBuilder.HIDE_SECONDS * 0.5f + 0.05f);
            Assert.False(view.SceneObject.ActiveSelf);

            view.Show();
            Assert.True(view.SceneObject.ActiveSelf);
            Assert.Equal(0f, view.Progress.Value);
            host.Step();
            Assert.Equal("Show", view.Animator!.GetCurrentStateName());
            host.RunSeconds(0.5f);
            Assert.True(view.SceneObject.ActiveSelf);
            view.RecordProgress(0.7f);
            Assert.Equal(0.7f, view.Progress.Value);
        }
    }
}
