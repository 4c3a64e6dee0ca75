using Modules.App;
using Modules.EventGroup;
using Modules.PlayerLevel;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Starts the game loop while the world is built: the saved level counter first, so the first level
/// requested is the player's, then the first <see cref="NextLevelState"/>, whose entry the whole first frame sees.
/// </summary>
public sealed class GameInit : IInitSystem
{
    private World _world = null!;
    private Runtime _runtime = null!;

    public void Init()
    {
        ProgressionInfo.Load(_runtime.Preferences);
        // "--level N" starts this run at N without touching the saved counter until a level is won.
        if (_runtime.Services.Get<GameOptions>() is { StartLevel: int start })
        {
            ProgressionInfo.CurrentLevel = start;
        }
        StateFactory.CreateState<NextLevelState>(_world);
    }
}
