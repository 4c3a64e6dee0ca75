using Modules.EventGroup;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;
using Troven.Engine.Splines;

namespace Modules.Zorvek.EventHandlers;

/// <summary>
/// A restart is a next-level entry with the counter left alone, so the same level spawns again. The new
/// state is made here, late in the frame, so only the handlers after this one see its entry. A run can be
/// restarted while it is still going (from the pause menu): the runner stops where it is, so it cannot reach
/// the podium or a wall while the level reloads, and a result still waiting to be announced is dropped.
/// </summary>
public sealed class OnRestartRoundEnter : IRunSystem
{
    private Filter<RestartRoundState, StateEnter> _signal = null!;
    private Filter<Player> _players = null!;
    private Filter<ShowLevelCompleted> _pendingResults = null!;
    private World _world = null!;

    public void Run()
    {
        if (_signal.IsEmpty)
        {
            return;
        }
        foreach (int i in _players)
        {
            if (_players.Get1(i).splineFollower is SplineFollower follower)
            {
                follower.Follow = false;
            }
        }
        foreach (int i in _pendingResults)
        {
            _pendingResults.GetEntity(i).Destroy();
        }
        StateFactory.CreateState<NextLevelState>(_world);
        foreach (int i in _signal)
        {
            _signal.GetEntity(i).Destroy();
        }
    }
}
