namespace Modules.Zorvek.Components;

/// <summary>The enemy has reached the player.</summary>
public struct PlayerEncounteredTag
{
}
