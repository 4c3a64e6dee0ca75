using Modules.EventGroup;
using Modules.Zorvek.UI;
using Troven.Engine.Ecs;
using UICoreECS;

namespace Modules.Zorvek.EventHandlers;

/// <summary>The round was lost: the failed screen, whose button restarts the level.</summary>
public sealed class OnRoundFailedEnter : IRunSystem
{
    private Filter<RoundFailedState, StateEnter> _signal = null!;
    private World _world = null!;

    public void Run()
    {
        if (!_signal.IsEmpty)
        {
            _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = (int)Layers.MainLayer, ID = (int)MainScreens.RoundFailed };
        }
    }
}
