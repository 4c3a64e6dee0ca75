namespace Modules.LevelSpawner;

/// <summary>Destroy the entity when the next level has been spawned.</summary>
public struct CleanEntityTag
{
}
