using Modules.EventGroup;
using Modules.PlayerLevel;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Starts the game loop while the world is built: the saved level counter first, so the first level
/// requested is the player's, then the first <see cref="NextLevelState"/>, whose entry the whole first frame sees.
/// </summary>
public sealed class GameInit : IInitSystem
{
    private World _world = null!;

    public void Init()
    {
        ProgressionInfo.Load();
        StateFactory.CreateState<NextLevelState>(_world);
    }
}
