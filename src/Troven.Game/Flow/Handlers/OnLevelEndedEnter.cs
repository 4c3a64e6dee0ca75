using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.UI;
using Troven.Engine.Ecs;
using UICoreECS;

namespace Modules.Zorvek.EventHandlers;

/// <summary>The run has ended: no screen during the pause, so the fall or the finish can be watched.</summary>
public sealed class OnLevelEndedEnter : IRunSystem
{
    private Filter<EndLevelState, StateEnter> _endlevelEnter = null!;
    private World _world = null!;

    public void Run()
    {
        if (!_endlevelEnter.IsEmpty)
        {
            _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = (int)Layers.MainLayer, ID = ScreenSwitchSystem.NO_SCREEN };
        }
    }
}
