/*
 * Turns entry into the gameplay state into a screen request on a new entity, touching no screen
 * itself.
 */
using Modules.EventGroup;
using Modules.Zorvek.UI;
using Troven.Engine.Ecs;
using UICoreECS;

namespace Modules.Zorvek.EventHandlers;

/// <summary>The run starts: the gameplay screen (HUD) replaces the tap-to-start screen.</summary>
public sealed class OnGamePlayStateEnter : IRunSystem
{
    private Filter<GamePlayState, StateEnter> _signal = null!;
    private World _world = null!;

    public void Run()
    {
        // Tested rather than looped over, so several matching entities still yield one request per
        // run.
        if (!_signal.IsEmpty)
        {
            _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = (int)Layers.MainLayer, ID = (int)MainScreens.GamePlay };
        }
    }
}
