using Modules.EventGroup;
using UICoreECS.DefaultEntities;

namespace Modules.Zorvek.UI;

/// <summary>A result-screen button that enters the game state set on it; the state is entered in the next frame.</summary>
public sealed class StateTransitionButton : WordEventButton
{
    /// <summary>The states a button can enter, numbered as authored on the screens.</summary>
    public enum States
    {
        NextLevelState = 0,
        GamePlayState = 1,
        RoundCompletedState = 2,
        RoundFailedState = 3,
        RestartRoundState = 4,
    }

    private States _state;

    public States State
    {
        get => _state;
        set => _state = value;
    }

    public override void Do()
    {
        // A press that lands after the world's teardown (scene change) has nowhere to go.
        if (_world == null || !_world.IsAlive)
        {
            return;
        }
        switch (_state)
        {
            case States.NextLevelState:
                StateFactory.CreateState<NextLevelState>(_world);
                break;
            case States.GamePlayState:
                StateFactory.CreateState<GamePlayState>(_world);
                break;
            case States.RoundCompletedState:
                StateFactory.CreateState<RoundCompletedState>(_world);
                break;
            case States.RoundFailedState:
                StateFactory.CreateState<RoundFailedState>(_world);
                break;
            case States.RestartRoundState:
                StateFactory.CreateState<RestartRoundState>(_world);
                break;
        }
    }
}
