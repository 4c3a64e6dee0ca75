namespace Modules.EventGroup;

/// <summary>Marks an entity as a game state.</summary>
public struct GameState
{
}
