namespace Modules.Zorvek.UserInput;

/// <summary>Marks the frame the pointer went down; lives until the tap tracker's next run.</summary>
public struct OnScreenTapDown
{
}
