namespace Modules.Zorvek.UserInput;

/// <summary>Reserved for a listener reporting a click on an object; nothing produces it yet.</summary>
public struct PointerClick
{
}
