using Modules.App;
using Modules.EventGroup;
using Modules.PlayerLevel;
using Modules.Root.ECS;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Game.Authoring;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// The whole game from its start-up scene, played with the keyboard and the pad through the scripted input
/// source: the pad starts the run, and the pause menu restarts it and leaves it for the start screen.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class PauseMenuRunTests : IDisposable
{
    private const int SETTLE = 25;

    private readonly string _dir = Directory.CreateTempSubdirectory("troven-pause-menu-").FullName;
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;
    private readonly ScriptedInputSource _input;

    public PauseMenuRunTests()
    {
        GameProcess.ResetStatics();
        _runtime = GameBootstrap.CreateRuntime(new GameOptions { DataDirectory = _dir, ContentDirectory = LevelContent.Directory });
        _host = new HeadlessHost(_runtime);
        _input = ScriptedInputSource.AttachTo(_runtime);
    }

    public void Dispose()
    {
        GameProcess.ResetStatics();
        TempFolder.Delete(_dir);
    }

    private PauseMenuActions Actions => _runtime.Scenes.ActiveScene!.FindBehaviour<PauseMenuActions>()!;

    private World World => _runtime.Scenes.ActiveScene!.FindBehaviour<EcsStartup>()!.World!;

    private bool In<T>() where T : struct => !World.GetFilter<Filter<GameState, T>>().IsEmpty;

    private double RunnerDistance => World.GetFilter<Filter<Player>>().Get1(0).splineFollower!.Distance;

    private void Press(Key key)
    {
        _input.KeyTapAt(_input.Frame, key);
        _host.Run(3);
    }

    [Fact]
    public void The_start_screen_opens_the_settings_the_pad_starts_the_run_and_the_pause_menu_restarts_it_and_leaves_it()
    {
        Assert.True(_host.RunUntil(() => _runtime.Scenes.ActiveScene?.FindBehaviour<PauseMenuActions>()?.IsStartScreenUp == true, 600));
        _host.Run(SETTLE);
        // From the call to start, up reaches the tiles at the top: the nearest is the settings tile.
        Press(Key.Up);
        Press(Key.Enter);
        _host.Run(SETTLE);
        Assert.True(Actions.Pause!.IsSettingsOpen);
        Assert.False(Actions.Pause.IsPaused);
        Press(Key.Escape);
        _host.Run(SETTLE);
        Assert.False(Actions.Pause.IsSettingsOpen);
        Assert.False(Actions.Pause.IsPaused);
        Assert.True(In<NextLevelState>());

        // The focus stayed on the tile; the d-pad takes it back down to the call to start.
        _input.GamepadButtonTapAt(_input.Frame, GamepadButton.DPadDown);
        _host.Run(3);
        _input.GamepadButtonTapAt(_input.Frame, GamepadButton.A);
        _host.Run(60);
        Assert.True(In<GamePlayState>());
        double ran = RunnerDistance;
        Assert.True(ran > 3, $"the runner ran {ran} m");

        Press(Key.Escape);
        _host.Run(SETTLE);
        Press(Key.Down);
        Assert.Equal("RestartButton", PauseMenu.Focused?.SceneObject.Name);
        Press(Key.Enter);
        // While the level loads again the old runner stands still, so it cannot reach a wall or the podium.
        Assert.True(In<NextLevelState>());
        Assert.False(World.GetFilter<Filter<Player>>().Get1(0).splineFollower!.Follow);
        Assert.True(_host.RunUntil(() => In<GamePlayState>() && RunnerDistance < 1, 120), "the run starts again");
        Assert.Equal(0, ProgressionInfo.CurrentLevel);
        Assert.False(Actions.Pause!.IsPaused);

        _host.Run(30);
        Press(Key.Escape);
        _host.Run(SETTLE);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("QuitToStartButton", PauseMenu.Focused?.SceneObject.Name);
        Press(Key.Enter);
        Assert.True(_host.RunUntil(() => Actions.IsStartScreenUp, 120), "the start screen comes up");
        _host.Run(60);
        Assert.True(In<NextLevelState>());
        Assert.Equal(0, ProgressionInfo.CurrentLevel);
        Assert.Equal(0, _runtime.ExceptionCount);
    }

    private MenuFocus PauseMenu => Actions.Pause!.Overlay!.GetBehaviour<MenuFocus>()!;
}
