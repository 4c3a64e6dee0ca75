namespace Modules.Zorvek.Components;

/// <summary>The enemy has noticed the player.</summary>
public struct ReactedTag
{
}
