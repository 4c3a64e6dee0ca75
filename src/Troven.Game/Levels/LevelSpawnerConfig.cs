namespace Modules.LevelSpawner;

/// <summary>
/// Where the game's levels come from, a settings asset (<c>content/settings/LevelSpawnerConfig.json</c>):
/// loaded as assets by their address, or as whole scenes added to the game scene, and in that mode which
/// scene is the active one while a level is played. The level list itself is <see cref="LevelsCollection"/>
/// in both modes.
/// </summary>
public sealed class LevelSpawnerConfig
{
    /// <summary>The spawner the level spawner provider builds.</summary>
    public LevelSpawnerProvider.LevelSpawnerMode SpawnerMode { get; set; } = LevelSpawnerProvider.LevelSpawnerMode.addresable;

    /// <summary>In the additive-scene mode: whether the level scene becomes the active scene while it is played.</summary>
    public SceneSwitchMode SwitchMode { get; set; } = SceneSwitchMode.KeepMainSceneAsActive;
}
