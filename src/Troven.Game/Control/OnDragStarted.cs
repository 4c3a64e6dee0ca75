namespace Modules.Zorvek.UserInput;

/// <summary>Added to the hold entity the first frame the finger has travelled past the drag threshold.</summary>
public struct OnDragStarted
{
}
