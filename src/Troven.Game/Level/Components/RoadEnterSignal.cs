namespace Modules.Zorvek.Components;

/// <summary>One frame: the runner entered this road section.</summary>
public struct RoadEnterSignal
{
}
