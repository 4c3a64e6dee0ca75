namespace Modules.EventGroup;

/// <summary>State: the run is in progress.</summary>
public struct GamePlayState
{
}
