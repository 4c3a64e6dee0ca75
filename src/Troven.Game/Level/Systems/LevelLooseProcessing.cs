using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Loses the round for a runner that could not pay a cost, whatever asked for it (a climb, a wall, an
/// enemy): it stops on the road, collapses as a ragdoll, and the run ends with the failed result after
/// the end-of-level pause. Leaving the game-play state in the same frame makes this happen once.
/// </summary>
public sealed class LevelLooseProcessing : IRunSystem
{
    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<Player, OutOfStrengthTag> _outOfStrength = null!;
    private GameConfiguration _gameConfig = null!;
    private World _world = null!;

    public void Run()
    {
        if (_gamePlay.IsEmpty || _outOfStrength.IsEmpty)
        {
            return;
        }
        foreach (int i in _outOfStrength)
        {
            ref Player player = ref _outOfStrength.Get1(i);
            if (player.splineFollower != null)
            {
                player.splineFollower.Follow = false;
            }
            player.animationManager?.ActivateRagdoll();
            EndLevelSwitcher.SwitchState(_world, false, _gameConfig.endLevelDelay);
        }
    }
}
