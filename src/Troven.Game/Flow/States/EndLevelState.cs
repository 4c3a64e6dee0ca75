namespace Modules.Zorvek.Components;

/// <summary>State: the run has ended and its result is pending.</summary>
public struct EndLevelState
{
}
