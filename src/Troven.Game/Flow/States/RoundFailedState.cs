namespace Modules.EventGroup;

/// <summary>State: the level was lost.</summary>
public struct RoundFailedState
{
}
