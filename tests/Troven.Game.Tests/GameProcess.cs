using Modules.PlayerLevel;
using Modules.Root.ContainerComponentModel;
using Modules.VibroService;

namespace Troven.Game.Tests;

/// <summary>The process-wide game state a whole-game test starts from and leaves behind.</summary>
public static class GameProcess
{
    /// <summary>No app container, no vibration settings, the level counter at the first level.</summary>
    public static void ResetStatics()
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
        ProgressionInfo.CurrentLevel = 0;
    }
}
