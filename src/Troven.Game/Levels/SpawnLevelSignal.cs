namespace Modules.LevelSpawner;

/// <summary>A request for the level with number LevelID (the count of completed levels); served by the level spawner.</summary>
public struct SpawnLevelSignal
{
    public int LevelID;
}
