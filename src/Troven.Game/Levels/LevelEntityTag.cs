namespace Modules.LevelSpawner;

/// <summary>The entity belongs to a spawned level.</summary>
public struct LevelEntityTag
{
}
