using Modules.EventGroup;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Makes the states entered this frame the only ones: in a frame with an entry, every older state entity
/// goes, with all its components. A frame without an entry leaves the current state alone.
/// </summary>
public sealed class StateCleanupSystem : IRunSystem
{
    private Filter<GameState>.Without<StateEnter> _prevState = null!;
    private Filter<StateEnter> _cleanSignal = null!;

    public void Run()
    {
        if (_cleanSignal.IsEmpty)
        {
            return;
        }
        foreach (int i in _prevState)
        {
            _prevState.GetEntity(i).Destroy();
        }
    }
}
