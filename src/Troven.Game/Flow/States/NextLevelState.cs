namespace Modules.EventGroup;

/// <summary>State: a level is to be (or has been) spawned and waits for the player to start.</summary>
public struct NextLevelState
{
}
