using Modules.EventGroup;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.EventHandlers;

/// <summary>
/// A restart is a next-level entry with the counter left alone, so the same level spawns again. The new
/// state is made here, late in the frame, so only the handlers after this one see its entry.
/// </summary>
public sealed class OnRestartRoundEnter : IRunSystem
{
    private Filter<RestartRoundState, StateEnter> _signal = null!;
    private World _world = null!;

    public void Run()
    {
        if (_signal.IsEmpty)
        {
            return;
        }
        StateFactory.CreateState<NextLevelState>(_world);
        foreach (int i in _signal)
        {
            _signal.GetEntity(i).Destroy();
        }
    }
}
