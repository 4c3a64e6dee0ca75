namespace Modules.EventGroup;

/// <summary>State: the player asked to replay the level.</summary>
public struct RestartRoundState
{
}
