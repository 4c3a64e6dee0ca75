namespace Modules.LevelSpawner;

/// <summary>Which scene is active around a level swap in the additive-scene mode.</summary>
public enum SceneSwitchMode
{
    KeepMainSceneAsActive = 0,
    SetLevelSceneAsActive = 1,
}
