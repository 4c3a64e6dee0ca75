using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using UICoreECS;
using Layers = Modules.Zorvek.UI.Layers;

namespace Modules.Zorvek.EventHandlers;

/// <summary>
/// The run has ended: no screen during the pause, so the fall or the finish can be watched, and what the run
/// earned (its coins) is handed to the disk now rather than whenever the next save comes.
/// </summary>
public sealed class OnLevelEndedEnter : IRunSystem
{
    private Filter<EndLevelState, StateEnter> _endlevelEnter = null!;
    private World _world = null!;
    private Runtime _runtime = null!;

    public void Run()
    {
        if (!_endlevelEnter.IsEmpty)
        {
            _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = (int)Layers.MainLayer, ID = ScreenSwitchSystem.NO_SCREEN };
            _runtime.Preferences.Save();
        }
    }
}
