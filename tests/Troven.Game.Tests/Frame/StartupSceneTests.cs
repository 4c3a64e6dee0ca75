using Modules.App;
using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Modules.Zorvek;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Hosting;
using Troven.Game.Authoring.Scenes;

namespace Troven.Game.Tests.Frame;

[Collection(GameProcessCollection.NAME)]
public class StartupSceneTests
{
    [Fact]
    public void Startup_loads_the_game_scene_once_089_seconds_after_it_starts_and_keeps_the_app_container()
    {
        AppContainer.ResetInstance();
        var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.01f);
        GameScenes.Register(rt);
        rt.Scenes.LoadSceneNow(0);
        Assert.Equal((60, 0), (rt.Time.TargetFrameRate, rt.Time.VSyncCount));

        // Start runs in frame 1; the load happens at the end of the frame in which 0.89 s have passed since.
        host.Run(89);
        Assert.Null(rt.Scenes.ActiveScene!.FindBehaviour<FPSLocker>(includeInactive: true));
        Assert.Equal(GameScenes.STARTUP_SCENE, rt.Scenes.ActiveScene!.Name);
        host.Step();
        Assert.Equal(GameScenes.GAME_SCENE, rt.Scenes.ActiveScene!.Name);
        Assert.NotNull(AppContainer.Instance);
        Assert.False(AppContainer.Instance!.SceneObject.IsDestroyed);
        Assert.NotNull(rt.Scenes.ActiveScene.FindBehaviour<EcsStartup>()!.World);

        host.Run(200);
        Assert.Equal(GameScenes.GAME_SCENE, rt.Scenes.ActiveScene!.Name);
        Assert.Equal(0, rt.ExceptionCount);
        AppContainer.ResetInstance();
    }

    [Fact]
    public void Opening_the_game_scene_directly_warns_and_goes_back_to_the_startup_scene()
    {
        AppContainer.ResetInstance();
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        GameScenes.Register(rt);
        using var capture = new LogCapture(currentFlowOnly: true);
        rt.Scenes.LoadSceneNow(1);
        var ecs = rt.Scenes.ActiveScene!.FindBehaviour<EcsStartup>()!;
        var game = (Troven.Engine.Ecs.SystemGroup)ecs.Systems!.Systems.Single(s => s is Troven.Engine.Ecs.SystemGroup g && g.Name == ZorvekProvider.GROUP_NAME);
        Assert.Empty(game.Systems);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning &&
            e.Message.StartsWith("<color=darkblue>Troven:</color> App container not initialized, resolved via init scene load\nLOOK AT: ", StringComparison.Ordinal));
        host.Step();
        Assert.Equal(GameScenes.STARTUP_SCENE, rt.Scenes.ActiveScene!.Name);
        AppContainer.ResetInstance();
    }
}
