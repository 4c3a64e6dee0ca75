namespace Modules.Zorvek.Components;

/// <summary>The enemy is running at the player.</summary>
public struct IsMovingToPlayerTag
{
}
