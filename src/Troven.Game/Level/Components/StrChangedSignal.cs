namespace Modules.Zorvek.Components;

/// <summary>One frame: strength was added or drained.</summary>
public struct StrChangedSignal
{
}
