/*
 * Marks an entity as a coin and carries its animator.
 */
using Modules.Zorvek.Misc;

namespace Modules.Zorvek.Components;

/// <summary>A gold coin.</summary>
public struct GoldCollectable
{
    public CollectableAnimator animator;
}
