namespace Modules.Zorvek.UserInput;

/// <summary>The pointer was pressed on the object this entity stands for.</summary>
public struct PointerDown
{
}
