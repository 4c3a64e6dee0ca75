namespace Modules.Zorvek.UserInput;

/// <summary>Reserved for a listener reporting the pointer lifted over an object; nothing produces it yet.</summary>
public struct PointerUp
{
}
