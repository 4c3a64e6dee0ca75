namespace Modules.Zorvek.Components;

/// <summary>The object has been dealt with; every system that handles it skips it from now on.</summary>
public struct CollectedTag
{
}
