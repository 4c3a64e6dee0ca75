namespace Modules.Zorvek.UserInput;

/// <summary>Marks the frame the pointer went up; lives until the tap tracker's next run.</summary>
public struct OnScreenTapUp
{
}
