namespace Modules.EventGroup;

/// <summary>State: the level was won.</summary>
public struct RoundCompletedState
{
}
