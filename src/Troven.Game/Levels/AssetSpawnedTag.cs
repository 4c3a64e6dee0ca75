namespace Modules.LevelSpawner;

/// <summary>The level asset's template has been instantiated.</summary>
public struct AssetSpawnedTag
{
}
