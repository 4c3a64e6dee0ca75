namespace Modules.Zorvek.UI;

/// <summary>The screens of <see cref="Layers.MainLayer"/>.</summary>
public enum MainScreens
{
    /// <summary>The start screen, whose tap starts play.</summary>
    TTS = 0,
    GamePlay = 1,
    RoundCompleted = 2,
    RoundFailed = 3,
    LevelEnded = 4,
}
