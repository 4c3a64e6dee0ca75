/*
 * Passes the coin's animator to its GoldCollectable component, through which
 * GoldCollectablePickProcessing shrinks and flies it.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>A gold coin's template.</summary>
public sealed class GoldTemplate : ViewElement
{
    private CollectableAnimator? _animator;

    public CollectableAnimator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        // With a null animator the coin is counted without a flight.
        entity.Get<GoldCollectable>().animator = _animator!;
    }
}
