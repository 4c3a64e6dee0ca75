namespace Modules.Zorvek.UI;

/// <summary>On a panel's entity while the panel waits to be given its value.</summary>
public struct UpdateRequestedTag
{
}
