using Modules.Currency;
using Modules.EventGroup;
using Modules.LevelSpawner;
using Modules.PlayerLevel;
using Modules.Zorvek.UI;
using Troven.Engine.Ecs;
using UICoreECS;

namespace Modules.Zorvek.EventHandlers;

/// <summary>
/// Entering the next level asks for the level of the counter and hides the screen while it loads; once the
/// level is there (still waiting in this state) the tap-to-start screen comes up.
/// </summary>
public sealed class OnNextLevelEnter : IRunSystem
{
    private Filter<NextLevelState, StateEnter> _signal = null!;
    private Filter<LevelSpawnedSignal> _levelSpawned = null!;
    private Filter<NextLevelState> _nextLevel = null!;
    private World _world = null!;
    // Set by the currency provider's injection; a scene without it simply has no wallets to pay.
    private WalletsFacade? _wallets = null;

    public void Run()
    {
        if (!_levelSpawned.IsEmpty && !_nextLevel.IsEmpty)
        {
            _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = (int)Layers.MainLayer, ID = (int)MainScreens.TTS };
        }

        if (_signal.IsEmpty)
        {
            return;
        }
        _world.NewEntity().Get<SpawnLevelSignal>().LevelID = ProgressionInfo.CurrentLevel;
        _wallets?.ClearReward();
        _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = (int)Layers.MainLayer, ID = ScreenSwitchSystem.NO_SCREEN };
        _world.NewEntity().Get<UIUpdate>();
    }
}
