using Modules.EventGroup;
using Modules.Root.ECS;
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.UI;
using UICoreECS;

namespace Modules.Zorvek.UI;

/// <summary>
/// What the pause menu's buttons do. Resume goes on; Restart level plays the level again from its start at
/// once; Settings opens the settings above the menu; Quit to the start screen leaves the run for the start
/// screen (of this level, or of the next one once this one is won); Quit game ends the program. A button
/// that makes no sense where the game stands is faded and cannot be pressed: nothing to restart before a run
/// or once it is won, and nothing to leave while the podium is counting.
/// </summary>
public sealed class PauseMenuActions : Behaviour
{
    /// <summary>Real seconds a restart waits for its level to come up before it gives up starting the run.</summary>
    public const float RESTART_WAIT_SECONDS = 10f;

    private PauseController? _pause;
    private EcsStartup? _game;
    private Button? _restart;
    private Button? _quitToStart;
    private float _startBy = float.NegativeInfinity;
    private World? _filtersMadeFor;

    public PauseController? Pause
    {
        get => _pause;
        set => _pause = value;
    }

    /// <summary>The game whose states the buttons change.</summary>
    public EcsStartup? Game
    {
        get => _game;
        set => _game = value;
    }

    public Button? RestartButton
    {
        get => _restart;
        set => _restart = value;
    }

    public Button? QuitToStartButton
    {
        get => _quitToStart;
        set => _quitToStart = value;
    }

    /// <summary>A restart is waiting for its level, to start the run as soon as the start screen is up.</summary>
    public bool IsRestarting => Runtime.Time.UnscaledTime < _startBy;

    public bool CanRestart => Has<GamePlayState>() || Has<RoundFailedState>();

    /// <summary>A level is loaded and its start screen is shown.</summary>
    public bool IsStartScreenUp => StartScreenUp() != null;

    public bool CanQuitToStart => Has<GamePlayState>() || Has<RoundFailedState>() || Has<RoundCompletedState>();

    public void Resume() => _pause?.Resume();

    public void OpenSettings() => _pause?.OpenSettings();

    public void RestartLevel()
    {
        World? world = LiveWorld;
        if (world == null || !CanRestart)
        {
            return;
        }
        Resume();
        StateFactory.CreateState<RestartRoundState>(world);
        _startBy = Runtime.Time.UnscaledTime + RESTART_WAIT_SECONDS;
    }

    public void QuitToStart()
    {
        World? world = LiveWorld;
        if (world == null || !CanQuitToStart)
        {
            return;
        }
        Resume();
        // A won level has already moved the counter on, so its start screen is the next level's.
        if (Has<RoundCompletedState>())
        {
            StateFactory.CreateState<NextLevelState>(world);
        }
        else
        {
            StateFactory.CreateState<RestartRoundState>(world);
        }
    }

    public void QuitGame() => Runtime.Quit(0);

    protected override void Update()
    {
        if (LiveWorld is { } world && world != _filtersMadeFor)
        {
            // The menu's questions are filters the game itself may not have; made when first asked,
            // they would be made as the player opens the menu.
            _filtersMadeFor = world;
            world.GetFilter<Filter<GameState, GamePlayState>>();
            world.GetFilter<Filter<GameState, RoundFailedState>>();
            world.GetFilter<Filter<GameState, RoundCompletedState>>();
            world.GetFilter<Filter<GameState, NextLevelState>>();
            world.GetFilter<Filter<UIScreen>>();
        }
        if (_pause is { IsPaused: true })
        {
            if (_restart != null)
            {
                _restart.Interactable = CanRestart;
            }
            if (_quitToStart != null)
            {
                _quitToStart.Interactable = CanQuitToStart;
            }
        }
        if (IsRestarting && StartScreenUp() is { } starter)
        {
            _startBy = float.NegativeInfinity;
            starter.Press();
        }
    }

    private World? LiveWorld => _game?.World is { IsAlive: true } world ? world : null;

    private bool Has<T>() where T : struct =>
        LiveWorld is { } world && !world.GetFilter<Filter<GameState, T>>().IsEmpty;

    // The start screen of the level that was asked for, once it is shown in the next-level state.
    private TTSButton? StartScreenUp()
    {
        if (LiveWorld is not { } world || !Has<NextLevelState>())
        {
            return null;
        }
        Filter<UIScreen> screens = world.GetFilter<Filter<UIScreen>>();
        foreach (int i in screens)
        {
            ref UIScreen s = ref screens.Get1(i);
            if (s.Active && s.Layer == (int)Layers.MainLayer && s.ID == (int)MainScreens.TTS && s.Screen != null)
            {
                return s.Screen.GetBehaviourInChildren<TTSButton>();
            }
        }
        return null;
    }
}
