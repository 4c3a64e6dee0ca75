namespace Modules.LevelSpawner;

/// <summary>The requested level has just been instantiated and bound.</summary>
public struct LevelSpawnedSignal
{
}
